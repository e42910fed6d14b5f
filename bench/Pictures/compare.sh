#!/usr/bin/env bash
# Compares two folders of pictures from take.sh: for each, how many pixels differ at all, how many
# by more than 8 of 255 in some channel, and a difference picture NAME-diff.png in the second folder.
#   bench/Pictures/compare.sh BEFORE_DIR AFTER_DIR
set -uo pipefail
for a in "$1"/*.png; do
    name="$(basename "$a" .png)"
    case "$name" in *-diff) continue ;; esac
    b="$2/$name.png"
    [ -f "$b" ] || { echo "$name: missing in $2"; continue; }
    any=$(compare -metric AE "$a" "$b" "$2/$name-diff.png" 2>&1 >/dev/null)
    big=$(compare -metric AE -fuzz 3.2% "$a" "$b" null: 2>&1 >/dev/null)
    total=$(identify -format '%[fx:w*h]' "$a")
    echo "$name: $any of $total pixels differ, $big by more than 8/255"
done
