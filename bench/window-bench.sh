#!/usr/bin/env bash
# The window's frame cost and start-up against plain Raylib-cs programs, on a virtual screen of its
# own (Xvfb, as run.sh starts one): builds the game and bench/TofuHop.Bench.Window, then prints
# (a) work per frame over FRAMES frames uncapped vs a plain window drawing a comparable frame, and the
# frame rate under the normal 60 fps cap; (b) start-up to the first drawn frame vs a minimal window
# program (median of STARTS). Ratios come from the same run.
#   bench/window-bench.sh [FRAMES (2000)] [STARTS (7)]
set -euo pipefail

ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
# shellcheck source=../run.sh
source "$ROOT/run.sh"

FRAMES="${1:-2000}"
STARTS="${2:-7}"
BENCH_DLL="$ROOT/bench/TofuHop.Bench.Window/bin/Release/net10.0/TofuHop.Bench.Window.dll"

dotnet build "$ROOT/src/TofuHop.Desktop/TofuHop.Desktop.csproj" -c Release -nologo -v q >&2
dotnet build "$ROOT/bench/TofuHop.Bench.Window/TofuHop.Bench.Window.csproj" -c Release -nologo -v q >&2
tofuhop_need_packages "${FONT_PACKAGES[@]}" "${WINDOW_PACKAGES[@]}" "${XVFB_PACKAGES[@]}"
tofuhop_start_xvfb
# TOFUHOP_BENCH_GAME measures another build of the game (an older one, for a before-and-after).
DISPLAY="$TOFUHOP_XVFB_DISPLAY" XAUTHORITY="$TOFUHOP_XVFB_AUTH" dotnet "$BENCH_DLL" "${TOFUHOP_BENCH_GAME:-$TOFUHOP_DLL}" "$FRAMES" "$STARTS"
