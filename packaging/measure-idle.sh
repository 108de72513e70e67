#!/bin/bash
# The idle figures in the README: the game's share of a core while paused and while minimised,
# 10 s each with pidstat (sysstat), driven with xdotool under a window manager (openbox) so that
# minimising is real. Run on a display, e.g.
#   xvfb-run -a -s "-screen 0 1280x720x24 -noreset" packaging/measure-idle.sh
# QUARRY names the program to measure (default: the Release build).
openbox >/dev/null 2>&1 &
wm=$!
sleep 1
d=$(mktemp -d)
trap 'rm -rf "$d"' EXIT
${QUARRY:-$(dirname "$0")/../src/Quarry/bin/Release/net10.0/quarry} --save-dir $d 2>/dev/null &
pid=$!
sleep 5
win=$(xdotool search --sync --name '^Quarry$' | head -1)
xdotool windowactivate --sync $win 2>/dev/null; sleep 1
xdotool key --window $win Escape; sleep 1
echo "== paused";    pidstat -u -p $pid 10 1 | tail -1
xdotool windowminimize --sync $win; sleep 1
xprop -id $win WM_STATE | grep "window state"
echo "== minimised"; pidstat -u -p $pid 10 1 | tail -1
kill $pid; wait $pid; kill $wm
