#!/usr/bin/env bash
# Inside check-tree.sh's D-Bus session: the checks, then the accessibility daemons the session
# started are ended by their own process ids (the session bus ends them too, but not at once).
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
status=0
/usr/bin/python3 "$here/check-tree.py" "$@" || status=$?
pid() { dbus-send --session --print-reply=literal --dest=org.freedesktop.DBus /org/freedesktop/DBus \
  org.freedesktop.DBus.GetConnectionUnixProcessID "string:$1" 2>/dev/null | awk '{print $2}'; }
launcher="$(pid org.a11y.Bus)"
if [[ -n $launcher ]]; then
  address="$(dbus-send --session --print-reply=literal --dest=org.a11y.Bus /org/a11y/bus org.a11y.Bus.GetAddress | tr -d ' ')"
  registry="$(dbus-send --address="$address" --print-reply=literal --dest=org.freedesktop.DBus /org/freedesktop/DBus \
    org.freedesktop.DBus.GetConnectionUnixProcessID string:org.a11y.atspi.Registry 2>/dev/null | awk '{print $2}')"
  kill "$launcher" ${registry:+"$registry"} 2>/dev/null || true
fi
exit "$status"
