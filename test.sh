#!/usr/bin/env bash
# Installs what the tests need (virtual screen, OpenGL, fonts), builds everything, runs every test
# project and prints each one's result. The desktop tests open real windows: they run on a private
# virtual screen (Xvfb) that this script starts and stops.
# TRX results go to $TEST_RESULTS (default: TestResults/ in the repo).
set -uo pipefail

ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
# shellcheck source=run.sh
source "$ROOT/run.sh"
set +e

RESULTS="${TEST_RESULTS:-$ROOT/TestResults}"
mkdir -p "$RESULTS"
rm -f "$RESULTS"/*.trx

# A real time server for the clock check, and a private session bus with a notification daemon for reminders.
SERVICE_TEST_PACKAGES=(chrony dbus dunst xdotool x11-utils)
tofuhop_need_packages "${XVFB_PACKAGES[@]}" "${WINDOW_PACKAGES[@]}" "${FONT_PACKAGES[@]}" "${SERVICE_TEST_PACKAGES[@]}" || exit 1

echo "== build" >&2
if ! dotnet build "$ROOT/TofuHop.sln" -c Release -nologo -v q; then
    echo "test.sh: the build failed" >&2
    exit 1
fi

# "passed failed skipped" from a TRX file's counters.
trx_counts() {
    local counters
    counters="$(grep -o '<Counters [^>]*>' "$1" | head -1)"
    local total passed failed
    total="$(sed -n 's/.* total="\([0-9]*\)".*/\1/p' <<<"$counters")"
    passed="$(sed -n 's/.* passed="\([0-9]*\)".*/\1/p' <<<"$counters")"
    failed="$(sed -n 's/.* failed="\([0-9]*\)".*/\1/p' <<<"$counters")"
    echo "${passed:-0} ${failed:-0} $((${total:-0} - ${passed:-0} - ${failed:-0}))"
}

status=0
sum_passed=0
sum_failed=0
sum_skipped=0
report=()
for project in "$ROOT"/tests/*/*.csproj; do
    name="$(basename "$project" .csproj)"
    # Helper programs the tests start live beside them; only projects with the test SDK are run.
    grep -q 'Microsoft.NET.Test.Sdk' "$project" || continue
    runner=()
    if [ "$name" = "TofuHop.Desktop.Tests" ]; then
        # Its own screen even under a desktop session, so the windows the tests open stay out of sight.
        if [ -z "$tofuhop_xvfb_pid" ] && ! tofuhop_start_xvfb; then
            report+=("$(printf '%-26s no virtual screen: not run' "$name")")
            sum_failed=$((sum_failed + 1))
            status=1
            continue
        fi
        runner=(env DISPLAY="$TOFUHOP_XVFB_DISPLAY" XAUTHORITY="$TOFUHOP_XVFB_AUTH")
    fi
    echo "== $name" >&2
    "${runner[@]}" dotnet test "$project" -c Release --no-build -nologo \
        --logger "trx;LogFileName=$name.trx" --logger "console;verbosity=minimal" --results-directory "$RESULTS"
    code=$?
    if [ -f "$RESULTS/$name.trx" ]; then
        read -r passed failed skipped < <(trx_counts "$RESULTS/$name.trx")
    else
        passed=0 failed=0 skipped=0
    fi
    if [ "$code" -ne 0 ] && [ "$failed" -eq 0 ]; then
        # The test run itself broke (crash, time-out): count it as a failure.
        failed=1
    fi
    [ "$failed" -ne 0 ] && status=1
    sum_passed=$((sum_passed + passed))
    sum_failed=$((sum_failed + failed))
    sum_skipped=$((sum_skipped + skipped))
    report+=("$(printf '%-26s %4d passed, %d failed, %d skipped' "$name" "$passed" "$failed" "$skipped")")
done

echo
echo "Results per test project:"
printf '  %s\n' "${report[@]}"
echo "Total: $sum_passed passed, $sum_failed failed, $sum_skipped skipped"
exit "$status"
