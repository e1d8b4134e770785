#!/usr/bin/env bash
# The window's frame cost of the UI benchmark screen (200 UI graphics over 500 live particles): runs
# the game on a virtual screen for 600 frames and prints the cost line the window logs at exit
# (average ms of the game's frame, of replaying its draw list, and of presenting it).
# TOFUHOP_FPS (default 0: no frame cap) and TOFUHOP_SUPERSAMPLE pass through to the game.
set -euo pipefail

ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
FRAMES="${1:-600}"
log="$(mktemp)"
data="$(mktemp -d)"
trap 'rm -rf "$log" "$data"' EXIT

export TOFUHOP_FPS="${TOFUHOP_FPS:-0}"
status=0
xvfb-run -a -s "-screen 0 1024x1024x24" "$ROOT/run.sh" --scene BenchUI --frames "$FRAMES" --data-dir "$data" >"$log" 2>&1 || status=$?
line="$(grep -o 'Frame cost over .*' "$log" || true)"
if [ "$status" -ne 0 ] || [ -z "$line" ]; then
    echo "ui-window.sh: the game exited with $status and logged no frame cost:" >&2
    grep -v '^ALSA lib' "$log" >&2 || true
    exit 1
fi
echo "BenchUI (200 UI graphics, 500 particles, TOFUHOP_FPS=$TOFUHOP_FPS): $line"
