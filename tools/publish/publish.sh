#!/usr/bin/env bash
# Makes the players' builds: for each platform a folder holding the game, its runtime and native
# libraries and content/ (self-contained, ReadyToRun), and an archive of it named with the game's version.
#
#   tools/publish/publish.sh [--out DIR] [PLATFORM...]
#
# PLATFORM is linux-x64, win-x64, osx-arm64 or osx-x64 (all four by default). DIR defaults to
# artifacts/publish; it then holds, for version V:
#   Quenlo-V-linux-x64/     and Quenlo-V-linux-x64.tar.gz   (with quenlo.desktop, quenlo.png and install-desktop-entry.sh)
#   Quenlo-V-win-x64/       and Quenlo-V-win-x64.zip        (Quenlo.exe opens no console)
#   Quenlo-V-osx-arm64/Quenlo.app  and Quenlo-V-osx-arm64.tar.gz  (an unsigned app bundle)
# Each holds README.txt (for players, Chinese and English), LICENSE.txt and THIRD-PARTY-NOTICES.txt
# (tools/publish/notices.py) beside the game.
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
out="$repo/artifacts/publish"
platforms=()
while (($# > 0)); do
  case "$1" in
    --out) out="$2"; shift 2 ;;
    linux-x64 | win-x64 | osx-arm64 | osx-x64) platforms+=("$1"); shift ;;
    *) echo "usage: tools/publish/publish.sh [--out DIR] [linux-x64|win-x64|osx-arm64|osx-x64 ...]" >&2; exit 2 ;;
  esac
done
((${#platforms[@]} > 0)) || platforms=(linux-x64 win-x64 osx-arm64 osx-x64)
mkdir -p "$out"
out="$(cd "$out" && pwd)"
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1

# The one version of the build (Directory.Build.props), as --version prints it.
version="$(dotnet msbuild "$repo/src/App/Quenlo.App.csproj" -getProperty:Version)"
[[ -n $version ]] || { echo "publish: no Version in the build" >&2; exit 1; }

# A folder of the game for one platform: the SDK's publish output, without debug symbols (a native
# library's alone is 100 MB), and the content beside the executable.
publish() {
  local rid="$1" folder="$2"
  rm -rf "$folder"
  dotnet publish "$repo/src/App/Quenlo.App.csproj" -c Release -r "$rid" -o "$folder" -nologo -v quiet
  find "$folder" -name '*.pdb' -delete
}

# What content/ holds for developers only, left out of a player's copy (the game never reads it):
# the folders' READMEs, the bundle sources (the game reads the built bundles in StreamingAssets), and
# the Demo and Testing scenes with the Demo's view, which only --scene reaches. CI puts the two scenes
# back into its unpacked copy to run the end-to-end suite, which starts from them, on the Linux build.
DEVELOPER_CONTENT=(Bundles Scenes/Demo.json Scenes/Testing.json Resources/UI/Demo.json)

content() {
  cp -R "$repo/content" "$1/content"
  find "$1/content" -name '*.md' -delete
  local path
  for path in "${DEVELOPER_CONTENT[@]}"; do rm -rf "${1:?}/content/$path"; done
}

# Beside the game: the player's README, our licence and the notices of everything else the build holds
# (made from the build itself).
papers() {
  local game="$1" rid="$2" into="$3"
  cp "$here/README-player.txt" "$into/README.txt"
  cp "$repo/LICENSE" "$into/LICENSE.txt"
  python3 "$here/notices.py" write "$game" "$rid" "$into/THIRD-PARTY-NOTICES.txt"
}

# Archives keep the executable's mode, and the folder's name as their first entry.
tarball() {
  local parent="$1" entry="$2" archive="$3"
  rm -f "$archive"
  # shellcheck disable=SC2086 # the entries are words of our own, without spaces
  tar -C "$parent" --owner=0 --group=0 -czf "$archive" $entry
}

zipfile() {
  local parent="$1" entry="$2" archive="$3"
  rm -f "$archive"
  (cd "$parent" && /usr/bin/python3 -m zipfile -c "$archive" "$entry")
}

for rid in "${platforms[@]}"; do
  name="Quenlo-$version-$rid"
  echo "publish: $name"
  case "$rid" in
    linux-*)
      publish "$rid" "$out/$name"
      content "$out/$name"
      cp "$repo/content/Icons/quenlo.png" "$out/$name/quenlo.png"
      cp "$here/quenlo.desktop" "$out/$name/quenlo.desktop"
      cp "$here/install-desktop-entry.sh" "$out/$name/install-desktop-entry.sh"
      papers "$out/$name" "$rid" "$out/$name"
      tarball "$out" "$name" "$out/$name.tar.gz"
      ;;
    win-*)
      publish "$rid" "$out/$name"
      content "$out/$name"
      papers "$out/$name" "$rid" "$out/$name"
      zipfile "$out" "$name" "$out/$name.zip"
      ;;
    osx-*)
      rm -rf "$out/$name"
      app="$out/$name/Quenlo.app/Contents"
      publish "$rid" "$app/MacOS"
      mkdir -p "$app/Resources"
      content "$app/Resources"
      cp "$here/quenlo.icns" "$app/Resources/quenlo.icns"
      cp -R "$here/zh-Hans.lproj" "$app/Resources/"
      sed "s/@VERSION@/$version/g" "$here/Info.plist" >"$app/Info.plist"
      # Inside the app, which a player moves to Applications, and beside it in the archive, where it is seen.
      papers "$app/MacOS" "$rid" "$app/Resources"
      cp "$app/Resources/README.txt" "$app/Resources/LICENSE.txt" "$app/Resources/THIRD-PARTY-NOTICES.txt" "$out/$name/"
      tarball "$out/$name" "Quenlo.app README.txt LICENSE.txt THIRD-PARTY-NOTICES.txt" "$out/$name.tar.gz"
      ;;
  esac
done

echo "publish: done, in $out"
