#!/usr/bin/env bash
# Checks the players' builds tools/publish/publish.sh made in DIR, as CI does after publishing:
# every shipped assembly and native library is in the build's THIRD-PARTY-NOTICES.txt.
#
#   tools/publish/check.sh DIR
set -uo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
dir="${1:?usage: tools/publish/check.sh DIR}"
failed=0
fail() { echo "check: $*" >&2; failed=1; }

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
done
((found > 0)) || fail "no build in $dir"
((failed == 0)) && echo "check: $found builds in $dir pass"
exit "$failed"
