#!/usr/bin/env bash
# Takes every picture of the README's gallery and docs/ again from the current game: builds the
# app once (Release), then runs each picture's script from a fresh private save folder (a prepared
# one from save.sh where the picture needs a team, badges or a map), under Xvfb at 620x1336, one
# game step per displayed frame so a run repeats picture for picture. Runs JOBS at a time.
#   tools/pictures/take-all.sh [OUT_DIR]   (default: docs/)
# JOBS=N runs N at once (default 4); ONLY='map1|dex' takes only the pictures of those scripts.
# A picture's moment comes from what the game shows or logs (waitlog, waittext, waitwidget), not from
# a time since the start, so the pictures stay right when levels or the bot's path change; the
# stalls' pictures start in front of the stall (goto) instead of walking past the wild monsters.
# Still on fixed times: abilities.txt (no log line marks an ability's use); since save.sh counts
# BEATEN trainers as beaten, its bot's fight ends before ability.png's strike on the shield.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/../.." && pwd)"
out="$(mkdir -p "${1:-$root/docs}" && cd "${1:-$root/docs}" && pwd)"
mkdir -p "$out/arrivals"
jobs="${JOBS:-4}"
app="$root/src/App/bin/Release/net10.0/Wildbound.App"
dotnet build "$root/src/App" -c Release -v q -nologo >/dev/null
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
start=$SECONDS

# shot NAME PREP FLAGS...: PREP is "fresh" or the arguments of save.sh after its folder, led by
# BEATEN=ids when trainers of the map are to count as beaten
shot() {
    local name="$1" prep="$2"; shift 2
    local save="$work/$name"
    mkdir -p "$save"
    if [ "$prep" != fresh ]; then
        local beaten=""
        case "$prep" in BEATEN=*) beaten="${prep%% *}"; beaten="${beaten#BEATEN=}"; prep="${prep#* }" ;; esac
        eval "BEATEN=\"$beaten\" \"$here/save.sh\" \"$save\" $prep"
    fi
    touch "$work/$name.stamp"
    if (cd "$out" && timeout 900 xvfb-run -a -s "-screen 0 1280x1440x24" "$app" --save-dir "$save" \
            --size 620x1336 --seed "${SEED:-3}" --lockstep "$@" >"$work/$name.log" 2>&1); then
        echo "taken: $name ($((SECONDS - start)) s)"
        local f
        for f in $(pictures_of "$@"); do
            [ "$out/$f" -nt "$work/$name.stamp" ] || echo "MISSING: $f (from $name)" >&2
        done
    else
        echo "FAILED: $name, see the log's end:" >&2; tail -3 "$work/$name.log" >&2
    fi
}
# the pictures a run writes: its script's screenshot lines, or its --screenshot
pictures_of() {
    while [ $# -gt 0 ]; do
        case "$1" in
            --script) sed -n 's/^screenshot  *//p' "$2"; shift ;;
            --screenshot) echo "$2"; shift ;;
        esac
        shift
    done
}
# runs a shot in the background, never more than $jobs at once
bg() {
    if [ -n "${ONLY:-}" ] && ! [[ "$1" =~ ^($ONLY)$ ]]; then return 0; fi
    while [ "$(jobs -rp | wc -l)" -ge "$jobs" ]; do wait -n || true; done; shot "$@" & }

three="0:20,3:20,6:20"
# the long runs first
bg ending "Map6 8 2:240,5:240,8:240" --script "$here/ending.txt"
bg battle fresh --autoplay --script "$here/battle.txt"
bg arrivals "Map0 8 $three" --script "$here/arrivals.txt"
bg champion "BEATEN=11,12,13 Map1 1 0:36,3:36,6:36" --autoplay --bot-policy path --script "$here/champion.txt"
bg home fresh --screenshot home.png --quit-after 3
bg starter fresh --script "$here/starter.txt"
bg map0 fresh --script "$here/map0.txt"
for n in 1 2 3 4 5; do bg "map$n" "Map$n 8 $three" --script "$here/map$n.txt"; done
bg final-challenge "Map6 8 2:155,5:155,8:155" --script "$here/final-challenge.txt"
bg way-out-arrow "Map0 0 $three" --script "$here/way-out-arrow.txt"
bg walk-leading "Map0 0 $three" --script "$here/walk-leading.txt"
bg grove-arena "Map1 1 $three" --script "$here/grove-arena.txt"
bg wild-battle-framed "BEATEN=1,2,3 Map0 1 $three" --script "$here/wild-battle-framed.txt"
bg trainer-battle-framed "Map0 0 3:5,0:5,6:5" --autoplay --script "$here/trainer-battle-framed.txt"
bg defeat "Map3 2 0:2" --autoplay --script "$here/defeat.txt"
bg abilities "BEATEN=1,2,3 Map0 0 3:5" --autoplay --script "$here/abilities.txt"
bg badges "Map1 3 $three" --script "$here/badges.txt"
bg dex "Map2 2 0:14,3:16,6:12,9:8,29:7,12:9 0,1,3,6,9,29,12,15,18" --script "$here/dex.txt"
bg trade "Map0 1 0:9,3:9,6:9" --script "$here/trade.txt"
bg shop "Map0 1 0:9,3:9,6:9" --script "$here/shop.txt"
bg inventory "Map0 1 0:14,3:9,6:8,9:5,29:4 0,3,6,9,29 ITEMCANDYPEX1=2" --script "$here/inventory.txt"
bg debug fresh --debug --screenshot debug.png --quit-after 4
wait
# the capsule: Cindlet's, cut from the team panel
if [ -z "${ONLY:-}" ] || [[ inventory =~ ^($ONLY)$ ]]; then
    convert "$out/inventory.png" -crop 180x250+220+267 +repage "$out/capsule.png"
fi
# the arrivals are shown small: kept at the size they were always shown at
if [ -z "${ONLY:-}" ] || [[ arrivals =~ ^($ONLY)$ ]]; then
    for f in "$out"/arrivals/*.png; do mogrify -resize 270x582 "$f"; done
fi
echo "all done in $((SECONDS - start)) s"
