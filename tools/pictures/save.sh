#!/usr/bin/env bash
# Writes a small prepared save: prefs.json in DIR with the team, the dex, the badges and the map
# the game starts in; the hints are marked seen so they do not cover the picture. BEATEN=1,2 in
# the environment marks those trainers of MAP beaten, so they do not stop a walk.
#   save.sh DIR MAP BADGES TEAM [DEX] [MORE]
#     TEAM  species:level,...    (the first three follow, the others wait in the backpack)
#     DEX   species ids ever owned, comma separated (default: the team's)
#     MORE  more KEY=number pairs for the int table, comma separated, such as COINS=15
set -euo pipefail
dir="$1" map="$2" badges="$3" team="$4" dex="${5:-}" more="${6:-}"
mkdir -p "$dir"
monsters="" ids=""
IFS=, read -ra members <<< "$team"
for m in "${members[@]}"; do
    monsters+="${monsters:+,}{\\\"monsterID\\\":${m%%:*},\\\"monsterLvl\\\":${m##*:},\\\"monsterExperience\\\":0.0}"
    ids+="${ids:+,}${m%%:*}"
done
dex="${dex:-$ids}"
declare -A int=([FIRSTLAUNCH1]=0 [HINTS]=255 [ITEMBAIE1]=3 [BADGES1]=$badges [COINS]=400
    [LM_PLAYER_GAME_COUNT]=1 [LM_PLAYER_LAUNCH_COUNT]=1 [PLAYTIME1]=1800)
IFS=, read -ra pairs <<< "$more"
for p in "${pairs[@]}"; do int[${p%%=*}]=${p##*=}; done
ints=""
for k in "${!int[@]}"; do ints+="${ints:+,}\"$k\":${int[$k]}"; done
scenes=""
for s in Map0 Map1 Map2 Map3 Map4 Map5 Map6; do
    # the trainers' ids are stored as text
    beaten=""; [ "$s" = "$map" ] && [ -n "${BEATEN:-}" ] && beaten="\\\"${BEATEN//,/\\\",\\\"}\\\""
    scenes+="${scenes:+,}{\\\"nameScene\\\":\\\"$s\\\",\\\"idTrainerDefeated\\\":[$beaten]}"
    [ "$s" = "$map" ] && break
done
cat > "$dir/prefs.json" <<JSON
{"int":{$ints},"float":{},"string":{"GAMESAVE1":"{\"dataScenes\":[$scenes],\"lastScene\":\"$map\"}","HISTORIQUEMONSTERS1":"[$dex]","MONSTERS1":"[$monsters]"}}
JSON
