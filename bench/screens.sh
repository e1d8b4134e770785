#!/usr/bin/env bash
# Pictures to look at, as a player sees them: bench/screens.sh OUTDIR [sheets|states|all] [STATES]
#   sheets: contact sheets of every avatar and background, worn in a run, in the new-avatar offer and
#           in the collection (OUTDIR/sheet-*.png; the single frames stay in OUTDIR/items/).
#   states: a screenshot of every screen state in ja, en, zh-Hans and zh-Hant
#           (OUTDIR/states/LANG/NAME.png, and one sheet per state across the languages, OUTDIR/state-NAME.png);
#           STATES, an extended regular expression, keeps only the states whose names it matches.
# Every picture is the game's own --screenshot of a run on a fresh data folder; each run is one line
# in OUTDIR/runs.log. Needs a window (a virtual screen is started when there is no display) and
# python3-pil for the tiling (installed like the game's other packages).
set -euo pipefail

ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
# shellcheck source=../run.sh
source "$ROOT/run.sh"

OUT="${1:?usage: bench/screens.sh OUTDIR [sheets|states|all]}"
WHAT="${2:-all}"
ONLY="${3:-.}"
case "$WHAT" in sheets | states | all) ;; *) echo "screens.sh: what to make is sheets, states or all, not \"$WHAT\"" >&2; exit 2 ;; esac
# Runs at once; each is a real-time window, so the machine's cores set how many fit.
JOBS="${SCREENS_JOBS:-4}"
PY=/usr/bin/python3

mkdir -p "$OUT/items" "$OUT/states"
: >"$OUT/runs.log"
tofuhop_build_if_needed
tofuhop_need_packages "${FONT_PACKAGES[@]}" "${WINDOW_PACKAGES[@]}" python3-pil
if ! tofuhop_has_display; then
    tofuhop_need_packages "${XVFB_PACKAGES[@]}"
    tofuhop_start_xvfb
    export DISPLAY="$TOFUHOP_XVFB_DISPLAY" XAUTHORITY="$TOFUHOP_XVFB_AUTH"
fi

# shot FILE.png ARGS...: one run of the game on its own fresh data folder, its last frame in FILE.png.
shot() {
    local file=$1 data code=0
    shift
    data="$(mktemp -d)"
    dotnet "$TOFUHOP_DLL" --data-dir "$data" --screenshot "$file" "$@" >"$file.log" 2>&1 || code=$?
    rm -rf "$data"
    if [ "$code" -ne 0 ] || [ ! -s "$file" ]; then
        echo "FAILED ($code) $file: $*" >>"$OUT/runs.log"
        sed 's/^/    /' "$file.log" | grep -v '^\s*\[info\]' >>"$OUT/runs.log" || true
    else
        echo "ok $file: $*" >>"$OUT/runs.log"
        rm -f "$file.log"
    fi
}

# Lines of "FILE.png ARGS..." on stdin, run JOBS at a time.
run_all() {
    local line n=0
    while read -r line; do
        [ -z "$line" ] && continue
        # shellcheck disable=SC2086  # the line is a file and its arguments, none with spaces
        shot $line &
        n=$((n + 1))
        if [ "$n" -ge "$JOBS" ]; then
            wait -n || true
            n=$((n - 1))
        fi
    done
    wait
}

# tile OUT.png COLUMNS LABEL=FILE...: the files side by side at a third of their size, each named under.
tile() {
    "$PY" - "$@" <<'EOF'
import sys
from PIL import Image, ImageDraw
out, cols, items = sys.argv[1], int(sys.argv[2]), [a.split("=", 1) for a in sys.argv[3:]]
w, h, label = 250, 445, 22
rows = (len(items) + cols - 1) // cols
sheet = Image.new("RGB", (cols * w, rows * (h + label)), (40, 40, 48))
draw = ImageDraw.Draw(sheet)
for i, (name, path) in enumerate(items):
    x, y = (i % cols) * w, (i // cols) * (h + label)
    try:
        sheet.paste(Image.open(path).convert("RGB").resize((w, h), Image.LANCZOS), (x, y))
    except OSError:
        draw.rectangle([x, y, x + w - 1, y + h - 1], outline=(255, 80, 80))
        draw.text((x + 8, y + h // 2), "missing", fill=(255, 80, 80))
    draw.text((x + 6, y + h + 5), name, fill=(235, 235, 235))
sheet.save(out)
EOF
}

# The catalogue's ids by category (1 avatar, 2 background), leaving out what is never listed (condition 12).
ids() {
    "$PY" - "$ROOT/src/TofuHop.Game/Content/Tables/AvatarData.json" "$1" <<'EOF'
import json, sys
rows = json.load(open(sys.argv[1], encoding="utf-8"))
print(" ".join(str(r["id"]) for r in rows if r["category"] == int(sys.argv[2]) and r["acquisitionCondition"] != 12))
EOF
}

sheets() {
    local avatars backgrounds id args=()
    avatars="$(ids 1)"
    backgrounds="$(ids 2)"
    {
        for id in $avatars; do
            # Worn in a run: the built-in player climbs a few blocks with it.
            echo "$OUT/items/run-$id.png --scene ContactSheetPreview --param sheet_item=$id --autoplay --frames 420"
            echo "$OUT/items/offer-$id.png --scene ContactSheetPreview --param sheet_item=$id --param sheet_view=offer --frames 150"
            echo "$OUT/items/detail-$id.png --scene ContactSheetPreview --param sheet_item=$id --param sheet_view=detail --frames 150"
        done
        for id in $backgrounds; do
            echo "$OUT/items/title-$id.png --scene ContactSheetPreview --param sheet_item=$id --frames 150"
            echo "$OUT/items/run-$id.png --scene ContactSheetPreview --param sheet_item=$id --autoplay --frames 900"
        done
        # The collection's pages: the first and the last look, and the backgrounds.
        echo "$OUT/items/collection-1.png --scene ContactSheetPreview --param sheet_item=1 --param sheet_view=collection --frames 150"
        echo "$OUT/items/collection-$(echo "$avatars" | awk '{print $NF}').png --scene ContactSheetPreview --param sheet_item=$(echo "$avatars" | awk '{print $NF}') --param sheet_view=collection --frames 150"
        echo "$OUT/items/collection-1001.png --scene ContactSheetPreview --param sheet_item=1001 --param sheet_view=collection --frames 150"
    } | run_all
    for kind in run offer detail; do
        args=()
        for id in $avatars; do args+=("$id=$OUT/items/$kind-$id.png"); done
        tile "$OUT/sheet-avatars-$kind.png" 7 "${args[@]}"
    done
    for kind in title run; do
        args=()
        for id in $backgrounds; do args+=("$id=$OUT/items/$kind-$id.png"); done
        tile "$OUT/sheet-backgrounds-$kind.png" 5 "${args[@]}"
    done
    args=()
    for f in "$OUT"/items/collection-*.png; do args+=("$(basename "$f" .png)=$f"); done
    tile "$OUT/sheet-collection.png" 3 "${args[@]}"
}

# The states and how to reach each: NAME ARGS... (the run moments and the continue offer hold still once
# reached, so their frames are generous: a loaded machine starts the run later; the result passes, and is timed).
STATES="
title --frames 150
early-run --autoplay --seed 7 --frames 420
late-run --autoplay --seed 7 --frames 2400
just-landing --scene RunMomentPreview --param moment=just --frames 900
good-landing --scene RunMomentPreview --param moment=good --frames 900
side-landing --scene RunMomentPreview --param moment=side --frames 900
combo --scene RunMomentPreview --param moment=combo --frames 1200
fever --scene RunMomentPreview --param moment=fever --frames 3000
hit --scene RunMomentPreview --param moment=hit --frames 900
result --scene RunMomentPreview --param moment=result --frames 330
continue --scene RunMomentPreview --param moment=continue --param ads_rv_limit_points=0 --frames 900
gacha-shop --scene ContactSheetPreview --param sheet_view=gacha --frames 200
settings --scene SettingsPreview --frames 210
save-failed --scene SaveFailedPreview --frames 210
records --scene RecordsPreview --frames 210
video-message --scene VideoMessagePreview --frames 210
get-avatar --scene GetAvatarPreview --frames 210
ad-reward --scene AdRewardPreview --frames 210
gacha-stage --scene GachaStagePreview --frames 240
collection --scene CollectionPreview --frames 210
collection-backgrounds --scene CollectionPreviewBackgrounds --frames 210
collection-detail --scene CollectionPreviewDetail --frames 210
effects --scene EffectsPreview --frames 210
share --scene SharePreview --frames 210
"

states() {
    local lang name rest args=()
    for lang in ja en zh-Hans zh-Hant; do
        mkdir -p "$OUT/states/$lang"
        echo "$STATES" | while read -r name rest; do
            [ -z "$name" ] && continue
            [[ "$name" =~ $ONLY ]] || continue
            echo "$OUT/states/$lang/$name.png --lang $lang $rest"
        done
    done | run_all
    echo "$STATES" | while read -r name rest; do
        [ -z "$name" ] && continue
        [[ "$name" =~ $ONLY ]] || continue
        args=()
        for lang in ja en zh-Hans zh-Hant; do args+=("$lang=$OUT/states/$lang/$name.png"); done
        tile "$OUT/state-$name.png" 4 "${args[@]}"
    done
}

case "$WHAT" in
    sheets) sheets ;;
    states) states ;;
    all) sheets; states ;;
esac
failed="$(grep -c '^FAILED' "$OUT/runs.log" || true)"
echo "screens.sh: pictures in $OUT ($failed runs failed; see $OUT/runs.log)" >&2
[ "$failed" -eq 0 ]
