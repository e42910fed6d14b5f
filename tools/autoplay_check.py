#!/usr/bin/env python3
"""Reads the logs of autoplay runs and reports, per log: the longest stretch of game time without
a line, the battles started and ended (and the longest one), the longest time the bot stood on one
spot while free to walk, and the error lines. Exits 1 when a log breaks a limit.

Game time comes from a line's "t=<seconds>" after its clock time or from the bot's progress line
("[Autoplay] t=<seconds> s on <map> at (x, z), <mode>, ..."); a line without one is counted at the
time of the last timed line before it.

With --journey it reports instead what a run did on its way: the game minute of each badge, the
first try against champions 4 to 8 and the final challenge (won or lost), the median wild fight
(to the eighth badge and over the whole run), the final challenge's wins, the ending, the minute
the dex was complete, whether every training after a loss ended in a win against that opponent,
and the coins earned by source and spent by item (to the eighth badge and over the whole run; "left"
leaves out coins from elsewhere, such as a save's start); then the medians over all the logs given.

usage: autoplay_check.py [--max-gap S] [--max-stand S] [--max-fight S] [--journey] LOG...
"""
import re
import sys

TIME = re.compile(r"^(?:\d\d:\d\d:\d\d\.\d+ )?t=(\d+(?:\.\d+)?)\b|\[Autoplay\] t=(\d+(?:\.\d+)?) s\b")
PROGRESS = re.compile(r"\[Autoplay\] t=(\d+(?:\.\d+)?) s on (\S+) at \((-?[\d.]+), (-?[\d.]+)\), (\w+),")
STARTED = re.compile(r"\[Battle\] (a wild .* appears|.* challenges the player)")
ENDED = re.compile(r"\[Autoplay\] (wild|trainer) fight (won|lost) in (\d+(?:\.\d+)?) s")
ERROR = re.compile(r"ERROR|Exception|exception|Unhandled")
BADGE = re.compile(r"\[Badge\] \S+ gave badge (\d+)")
BEAT = re.compile(r"\[Battle\] beat (.+)$")
LOST = re.compile(r"\[Battle\] lost against (.+)$")
CHALLENGE = re.compile(r"\[Battle\] (.+) challenges the player$")
WILD_WON = re.compile(r"\[Autoplay\] wild fight won in (\d+(?:\.\d+)?) s")
PAID = re.compile(r"\[Battle\] paid (\d+) coins for (.+)$")
BOUGHT = re.compile(r"\[Shop\] bought an? (.+) for (\d+) coins")
TRAINING = re.compile(r"\[Autoplay\] t=\d+ s training after a loss to (.+?):")
KEEPER = re.compile(r"keeper ")  # the court's keepers: Dawnkeeper Sol, Tidekeeper Maren, ...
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


def median(xs):
    xs = sorted(xs)
    if not xs:
        return float("nan")
    n = len(xs)
    return xs[n // 2] if n % 2 else (xs[n // 2 - 1] + xs[n // 2]) / 2


def journey(path):
    """What one run did on its way: badges, first tries, wild fights, the ending, coins."""
    t = 0.0
    badges = {}  # number -> game second
    champion_of = {}  # badge number -> the name of the champion that gave it
    last_beaten = None
    first = {}  # opponent -> "won" | "lost", its first fight only
    fighting = None
    wild = []  # (game second, length)
    won_final = ending = 0
    dex_at = None
    training = []  # opponents trained against after a loss, in order, still to be beaten
    trained = trained_won = 0
    earned = {"wild wins": 0, "trainers": 0, "champions": 0, "keepers": 0}
    paid_for = {}  # opponent -> coins, to sort trainers from champions at the end
    bought = {}  # item -> (count, coins)
    at_eighth = None  # (wild wins, paid_for, bought) as the eighth badge is won
    with open(path, encoding="utf-8", errors="replace") as f:
        for line in f:
            line = line.rstrip("\n")
            m = TIME.search(line)
            if m:
                t = float(m.group(1) or m.group(2))
            if (m := BADGE.search(line)):
                badges.setdefault(int(m.group(1)), t)
                if int(m.group(1)) == 8 and at_eighth is None:
                    at_eighth = (earned["wild wins"], dict(paid_for), dict(bought))
                if last_beaten:
                    champion_of.setdefault(int(m.group(1)), last_beaten)
            elif (m := CHALLENGE.search(line)):
                fighting = m.group(1)
            elif (m := BEAT.search(line)):
                last_beaten = m.group(1)
                first.setdefault(last_beaten, "won")
                if last_beaten in training:
                    trained_won += training.count(last_beaten)
                    training = [o for o in training if o != last_beaten]
            elif (m := LOST.search(line)):
                first.setdefault(m.group(1), "lost")
            elif (m := WILD_WON.search(line)):
                wild.append((t, float(m.group(1))))
            elif (m := PAID.search(line)):
                who, coins = m.group(2), int(m.group(1))
                if who == "a wild win":
                    earned["wild wins"] += coins
                else:
                    paid_for[who] = paid_for.get(who, 0) + coins
            elif (m := BOUGHT.search(line)):
                n, c = bought.get(m.group(1), (0, 0))
                bought[m.group(1)] = (n + 1, c + int(m.group(2)))
            elif (m := TRAINING.search(line)):
                training.append(m.group(1))
                trained += 1
            elif "[Battle] final challenge won" in line:
                won_final += 1
            elif "[Ending] entered in the hall of fame" in line:
                ending += 1
            elif "[Dex] complete" in line and dex_at is None:
                dex_at = t
    champions = set(champion_of.values())

    def by_source(wild_coins, paid):
        e = {"wild wins": wild_coins, "trainers": 0, "champions": 0, "keepers": 0}
        for who, coins in paid.items():
            e["keepers" if KEEPER.search(who) else "champions" if who in champions else "trainers"] += coins
        return e
    earned = by_source(earned["wild wins"], paid_for)
    eighth_coins = None if at_eighth is None else (by_source(at_eighth[0], at_eighth[1]), at_eighth[2])
    eighth = badges.get(8)
    # the first try against the court: its first keeper's fight, or any keeper's loss before its first win
    court = "-"
    for who, outcome in first.items():
        if KEEPER.search(who):
            court = "lost" if outcome == "lost" or court == "lost" else "won"
    return dict(badges=badges, eighth=eighth, champion_of=champion_of, first=first, court=court,
                wild=wild, won_final=won_final, ending=ending, dex_at=dex_at, trained=trained,
                trained_won=trained_won, earned=earned, bought=bought, eighth_coins=eighth_coins, end=t)


def report_journeys(logs):
    print("%-16s %-44s %6s %-24s %7s %7s %5s %6s %7s %9s" % (
        "log", "badges 1-8 at (game min)", "8th", "first try ch4-8, court", "wild<8", "wild", "final", "ending", "dex 40", "trained"))
    eighths, losses, tries, wild_all, wild_to8 = [], 0, 0, [], []
    for path in logs:
        r = journey(path)
        mins = ", ".join("%.0f" % (r["badges"][b] / 60) for b in sorted(r["badges"]))
        tries_of = []
        for b in range(4, 9):
            who = r["champion_of"].get(b)
            tries_of.append(r["first"].get(who, "-") if who else "-")
        tries_of.append(r["court"])
        lost = sum(1 for o in tries_of if o == "lost")
        losses += lost
        tries += sum(1 for o in tries_of if o != "-")
        to8 = [d for (at, d) in r["wild"] if r["eighth"] is None or at <= r["eighth"]]
        wild_all += [d for (_, d) in r["wild"]]
        wild_to8 += to8
        if r["eighth"] is not None:
            eighths.append(r["eighth"] / 60)
        print("%-16s %-44s %6s %-24s %7.1f %7.1f %5d %6d %7s %4d/%-4d" % (
            "/".join(path.split("/")[-2:])[-16:], mins,
            "%.0f" % (r["eighth"] / 60) if r["eighth"] is not None else "-",
            "".join("L" if o == "lost" else "W" if o == "won" else "-" for o in tries_of) + " (%d lost)" % lost,
            median(to8), median([d for (_, d) in r["wild"]]), r["won_final"], r["ending"],
            "%.0f min" % (r["dex_at"] / 60) if r["dex_at"] is not None else "-", r["trained_won"], r["trained"]))
        coins = [("whole run", r["earned"], r["bought"])]
        if r["eighth_coins"] is not None:
            coins.insert(0, ("to the 8th badge", r["eighth_coins"][0], r["eighth_coins"][1]))
        for when, e, bought in coins:
            spent = sum(c for (_, c) in bought.values())
            print("    %s earned: " % when + ", ".join("%s %d" % (k, v) for k, v in e.items()) + "; spent %d on " % spent +
                  ", ".join("%d %s for %d" % (n, item, c) for item, (n, c) in sorted(bought.items())) +
                  "; left about %d" % (sum(e.values()) - spent))
    print("all %d: eighth badge median %.0f min; first tries lost %d of %d; wild fight median %.1f s to the eighth badge, %.1f s whole runs" % (
        len(logs), median(eighths), losses, tries, median(wild_to8), median(wild_all)))
    return 0


def main(argv):
    max_gap, max_stand, max_fight, logs = 300.0, 300.0, 240.0, []
    journey_only = False
    i = 0
    while i < len(argv):
        if argv[i] == "--max-gap":
            max_gap = float(argv[i + 1]); i += 2
        elif argv[i] == "--max-fight":
            max_fight = float(argv[i + 1]); i += 2
        elif argv[i] == "--journey":
            journey_only = True; i += 1
        elif argv[i] == "--max-stand":
            max_stand = float(argv[i + 1]); i += 2
        else:
            logs.append(argv[i]); i += 1
    if not logs:
        print(__doc__.strip().splitlines()[-1]); return 2
    if journey_only:
        return report_journeys(logs)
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
