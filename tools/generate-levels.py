#!/usr/bin/env python3
"""Writes assets/levels.tsv, the level table of the game.

Deterministic: the same seed always gives the same table, so edits to the curve show up as
clean diffs. Run from anywhere: python3 tools/generate-levels.py

Shape of the curve:
  * levels 1-5 teach: one or two dots on the circle, three to five to shoot, slow turns, one direction;
  * up to level 100 the load rises steadily;
  * records 100-399 are replayed forever once the player passes the last level, so that stretch
    waves between medium and hard instead of climbing;
  * 400-500 is the final climb, played once;
  * inside every block of ten the load rises, every 10th level is a breather and every 50th a big one.
"""

import math
import os
import random

SEED = 20240611
LEVEL_COUNT = 500

# Must agree with the game's room rule: dots of diameter 0.5 standing at radius 3, with 25% slack.
DOT_RADIUS_ON_CIRCLE = 3.0
DOT_DIAMETER = 0.55
ROOM_MARGIN = 1.25
DOT_ANGLE = 2.0 * math.degrees(math.asin(DOT_DIAMETER / 2.0 / DOT_RADIUS_ON_CIRCLE))
MAX_TOTAL_ROOM = int(360.0 // (DOT_ANGLE * ROOM_MARGIN))

# Playability caps, well inside the room rule. Past 22 dots in all, the gaps left for the last shots
# are too narrow to hit while the circle turns fast: the level check stops passing such records.
MAX_QUEUE = 16
MAX_ON_CIRCLE = 14
MAX_TOTAL = 22
MIN_DELAY = 1.2
MAX_DELAY = 4.0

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
EASES_GENTLE = ["Linear", "InOutSine", "OutSine", "OutQuad"]
EASES_MEDIUM = ["InOutQuad", "OutCubic", "InOutCubic", "OutQuart", "InOutQuart", "OutCirc"]
EASES_HARD = ["OutBack", "InOutBack", "OutElastic", "OutBounce", "InOutExpo", "OutExpo", "InOutCirc"]

LOOPS = ["Restart", "Yoyo", "Incremental"]


def base_load(n):
    """Difficulty in [0, 1] before the block rhythm."""
    if n <= 100:
        t = (n - 6) / 94.0
        return 0.10 + 0.55 * (t ** 0.9)
    if n < 400:
        t = (n - 100) / 300.0
        wave = 0.10 * math.sin(2.0 * math.pi * (n - 100) / 60.0)
        return 0.62 + 0.08 * t + wave
    t = (n - 400) / 100.0
    return 0.72 + 0.28 * t


def rhythm(n):
    """Breathers and the climb inside each block of ten."""
    if n % 50 == 0:
        return 0.35
    if n % 10 == 0:
        return 0.6
    return 0.86 + 0.03 * (n % 10)


def pick_ease(rng, load):
    pool = list(EASES_GENTLE)
    if load > 0.3:
        pool += EASES_MEDIUM
    if load > 0.55:
        pool += EASES_HARD
    return rng.choice(pool)


def make_level(rng, n):
    if n <= len(TUTORIAL):
        on_circle, to_shoot, delay, ease = TUTORIAL[n - 1]
        return [n, to_shoot, on_circle, LINE_RADIUS, delay, True, ease, "Restart"]

    load = min(1.0, max(0.0, base_load(n) * rhythm(n)))

    total = round(6 + load * 17 + rng.uniform(-1.0, 1.0))
    total = max(5, min(MAX_TOTAL, total))
    circle_share = rng.uniform(0.25, 0.5)
    on_circle = max(1, min(MAX_ON_CIRCLE, round(total * circle_share)))
    to_shoot = max(3, min(MAX_QUEUE, total - on_circle))
    if on_circle + to_shoot > MAX_TOTAL:
        on_circle = MAX_TOTAL - to_shoot

    delay = 3.6 - load * 2.4 + rng.uniform(-0.2, 0.2)
    delay = round(max(MIN_DELAY, min(MAX_DELAY, delay)), 1)

    # One direction while the player learns, then mixed, changing more often as levels get harder.
    right = True if n < 15 else rng.random() >= 0.2 + 0.3 * load

    ease = pick_ease(rng, load)
    loop = rng.choice(LOOPS)
    return [n, to_shoot, on_circle, LINE_RADIUS, delay, right, ease, loop]


def cell(value):
    if isinstance(value, bool):
        return "true" if value else "false"
    if isinstance(value, float):
        return format(value, "g")
    return str(value)


def main():
    rng = random.Random(SEED)
    rows = [make_level(rng, n) for n in range(1, LEVEL_COUNT + 1)]
    for row in rows:
        assert row[1] + row[2] <= MAX_TOTAL_ROOM, row

    root = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
    path = os.path.join(root, "assets", "levels.tsv")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8", newline="\n") as out:
        out.write("\t".join(COLUMNS) + "\n")
        for row in rows:
            out.write("\t".join(cell(v) for v in row) + "\n")
    print(f"wrote {len(rows)} levels to {path}")


if __name__ == "__main__":
    main()
