#!/usr/bin/env bash
# Takes the pictures that show the look has not changed: the home screen, the meadow with its
# interface, a wild battle, and the settings panel over the meadow, each from a fresh save folder,
# under Xvfb at one window size. Compare two folders with compare.sh.
#   bench/Pictures/take.sh OUT_DIR [APP]   (APP: a built Wildbound.App, default the Release build)
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
out="$(mkdir -p "$1" && cd "$1" && pwd)"
app="${2:-$here/../../src/App/bin/Release/net10.0/Wildbound.App}"
run() {
    local name="$1"; shift
    local save; save="$(mktemp -d)"
    (cd "$out" && xvfb-run -a -s "-screen 0 1280x1440x24" "$app" --save-dir "$save" --size 620x1336 --seed 3 --lockstep "$@" >/dev/null 2>&1)
    rm -rf "$save"
    [ -f "$out/$name.png" ] || { echo "no picture: $name" >&2; exit 1; }
}
run home --screenshot home.png --quit-after 3
run map0 --script "$here/map0.txt" --quit-after 11
run settings --script "$here/settings.txt" --quit-after 12
run battle --autoplay --screenshot battle.png --quit-after 65
echo "pictures in $out"
