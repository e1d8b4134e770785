#!/usr/bin/env bash
# Runs Tofu Hop: builds it (Release) when its sources changed, installs the Debian font and window
# packages it needs when they are missing, and uses a virtual screen when there is no display.
# Every argument goes to the game: ./run.sh --frames 120 --screenshot /tmp/t.png
# test.sh sources this file for its helpers; then nothing runs.
set -euo pipefail

TOFUHOP_ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
TOFUHOP_DLL="$TOFUHOP_ROOT/src/TofuHop.Desktop/bin/Release/net10.0/tofuhop.dll"

# The game's faces: SetoFont (handwritten Japanese and Latin), cwTeX Yen (rounded Traditional
# Chinese), Noto Sans CJK (Simplified Chinese, and the fallback for every script), DejaVu (Latin).
FONT_PACKAGES=(fontconfig fonts-seto fonts-cwtex-yen fonts-noto-cjk fonts-dejavu-core)
# What raylib's window needs from the system: OpenGL and the X client libraries GLFW loads.
WINDOW_PACKAGES=(libgl1 libgl1-mesa-dri libx11-6 libx11-xcb1 libxrandr2 libxi6 libxcursor1 libxinerama1 libxrender1 libxext6)
# A virtual screen for machines without a display.
XVFB_PACKAGES=(xvfb xauth)
XVFB_SCREEN=(-screen 0 1024x1024x24)

tofuhop_say() { echo "$(basename "$0"): $*" >&2; }

tofuhop_apt_updated=0

# Installs the Debian packages among "$@" that are not installed yet (through sudo when not root).
tofuhop_need_packages() {
    local missing=() p
    if ! command -v dpkg-query >/dev/null 2>&1 || ! command -v apt-get >/dev/null 2>&1; then
        tofuhop_say "not a Debian system: make sure these are installed: $*"
        return 0
    fi
    for p in "$@"; do
        if ! dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed"; then
            missing+=("$p")
        fi
    done
    [ ${#missing[@]} -eq 0 ] && return 0
    local sudo=()
    if [ "$(id -u)" -ne 0 ]; then
        if command -v sudo >/dev/null 2>&1; then
            sudo=(sudo)
        else
            tofuhop_say "missing packages ${missing[*]}, and neither root nor sudo to install them"
            return 1
        fi
    fi
    tofuhop_say "installing ${missing[*]}"
    if [ "$tofuhop_apt_updated" -eq 0 ]; then
        "${sudo[@]}" apt-get update -qq >&2
        tofuhop_apt_updated=1
    fi
    DEBIAN_FRONTEND=noninteractive "${sudo[@]}" apt-get install -y -qq --no-install-recommends "${missing[@]}" >&2
}

# Builds the Release game when any source is newer than the last build.
tofuhop_build_if_needed() {
    local changed=""
    if [ -f "$TOFUHOP_DLL" ]; then
        changed="$(find "$TOFUHOP_ROOT/src" "$TOFUHOP_ROOT"/Directory.*.props "$TOFUHOP_ROOT/BannedSymbols.txt" \
            \( -path '*/bin' -o -path '*/obj' \) -prune -o -type f -newer "$TOFUHOP_DLL" -print -quit)"
    fi
    if [ ! -f "$TOFUHOP_DLL" ] || [ -n "$changed" ]; then
        tofuhop_say "building (Release)"
        dotnet build "$TOFUHOP_ROOT/src/TofuHop.Desktop/TofuHop.Desktop.csproj" -c Release -nologo -v q >&2
        touch "$TOFUHOP_DLL"
    fi
}

tofuhop_xvfb_pid=""
tofuhop_xvfb_dir=""

# Starts a private virtual screen and sets TOFUHOP_XVFB_DISPLAY and TOFUHOP_XVFB_AUTH for the
# children that should use it; it stops when this shell exits.
# -noreset: without it the server resets whenever its last client leaves, and a window opening
# just then loses its connection. -displayfd: the server takes a free display number itself, so
# servers started at the same time by others never collide. It runs in its own session, so a Ctrl-C
# on the terminal reaches the game, which still has its screen while it closes.
tofuhop_start_xvfb() {
    tofuhop_xvfb_dir="$(mktemp -d "${TMPDIR:-/tmp}/tofuhop-xvfb.XXXXXX")" || return 1
    # Also taken when a signal ends this shell.
    trap tofuhop_stop_xvfb EXIT
    # The server takes every cookie in its file, whatever display the entry names; clients look theirs
    # up by display number, which is known only once the server is up.
    local cookie
    cookie="$(od -An -N16 -tx1 /dev/urandom | tr -d ' \n')"
    : >"$tofuhop_xvfb_dir/server"
    : >"$tofuhop_xvfb_dir/client"
    xauth -q -f "$tofuhop_xvfb_dir/server" add :0 MIT-MAGIC-COOKIE-1 "$cookie" || return 1
    mkfifo "$tofuhop_xvfb_dir/ready"
    setsid Xvfb "${XVFB_SCREEN[@]}" -noreset -nolisten tcp -auth "$tofuhop_xvfb_dir/server" \
        -displayfd 3 3>"$tofuhop_xvfb_dir/ready" >"$tofuhop_xvfb_dir/log" 2>&1 </dev/null &
    tofuhop_xvfb_pid=$!
    local number=""
    # The number arrives once the server accepts connections; end of file if it died first.
    read -r -t 30 number <"$tofuhop_xvfb_dir/ready" || true
    if ! [[ "$number" =~ ^[0-9]+$ ]]; then
        tofuhop_say "the virtual screen (Xvfb) did not start:"
        sed 's/^/    /' "$tofuhop_xvfb_dir/log" >&2
        return 1
    fi
    xauth -q -f "$tofuhop_xvfb_dir/client" add ":$number" MIT-MAGIC-COOKIE-1 "$cookie" || return 1
    TOFUHOP_XVFB_DISPLAY=":$number"
    TOFUHOP_XVFB_AUTH="$tofuhop_xvfb_dir/client"
}

tofuhop_stop_xvfb() {
    if [ -n "$tofuhop_xvfb_pid" ]; then
        kill "$tofuhop_xvfb_pid" 2>/dev/null || true
        wait "$tofuhop_xvfb_pid" 2>/dev/null || true
        tofuhop_xvfb_pid=""
    fi
    if [ -n "$tofuhop_xvfb_dir" ]; then
        rm -rf "$tofuhop_xvfb_dir"
        tofuhop_xvfb_dir=""
    fi
}

tofuhop_has_display() { [ -n "${DISPLAY:-}" ] || [ -n "${WAYLAND_DISPLAY:-}" ]; }

# True when these arguments open a window: not headless, not help, not a subcommand.
tofuhop_wants_window() {
    [ $# -gt 0 ] && [ "${1#-}" = "$1" ] && return 1
    local a
    for a in "$@"; do
        case "$a" in
            --headless | --help | --check | tables | save) return 1 ;;
        esac
    done
    return 0
}

tofuhop_main() {
    tofuhop_build_if_needed
    if tofuhop_wants_window "$@" && ! tofuhop_has_display; then
        # The game checks its command line, data key and tables first, so that a mistake is its one
        # line and exit code, with no package installed and no virtual screen started for it.
        local checked=0
        dotnet "$TOFUHOP_DLL" --check "$@" || checked=$?
        [ "$checked" -eq 0 ] || exit "$checked"
    fi
    tofuhop_need_packages "${FONT_PACKAGES[@]}"
    if tofuhop_wants_window "$@"; then
        tofuhop_need_packages "${WINDOW_PACKAGES[@]}"
        if ! tofuhop_has_display; then
            tofuhop_need_packages "${XVFB_PACKAGES[@]}"
            tofuhop_start_xvfb || exit 1
            tofuhop_say "no display: running on a virtual screen (Xvfb $TOFUHOP_XVFB_DISPLAY)"
            # Not exec: the screen has to outlive the game and go after it.
            local code=0
            DISPLAY="$TOFUHOP_XVFB_DISPLAY" XAUTHORITY="$TOFUHOP_XVFB_AUTH" dotnet "$TOFUHOP_DLL" "$@" || code=$?
            exit "$code"
        fi
    fi
    # The table tool reads and writes the content folders of this checkout.
    local a
    for a in "$@"; do [ "$a" = "tables" ] && cd "$TOFUHOP_ROOT" && break; done
    exec dotnet "$TOFUHOP_DLL" "$@"
}

if [ "${BASH_SOURCE[0]}" = "$0" ]; then
    tofuhop_main "$@"
fi
