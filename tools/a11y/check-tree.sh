#!/usr/bin/env bash
# Lists the game's accessible tree and checks it (check-tree.py), in a D-Bus session of its own with
# the accessibility bus started in it, under a virtual display when there is none. Everything it
# starts ends with it: the session bus, the accessibility bus and its registry.
#   tools/a11y/check-tree.sh [GAME [ARG...]]    default: the development build
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
root="$(dirname "$(dirname "$here")")"
if (($# == 0)); then set -- dotnet "$root/src/App/bin/Debug/net10.0/Quenlo.dll"; fi

for need in dbus-run-session /usr/libexec/at-spi-bus-launcher; do
  command -v "$need" >/dev/null || { echo "check-tree: needs $need (Debian: dbus, at-spi2-core)" >&2; exit 3; }
done
/usr/bin/python3 -c 'import pyatspi' 2>/dev/null || { echo "check-tree: needs python3-pyatspi" >&2; exit 3; }

run=(timeout --kill-after=10 240 dbus-run-session -- "$here/in-session.sh" "$@")
if [[ -z ${DISPLAY:-} ]]; then run=(xvfb-run -a -s "-screen 0 1280x1024x24" "${run[@]}"); fi
exec "${run[@]}"
