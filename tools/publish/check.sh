#!/usr/bin/env bash
# Checks the players' builds tools/publish/publish.sh made in DIR, as CI does after publishing:
# - every shipped assembly and native library is in the build's THIRD-PARTY-NOTICES.txt;
# - each build has the player's README.txt, in Chinese and English, and LICENSE.txt;
# - Linux: no shipped library needs a newer glibc than the game says it needs (RaylibNative.MinimumGlibc,
#   which the launcher checks at start), and libraylib.so needs exactly that one;
# - macOS: Info.plist's LSMinimumSystemVersion is the newest minimum of the shipped Mach-O files
#   (libraylib.dylib's, from its load commands) or .NET's own, whichever is higher.
#
#   tools/publish/check.sh DIR
set -uo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
# The oldest macOS the .NET 10 runtime supports (its own binaries name an older one).
dotnet_macos=14.0
dir="${1:?usage: tools/publish/check.sh DIR}"
failed=0
fail() { echo "check: $*" >&2; failed=1; }

newest() { sort -t. -k1,1n -k2,2n | tail -n 1; }

# The newest GLIBC_ symbol version a file asks for, from the version names it carries.
glibc_of() { (grep -ao 'GLIBC_2\.[0-9]*' "$1" || true) | sed 's/GLIBC_//' | newest; }

check_glibc() {
  local game="$1" stated raylib all
  stated=$(sed -n 's/.*MinimumGlibc = new(\([0-9]*\), \([0-9]*\)).*/\1.\2/p' "$repo/src/Engine.Raylib/RaylibNative.cs")
  raylib=$(glibc_of "$game/libraylib.so")
  all=$(for f in "$game"/*.so "$game/Quenlo"; do glibc_of "$f"; done | newest)
  echo "check: libraylib.so needs glibc $raylib; the whole Linux build $all; the game says $stated"
  [[ -n $stated && $raylib == "$stated" ]] || fail "libraylib.so needs glibc $raylib, the game says $stated (src/Engine.Raylib/RaylibNative.cs)"
  [[ $(printf '%s\n%s\n' "$all" "$stated" | newest) == "$stated" ]] || fail "a shipped library needs glibc $all, newer than the $stated the game says"
}

check_macos() {
  local contents="$1" stated libraries wanted
  stated=$(python3 -c 'import plistlib, sys; print(plistlib.load(open(sys.argv[1], "rb"))["LSMinimumSystemVersion"])' "$contents/Info.plist")
  libraries=$(python3 "$here/macos_minimum.py" "$contents"/MacOS/*.dylib "$contents/MacOS/Quenlo" | tail -n 1) || { fail "cannot read the Mach-O files in $contents/MacOS"; return; }
  wanted=$(printf '%s\n%s\n' "$libraries" "$dotnet_macos" | newest)
  echo "check: $(basename "$(dirname "$(dirname "$contents")")"): the shipped libraries need macOS $libraries, .NET $dotnet_macos; LSMinimumSystemVersion is $stated"
  [[ $stated == "$wanted" ]] || fail "$contents/Info.plist: LSMinimumSystemVersion is $stated, the build needs $wanted"
}

found=0
for build in "$dir"/Quenlo-*-{linux-x64,win-x64,osx-arm64,osx-x64}; do
  [[ -d $build ]] || continue
  case "$build" in
    *-osx-*) game="$build/Quenlo.app/Contents/MacOS" ;;
    *) game="$build" ;;
  esac
  [[ -f $game/Quenlo.deps.json ]] || continue
  found=$((found + 1))
  python3 "$here/notices.py" check "$game" "$build/THIRD-PARTY-NOTICES.txt" || failed=1
  [[ -f $build/LICENSE.txt ]] || fail "$build has no LICENSE.txt"
  if [[ ! -f $build/README.txt ]]; then
    fail "$build has no README.txt"
  elif ! grep -q '^【中文】' "$build/README.txt" || ! grep -q '^\[English\]' "$build/README.txt"; then
    fail "$build/README.txt is not the player's README in Chinese and English"
  fi
  case "$build" in
    *-linux-*) check_glibc "$game" ;;
    *-osx-*) check_macos "$build/Quenlo.app/Contents" ;;
  esac
done
((found > 0)) || fail "no build in $dir"
((failed == 0)) && echo "check: $found builds in $dir pass"
exit "$failed"
