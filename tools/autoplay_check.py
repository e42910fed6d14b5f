#!/usr/bin/env python3
"""Reads the logs of autoplay runs and reports, per log: the longest stretch of game time without
a line, the battles started and ended (and the longest one), the longest time the bot stood on one
spot while free to walk, and the error lines. Exits 1 when a log breaks a limit.

Game time comes from a line's "t=<seconds>" after its clock time or from the bot's progress line
("[Autoplay] t=<seconds> s on <map> at (x, z), <mode>, ..."); a line without one is counted at the
time of the last timed line before it.

usage: autoplay_check.py [--max-gap S] [--max-stand S] [--max-fight S] LOG...
"""
import re
import sys

TIME = re.compile(r"^(?:\d\d:\d\d:\d\d\.\d+ )?t=(\d+(?:\.\d+)?)\b|\[Autoplay\] t=(\d+(?:\.\d+)?) s\b")
PROGRESS = re.compile(r"\[Autoplay\] t=(\d+(?:\.\d+)?) s on (\S+) at \((-?[\d.]+), (-?[\d.]+)\), (\w+),")
STARTED = re.compile(r"\[Battle\] (a wild .* appears|.* challenges the player)")
ENDED = re.compile(r"\[Autoplay\] (wild|trainer) fight (won|lost) in (\d+(?:\.\d+)?) s")
ERROR = re.compile(r"ERROR|Exception|exception|Unhandled")
SPOT = 3.0  # units: closer than this between two progress lines is the same spot


def check(path):
    last_t = 0.0
    longest_gap = (0.0, 0.0)  # length, at
    started = ended = 0
    longest_fight = 0.0
    errors = []
    stand = None  # (map, x, z, since)
    open_since = 0.0  # when the fight that has not ended yet began
    longest_stand = (0.0, "", 0.0, 0.0, 0.0)  # length, map, x, z, at
    with open(path, encoding="utf-8", errors="replace") as f:
        for n, line in enumerate(f, 1):
            m = TIME.search(line)
            if m:
                t = float(m.group(1) or m.group(2))
                if t - last_t > longest_gap[0]:
                    longest_gap = (t - last_t, last_t)
                last_t = t
            p = PROGRESS.search(line)
            if p:
                t, map_, x, z, mode = float(p.group(1)), p.group(2), float(p.group(3)), float(p.group(4)), p.group(5)
                if mode != "Free":
                    stand = None
                elif stand is None or stand[0] != map_ or (stand[1] - x) ** 2 + (stand[2] - z) ** 2 > SPOT * SPOT:
                    stand = (map_, x, z, t)
                elif t - stand[3] > longest_stand[0]:
                    longest_stand = (t - stand[3], map_, x, z, t)
            if STARTED.search(line):
                if started == ended:
                    open_since = last_t
                started += 1
            e = ENDED.search(line)
            if e:
                ended += 1
                longest_fight = max(longest_fight, float(e.group(3)))
                if started == ended:
                    open_since = last_t
            if ERROR.search(line):
                errors.append("%d: %s" % (n, line.rstrip()))
    if started > ended:
        # a fight still under way when the log ends lasted at least this long
        longest_fight = max(longest_fight, last_t - open_since)
    return dict(end=last_t, gap=longest_gap, started=started, ended=ended, fight=longest_fight,
                stand=longest_stand, errors=errors)


def main(argv):
    max_gap, max_stand, max_fight, logs = 300.0, 300.0, 240.0, []
    i = 0
    while i < len(argv):
        if argv[i] == "--max-gap":
            max_gap = float(argv[i + 1]); i += 2
        elif argv[i] == "--max-fight":
            max_fight = float(argv[i + 1]); i += 2
        elif argv[i] == "--max-stand":
            max_stand = float(argv[i + 1]); i += 2
        else:
            logs.append(argv[i]); i += 1
    if not logs:
        print(__doc__.strip().splitlines()[-1]); return 2
    bad = False
    print("%-28s %8s %14s %9s %9s %11s  %-30s %6s" % ("log", "end s", "longest gap s", "battles", "ended", "longest fight s", "longest stand s (map, x, z)", "errors"))
    for path in logs:
        r = check(path)
        gap, at = r["gap"]
        s = r["stand"]
        # a fight may still run when the run is cut off at its end
        unended = r["started"] - r["ended"]
        fails = gap > max_gap or s[0] > max_stand or unended > 1 or r["fight"] > max_fight or r["errors"]
        bad |= bool(fails)
        print("%-28s %8.0f %8.0f @%-5.0f %9d %9d %11.1f      %6.0f %-6s (%5.1f, %5.1f)    %6d %s" % (
            path.split("/")[-1], r["end"], gap, at, r["started"], r["ended"], r["fight"], s[0], s[1], s[2], s[3],
            len(r["errors"]), "FAIL" if fails else "ok"))
        for e in r["errors"][:5]:
            print("    " + e)
    return 1 if bad else 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
