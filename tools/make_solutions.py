"""Writes solutions/level-NN-win.script and level-NN-lose.script for the shipped levels.

A win: tap to leave the main menu (that press is the menu's, it does not aim), drag up to lower the table (the default controls invert the vertical), turn it by a
sideways drag (with the default inverted horizontal, a drag to the left turns the table right;
one viewport width is 180 degrees), press FIRE, and, for two-shot levels, turn on to the second
yaw after the reload and fire again. A loss: fire every bullet with the table still raised, so
each shot flies under it and the rifle runs out with red figures standing.
"""
import os

HERE = os.path.dirname(os.path.abspath(__file__))
OUT = os.path.join(HERE, "..", "solutions")
FIRE = (0.9047, 0.1694)          # centre of the round FIRE button at 1280x720
DEGREES_PER_WIDTH = 180.0
SHOTS = {1: [82.0], 2: [63.4], 3: [-54.2], 4: [114.0], 5: [-83.2], 6: [100.3], 7: [76.6, -138.8],
         8: [121.2], 9: [-75.4], 10: [97.8, -131.8]}
BULLETS = {1: 3, 2: 2, 3: 2, 4: 2, 5: 2, 6: 3, 7: 2, 8: 2, 9: 2, 10: 2}
SHOT_GAP = 7.0                   # seconds from one press of FIRE to the next aim: flight (up to 3.3 s after the last bounce) and reload

def turn(t, degrees, lines, note):
    width = degrees / DEGREES_PER_WIDTH
    # Long turns in several strokes, each within the screen, away from the buttons.
    strokes = max(1, int(abs(width) / 0.6) + 1)
    per = width / strokes
    for _ in range(strokes):
        start = 0.5 + per / 2
        end = 0.5 - per / 2
        lines.append(f"{t:6.2f}  drag {start:.4f} 0.5 {end:.4f} 0.5 0.6    # {note}")
        t += 1.0
    return t

def win(level):
    lines = [f"# Level {level}: lower the table, turn it to the designed yaw, fire." , "screen 1280 720"]
    lines.append(f"{0.3:6.2f}  tap 0.5 0.5    # start")
    t = 0.5
    lines.append(f"{t:6.2f}  drag 0.5 0.35 0.5 0.62 0.6    # lower the table to tilt 0")
    t = 2.0
    yaw = 0.0
    for i, target in enumerate(SHOTS[level]):
        t = turn(t, (target - yaw + 180.0) % 360.0 - 180.0, lines, f"turn to yaw {target}")
        yaw = target
        t += 0.8
        lines.append(f"{t:6.2f}  tap {FIRE[0]} {FIRE[1]}    # fire")
        t += SHOT_GAP
    lines.append(f"{t:6.2f}  expect-log \"Player level complete state\"")
    lines.append(f"{t + 0.5:6.2f}  end")
    return "\n".join(lines) + "\n"

def lose(level):
    lines = [f"# Level {level}: fire every bullet under the raised table; the rifle runs out with red figures standing.", "screen 1280 720"]
    t = 0.5
    lines.append(f"{t:6.2f}  tap 0.5 0.5    # start")
    t = 1.0
    for _ in range(BULLETS[level]):
        lines.append(f"{t:6.2f}  tap {FIRE[0]} {FIRE[1]}    # fire into the void")
        t += SHOT_GAP
    lines.append(f"{t:6.2f}  expect-log \"Player level fail state\"")
    lines.append(f"{t + 0.5:6.2f}  end")
    return "\n".join(lines) + "\n"

os.makedirs(OUT, exist_ok=True)
for level in SHOTS:
    open(os.path.join(OUT, f"level-{level:02d}-win.script"), "w").write(win(level))
    open(os.path.join(OUT, f"level-{level:02d}-lose.script"), "w").write(lose(level))
