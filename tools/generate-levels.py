#!/usr/bin/env python3
"""Writes assets/levels.tsv, the level table of the game.

The table is designed against the fair player of `check-levels` (a built-in player that sees the
board a reaction time late and taps with a human timing error), as a population: the typical player
leads, the novice and the skilled bound it. Their pass rates for a grid of turn kinds are measured once,
on the calibration seeds 1-30 only, and kept in tools/level-calibration.tsv; every level then takes a
turn kind whose typical pass rate matches the level's place on the curve and that leaves the novice
and the skilled what they are owed. `check-levels` reports on other seeds (1001 on), never seen here.

Deterministic: the same seed and calibration always give the same table.

    python3 tools/generate-levels.py                  # write assets/levels.tsv
    python3 tools/generate-levels.py --out FILE       # write the table elsewhere (CI compares it)
    python3 tools/generate-levels.py --probe FILE     # write the grid of turn kinds to measure
    python3 tools/generate-levels.py --calibrate RESULTS
        # RESULTS is the output of `check-levels --levels FILE --seeds 30 --seed-start 1` for the
        # probe grid (all three profiles); writes tools/level-calibration.tsv
    python3 tools/generate-levels.py --probe-long FILE
    python3 tools/generate-levels.py --calibrate-long RESULTS
        # the same for long queues (9-11 dots to shoot, few on the circle); writes tools/level-calibration-long.tsv

Shape of the curve (typical pass rate per attempt):
  * levels 1-5 teach: few dots, slow linear or gentle turns, one direction (pass nearly always);
  * then the rate falls in steps, one per band of 50 levels, the last band the hardest;
  * records 100-399 are replayed forever once the player passes the last level, so they step down gently;
  * every 10th level is a breather that nearly everyone passes (the novice too), so it stays clearly
    easier than its band on seeds it was never measured on;
  * no level is meant below about 0.33 for the typical player, so none measures under 0.15; the novice
    is owed 0.88 on levels 6-10 and 0.2 after, the skilled 0.64 in the last band;
  * from level 30 on, about two in five ordinary levels have a long queue (more than 8 dots to shoot, which
    is when the game offers three dots fewer), with few dots on the circle so the room rule still holds.
"""

import json
import math
import os
import random
import sys

SEED = 20240611
LEVEL_COUNT = 500

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
LOOK = os.path.join(ROOT, "assets", "look.json")
CALIBRATION = os.path.join(ROOT, "tools", "level-calibration.tsv")
CALIBRATION_LONG = os.path.join(ROOT, "tools", "level-calibration-long.tsv")

# The room rule of the game: all dots of the look's size standing at radius 3 must fit with 25% slack.
# The dot's size is read from the look, the one place it is set.
DOT_RADIUS_ON_CIRCLE = 3.0
ROOM_MARGIN = 1.25


def dot_diameter():
    with open(LOOK, encoding="utf-8") as f:
        return float(json.load(f)["dotDiameter"])


def max_dots(diameter):
    angle = 2.0 * math.degrees(math.asin(diameter / 2.0 / DOT_RADIUS_ON_CIRCLE))
    return int(360.0 // (angle * ROOM_MARGIN))


LINE_RADIUS = 3

COLUMNS = ["levelNumber", "numberDotsToCreate", "numberDotsOnCircle", "lineRadius",
           "rotateDelay", "rotateRight", "rotateEase", "rotateLoopType"]

TUTORIAL = [
    # (on circle, to shoot, delay, ease)
    (1, 3, 4.0, "Linear"),
    (2, 3, 4.0, "Linear"),
    (2, 4, 3.5, "InOutSine"),
    (1, 4, 3.5, "Linear"),
    (2, 5, 3.5, "Linear"),
]

# No Flash family: the blinking turn reads as a glitch.
EASES_GENTLE = ["Linear", "InSine", "OutSine", "InOutSine", "InQuad", "OutQuad", "InOutQuad"]
EASES_MEDIUM = ["InCubic", "OutCubic", "InOutCubic", "InQuart", "OutQuart", "InOutQuart", "InCirc", "OutCirc", "InOutCirc"]
EASES_HARD = ["InQuint", "OutQuint", "InOutQuint", "InExpo", "OutExpo", "InOutExpo", "InBack", "OutBack", "InOutBack",
              "InElastic", "OutElastic", "InOutElastic", "InBounce", "OutBounce", "InOutBounce"]
ALL_EASES = EASES_GENTLE + EASES_MEDIUM + EASES_HARD

LOOPS = ["Restart", "Yoyo", "Incremental"]

PROBE_TOTALS = list(range(4, 16))
PROBE_DELAYS = [1.2, 1.6, 2.0, 2.6, 3.2, 4.0]

# Band averages of the typical pass rate, one per 50 levels.
BAND_TARGETS = [0.80, 0.76, 0.70, 0.64, 0.60, 0.56, 0.52, 0.48, 0.38, 0.30]
# No level is meant below this for the typical player (it must measure at least 0.15 on unseen seeds).
TYPICAL_LEAST = 0.33
# What the others are owed: the novice passes the first ten levels and never meets a wall; the skilled
# passes most of the last band.
NOVICE_START, NOVICE_START_LEAST, NOVICE_LEAST = 10, 0.88, 0.2
SKILLED_LAST_FROM, SKILLED_LAST_LEAST = 451, 0.64
BREATHER_NOVICE_LEAST = 0.75


def on_circle_for(total):
    return max(1, round(total * 0.4))


def probe_rows(room):
    rows = []
    n = 0
    for ease in ALL_EASES:
        for total in PROBE_TOTALS:
            if total > room:
                continue
            for delay in PROBE_DELAYS:
                # Clockwise turns run 360-859 degrees, counter-clockwise ones up to 499: both are measured.
                for right in (True, False):
                    n += 1
                    on = on_circle_for(total)
                    rows.append([n, total - on, on, LINE_RADIUS, delay, right, ease, "Restart"])
    return rows


# Long queues: (total, on circle) pairs, 9-11 dots to shoot. The game offers three dots fewer above 8.
LONG_SHAPES = [(11, 2), (12, 3), (12, 2), (13, 4), (13, 3), (13, 2)]
LONG_FROM = 30
LONG_SHARE = 0.4


def long_probe_rows(room):
    rows = []
    n = 0
    for ease in EASES_GENTLE + EASES_MEDIUM + EASES_HARD:
        for total, on in LONG_SHAPES:
            if total > room:
                continue
            for delay in PROBE_DELAYS:
                for right in (True, False):
                    n += 1
                    rows.append([n, total - on, on, LINE_RADIUS, delay, right, ease, "Restart"])
    return rows


def target(n):
    """The fair pass rate level n is meant to have."""
    band = min(len(BAND_TARGETS) - 1, (n - 1) // 50)
    mean = BAND_TARGETS[band]
    # Breathers are plainly easy: a pass rate measured on a few seeds swings by a tenth or more, so only
    # a level nearly everyone passes stays clearly above its band on seeds it was never measured on.
    if n % 10 == 0:
        return 1.0
    # Inside a block of ten the load climbs; the nine ordinary levels average a little under the band.
    step = (n % 10) - 5  # -4 … 4
    return max(TYPICAL_LEAST, min(0.97, mean - 0.03 - 0.015 * step))


def owed(n):
    """The least novice and skilled pass rates level n may have."""
    novice = NOVICE_START_LEAST if n <= NOVICE_START else NOVICE_LEAST
    # A breather is easy for everyone: one that only the typical player finds easy may be a lucky cell.
    if n % 10 == 0:
        novice = max(novice, BREATHER_NOVICE_LEAST)
    skilled = SKILLED_LAST_LEAST if n >= SKILLED_LAST_FROM else 0.0
    return novice, skilled


PROFILES = ["typical", "novice", "skilled"]


def load_calibration(path=CALIBRATION):
    """Cells as (ease, total, delay, right, typical, on circle, novice, skilled); on circle is None where the split is the usual one."""
    cells = []
    with open(path, encoding="utf-8") as f:
        header = f.readline().rstrip("\n").split("\t")
        for line in f:
            if not line.strip():
                continue
            v = dict(zip(header, line.rstrip("\n").split("\t")))
            on = int(v["onCircle"]) if "onCircle" in v else None
            cells.append((v["rotateEase"], int(v["total"]), float(v["rotateDelay"]), v["rotateRight"] == "true",
                          float(v["typical_rate"]), on, float(v["novice_rate"]), float(v["skilled_rate"])))
    return cells


def eases_for(n):
    if n < 30:
        return EASES_GENTLE
    if n < 100:
        return EASES_GENTLE + EASES_MEDIUM
    return ALL_EASES


def make_level(rng, n, cells, long_cells, room):
    if n <= len(TUTORIAL):
        on_circle, to_shoot, delay, ease = TUTORIAL[n - 1]
        return [n, to_shoot, on_circle, LINE_RADIUS, delay, True, ease, "Restart"]
    want = target(n)
    allowed = set(eases_for(n))
    # More dots as the game goes on: a level's load shows in its queue as well as in its turn.
    least = 4 if n < 20 else 5 if n < 60 else 6
    # Breathers keep short queues; a share of the others get a long one.
    long_queue = n >= LONG_FROM and n % 10 != 0 and rng.random() < LONG_SHARE
    novice, skilled = owed(n)

    def usable(source):
        # One direction while the player learns.
        return [c for c in source if c[0] in allowed and least <= c[1] <= room and (n >= 15 or c[3])]

    def near(source):
        fair = [c for c in usable(source) if c[6] >= novice and c[7] >= skilled and c[4] >= TYPICAL_LEAST]
        fair.sort(key=lambda c: (abs(c[4] - want), c[0], c[1], c[2], c[3], c[5] or 0))
        return [c for c in fair if abs(c[4] - want) <= 0.06]

    # A long queue only where one gives every player what it is owed; else a short one.
    choice = (near(long_cells) if long_queue else []) or near(cells)
    if not choice:
        # Nothing close: the cells that miss the least, what the others are owed counting double.
        def miss(c):
            return abs(c[4] - want) + 2 * max(0.0, novice - c[6]) + 2 * max(0.0, skilled - c[7]) + 2 * max(0.0, TYPICAL_LEAST - c[4])
        choice = sorted(usable(cells), key=lambda c: (miss(c), c[0], c[1], c[2], c[3]))[:8]
    ease, total, delay, right, _, on, _, _ = rng.choice(choice)
    on = on if on is not None else on_circle_for(total)
    loop = rng.choice(LOOPS)
    return [n, total - on, on, LINE_RADIUS, delay, right, ease, loop]


def cell(value):
    if isinstance(value, bool):
        return "true" if value else "false"
    if isinstance(value, float):
        return format(value, "g")
    return str(value)


def write_table(path, rows):
    os.makedirs(os.path.dirname(os.path.abspath(path)), exist_ok=True)
    with open(path, "w", encoding="utf-8", newline="\n") as out:
        out.write("\t".join(COLUMNS) + "\n")
        for row in rows:
            out.write("\t".join(cell(v) for v in row) + "\n")


def read_results(results_path, rows):
    """Per probe record, each profile's pass rate, or None where the perfect player missed a seed."""
    rates = {}
    columns = None
    with open(results_path, encoding="utf-8") as f:
        for line in f:
            parts = line.rstrip("\n").split("\t")
            if parts[0] == "record":
                columns = {name: i for i, name in enumerate(parts)}
                missing = [p for p in PROFILES if p + "_rate" not in columns]
                if missing:
                    sys.exit(f"{results_path}: no column for {', '.join(missing)}; measure with every profile")
                continue
            if columns is None or not parts[0].isdigit() or len(parts) != len(columns):
                continue
            passed, seeds = parts[1].split("/")
            # Only what the perfect player passes on every seed is certainly passable.
            rates[int(parts[0])] = {p: float(parts[columns[p + "_rate"]]) for p in PROFILES} if passed == seeds else None
    if len(rates) != len(rows):
        sys.exit(f"{results_path}: {len(rates)} results for {len(rows)} probe records")
    return rates


RATE_COLUMNS = "\t".join(p + "_rate" for p in PROFILES)


def rate_cells(rates):
    return "\t".join(f"{rates[p]:.3f}" for p in PROFILES)


def calibrate_long(results_path, room):
    """Long-queue cells as measured; each (total, on circle) shape stands for itself, so no smoothing."""
    rows = long_probe_rows(room)
    rates = read_results(results_path, rows)
    kept = 0
    with open(CALIBRATION_LONG, "w", encoding="utf-8", newline="\n") as out:
        out.write(f"rotateEase\ttotal\tonCircle\trotateDelay\trotateRight\t{RATE_COLUMNS}\n")
        for row in rows:
            rate = rates[row[0]]
            if rate is None:
                continue
            kept += 1
            out.write(f"{row[6]}\t{row[1] + row[2]}\t{row[2]}\t{cell(row[4])}\t{cell(row[5])}\t{rate_cells(rate)}\n")
    print(f"wrote {kept} long-queue calibration cells to {CALIBRATION_LONG}")


def calibrate(results_path, room):
    """Joins check-levels results for the probe grid to the grid, smooths each ease over neighbouring totals."""
    rows = probe_rows(room)
    rates = read_results(results_path, rows)
    raw = {}
    for row in rows:
        raw[(row[6], row[1] + row[2], row[4], row[5])] = rates[row[0]]
    with open(CALIBRATION, "w", encoding="utf-8", newline="\n") as out:
        out.write(f"rotateEase\ttotal\trotateDelay\trotateRight\t{RATE_COLUMNS}\n")
        for (ease, total, delay, right), rate in raw.items():
            if rate is None:
                continue
            # Neighbouring totals weigh in, and a cell counts no easier than it measured: the seeds leave each
            # cell noisy, and a level picked for a lucky cell would feel rigged.
            value = {}
            for p in PROFILES:
                acc, weight = 2 * rate[p], 2
                for t in (total - 1, total + 1):
                    if raw.get((ease, t, delay, right)) is not None:
                        acc += raw[(ease, t, delay, right)][p]
                        weight += 1
                value[p] = min(rate[p], acc / weight)
            out.write(f"{ease}\t{total}\t{cell(delay)}\t{cell(right)}\t{rate_cells(value)}\n")
    print(f"wrote {len(raw)} calibration cells to {CALIBRATION}")


def main():
    room = max_dots(dot_diameter())
    if len(sys.argv) == 3 and sys.argv[1] == "--probe":
        rows = probe_rows(room)
        write_table(sys.argv[2], rows)
        print(f"wrote {len(rows)} probe records to {sys.argv[2]}")
        return
    if len(sys.argv) == 3 and sys.argv[1] == "--calibrate":
        calibrate(sys.argv[2], room)
        return
    if len(sys.argv) == 3 and sys.argv[1] == "--probe-long":
        rows = long_probe_rows(room)
        write_table(sys.argv[2], rows)
        print(f"wrote {len(rows)} long-queue probe records to {sys.argv[2]}")
        return
    if len(sys.argv) == 3 and sys.argv[1] == "--calibrate-long":
        calibrate_long(sys.argv[2], room)
        return
    out = os.path.join(ROOT, "assets", "levels.tsv")
    if len(sys.argv) == 3 and sys.argv[1] == "--out":
        out = sys.argv[2]
    elif len(sys.argv) != 1:
        sys.exit(__doc__)

    cells = load_calibration()
    long_cells = load_calibration(CALIBRATION_LONG)
    rng = random.Random(SEED)
    rows = [make_level(rng, n, cells, long_cells, room) for n in range(1, LEVEL_COUNT + 1)]
    for row in rows:
        assert row[1] + row[2] <= room, row
    write_table(out, rows)
    print(f"wrote {len(rows)} levels to {out}")


if __name__ == "__main__":
    main()
