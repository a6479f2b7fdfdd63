#!/usr/bin/env python3
"""Writes assets/levels.tsv, the level table of the game.

The table is designed against the fair player of `check-levels` (a built-in player that sees the
board a reaction time late and taps with a human timing error). Its pass rates for a grid of turn
kinds are measured once and kept in tools/level-calibration.tsv; every level then takes a turn kind
whose measured pass rate matches the level's place on the curve.

Deterministic: the same seed and calibration always give the same table.

    python3 tools/generate-levels.py                  # write assets/levels.tsv
    python3 tools/generate-levels.py --out FILE       # write the table elsewhere (CI compares it)
    python3 tools/generate-levels.py --probe FILE     # write the grid of turn kinds to measure
    python3 tools/generate-levels.py --calibrate RESULTS
        # RESULTS is the output of `check-levels --levels FILE --seeds 10` for the probe grid;
        # writes tools/level-calibration.tsv
    python3 tools/generate-levels.py --probe-long FILE
    python3 tools/generate-levels.py --calibrate-long RESULTS
        # the same for long queues (9-11 dots to shoot, few on the circle); writes tools/level-calibration-long.tsv

Shape of the curve (fair pass rate per attempt):
  * levels 1-5 teach: few dots, slow linear or gentle turns, one direction (pass nearly always);
  * then the rate falls in steps, one per band of 50 levels, the last band the hardest;
  * records 100-399 are replayed forever once the player passes the last level, so they step down gently;
  * every 10th level is a breather, clearly easier than its neighbours, and every 50th a big one;
  * no level is meant below about 0.3, so none measures under 0.15;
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
    (1, 5, 3.5, "InOutSine"),
    (2, 5, 3.0, "InOutSine"),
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

# Band averages of the fair pass rate, one per 50 levels.
BAND_TARGETS = [0.90, 0.80, 0.74, 0.70, 0.67, 0.64, 0.61, 0.58, 0.52, 0.46]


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
    if n % 50 == 0:
        return min(0.97, mean + 0.35)
    if n % 10 == 0:
        return min(0.97, mean + 0.25)
    # Inside a block of ten the load climbs; the nine ordinary levels average a little under the band.
    step = (n % 10) - 5  # -4 … 4
    return max(0.3, min(0.97, mean - 0.03 - 0.02 * step))


def load_calibration(path=CALIBRATION):
    """Cells as (ease, total, delay, right, rate, on circle); on circle is None where the split is the usual one."""
    cells = []
    with open(path, encoding="utf-8") as f:
        header = f.readline().rstrip("\n").split("\t")
        for line in f:
            if not line.strip():
                continue
            v = dict(zip(header, line.rstrip("\n").split("\t")))
            on = int(v["onCircle"]) if "onCircle" in v else None
            cells.append((v["rotateEase"], int(v["total"]), float(v["rotateDelay"]), v["rotateRight"] == "true", float(v["fair_rate"]), on))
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
    source = long_cells if long_queue else cells
    # One direction while the player learns.
    pool = [c for c in source if c[0] in allowed and least <= c[1] <= room and (n >= 15 or c[3])]
    pool.sort(key=lambda c: (abs(c[4] - want), c[0], c[1], c[2], c[3], c[5] or 0))
    near = [c for c in pool if abs(c[4] - want) <= 0.06] or pool[:8]
    ease, total, delay, right, _, on = rng.choice(near)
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
    rates = {}
    with open(results_path, encoding="utf-8") as f:
        for line in f:
            parts = line.rstrip("\n").split("\t")
            if len(parts) == 6 and parts[0].isdigit():
                passed, seeds = parts[1].split("/")
                # Only what the perfect player passes on every seed is certainly passable.
                rates[int(parts[0])] = float(parts[3]) if passed == seeds else None
    if len(rates) != len(rows):
        sys.exit(f"{results_path}: {len(rates)} results for {len(rows)} probe records")
    return rates


def calibrate_long(results_path, room):
    """Long-queue cells as measured; each (total, on circle) shape stands for itself, so no smoothing."""
    rows = long_probe_rows(room)
    rates = read_results(results_path, rows)
    kept = 0
    with open(CALIBRATION_LONG, "w", encoding="utf-8", newline="\n") as out:
        out.write("rotateEase\ttotal\tonCircle\trotateDelay\trotateRight\tfair_rate\n")
        for row in rows:
            rate = rates[row[0]]
            if rate is None:
                continue
            kept += 1
            out.write(f"{row[6]}\t{row[1] + row[2]}\t{row[2]}\t{cell(row[4])}\t{cell(row[5])}\t{rate:.3f}\n")
    print(f"wrote {kept} long-queue calibration cells to {CALIBRATION_LONG}")


def calibrate(results_path, room):
    """Joins check-levels results for the probe grid to the grid, smooths each ease over neighbouring totals."""
    rows = probe_rows(room)
    rates = read_results(results_path, rows)
    raw = {}
    for row in rows:
        raw[(row[6], row[1] + row[2], row[4], row[5])] = rates[row[0]]
    with open(CALIBRATION, "w", encoding="utf-8", newline="\n") as out:
        out.write("rotateEase\ttotal\trotateDelay\trotateRight\tfair_rate\n")
        for (ease, total, delay, right), rate in raw.items():
            if rate is None:
                continue
            # Neighbouring totals weigh in, and a cell counts no easier than it measured: ten seeds leave each
            # cell noisy, and a level picked for a lucky cell would feel rigged.
            acc, weight = 2 * rate, 2
            for t in (total - 1, total + 1):
                if raw.get((ease, t, delay, right)) is not None:
                    acc += raw[(ease, t, delay, right)]
                    weight += 1
            value = min(rate, acc / weight)
            out.write(f"{ease}\t{total}\t{cell(delay)}\t{cell(right)}\t{value:.3f}\n")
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
