#!/usr/bin/env bash
# Every performance row with its baseline, measured in one run, printed as a table to paste into
# docs/performance.md: builds the game and the bench programs (Release), starts its own virtual
# screen (Xvfb, as run.sh does), then runs bench/TofuHop.Bench.Window's "table", which calls the game,
# bench/TofuHop.Bench.Play and plain Raylib-cs programs. Exits 0 whatever the figures: a measurement,
# not a test (a build or screen failure still exits non-zero).
#   bench/run.sh [--quick]      (about 4 minutes; --quick: fewer rounds and frames, under 2)
# TOFUHOP_BENCH_GAME measures another build of the game (an older one, for a before-and-after).
set -euo pipefail

ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
# shellcheck source=../run.sh
source "$ROOT/run.sh"

QUICK=()
for a in "$@"; do
    case "$a" in
        --quick) QUICK=(--quick) ;;
        *) echo "usage: bench/run.sh [--quick]" >&2; exit 2 ;;
    esac
done

PLAY_DLL="$ROOT/bench/TofuHop.Bench.Play/bin/Release/net10.0/TofuHop.Bench.Play.dll"
WINDOW_DLL="$ROOT/bench/TofuHop.Bench.Window/bin/Release/net10.0/TofuHop.Bench.Window.dll"

for project in src/TofuHop.Desktop/TofuHop.Desktop.csproj bench/TofuHop.Bench.Play/TofuHop.Bench.Play.csproj bench/TofuHop.Bench.Window/TofuHop.Bench.Window.csproj; do
    dotnet build "$ROOT/$project" -c Release -nologo -v q >&2
done
tofuhop_need_packages "${FONT_PACKAGES[@]}" "${WINDOW_PACKAGES[@]}" "${XVFB_PACKAGES[@]}"
tofuhop_start_xvfb
DISPLAY="$TOFUHOP_XVFB_DISPLAY" XAUTHORITY="$TOFUHOP_XVFB_AUTH" \
    dotnet "$WINDOW_DLL" table "${TOFUHOP_BENCH_GAME:-$TOFUHOP_DLL}" "$PLAY_DLL" "${QUICK[@]}"
