import os
import sys; sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from level_geometry import *
L = {}
def P(name, kind, pos, **kw): return dict(name=name, kind=kind, pos=(round(pos[0],2), round(pos[1],2)), **kw)
def blocker(name, target, dist=2.6, side=0.0):
    v = norm(target); return P(name, "Good", (-v[0]*dist + v[1]*side, -v[1]*dist - v[0]*side))
def build(mirror_specs, psi_from, aim_to):
    """The first mirror at its position; each later one placed ON the aim ray leaving the one before, at about the
    spot given (projected onto that ray), each turned to send the ray toward the next spot, the last toward aim_to."""
    first = mirror_specs[0]
    targets = mirror_specs[1:] + [aim_to]
    psi, phi, R = bank(first, targets[0])
    mirrors = [dict(pos=first, yaw=phi)]
    for k in range(1, len(mirror_specs)):
        pts = aim_points(dict(mirrors=mirrors), psi)
        q = mirror_points(dict(mirrors=mirrors), psi)[k-1]; v = norm((pts[k+1][0]-q[0], pts[k+1][1]-q[1]))
        want = mirror_specs[k]
        t = (want[0]-q[0])*v[0] + (want[1]-q[1])*v[1]
        M = (round(q[0]+v[0]*t, 3), round(q[1]+v[1]*t, 3))
        _, phi, _ = bank(M, targets[k], incoming=v)
        mirrors.append(dict(pos=M, yaw=phi))
    return psi, mirrors

# 2: one bounce; the direct line to the red figure crosses a blue one.
psi, ms = build([(-4.0, 2.0)], None, (3.5, 5.0))
lv = dict(psi=psi, mirrors=ms, bullets=2); segs = bullet_segments(lv, psi)
b = point_on(segs, 1, 6.0)
lv['people'] = [P("Bad 1", "Bad", b), blocker("Good 1", b)]
lv.update(walls=[(0.8, 5.4, 0)], crates=[(4.8, -4.5, 20), (-5.0, -4.8, 0)],
    note="Level 2: one bounce. The straight line to the red figure runs through the blue one; bank it off the mirror.")
L[2] = lv

# 3: two bad in one bounced line.
psi, ms = build([(3.6, 2.6)], None, (-4.5, 5.2))
lv = dict(psi=psi, mirrors=ms, bullets=2); segs = bullet_segments(lv, psi)
b1 = point_on(segs, 1, 3.5); b2 = point_on(segs, 1, 7.0)
lv['people'] = [P("Bad 1", "Bad", b1), P("Bad 2", "Bad", b2), blocker("Good 1", b1, 2.8), blocker("Good 2", b2, 3.2, 0.9)]
lv.update(walls=[(-4.6, -3.2, 60)], crates=[(4.8, -4.8, 10)],
    note="Level 3: two red figures in one line off the mirror; one bullet can take both.")
L[3] = lv

# 4: two bounces.
psi, ms = build([(-3.6, -1.6), (-3.2, 4.6)], None, (4.6, 4.4))
lv = dict(psi=psi, mirrors=ms, bullets=2); segs = bullet_segments(lv, psi)
b = point_on(segs, 2, 6.0)
lv['people'] = [P("Bad 1", "Bad", b), blocker("Good 1", b, 2.4), P("Good 2", "Good", (1.6, -3.2))]
lv.update(walls=[(2.0, 5.4, 0)], crates=[(4.8, -4.6, 35)],
    note="Level 4: two bounces, up the left side and across to the red figure in the far corner.")
L[4] = lv

# 5: a bad behind a mine? (mines arrive with the targets work) -> two mirrors, two bads on different legs.
psi, ms = build([(4.2, 0.5), (-3.8, 4.2)], None, (-2.0, -4.5))
lv = dict(psi=psi, mirrors=ms, bullets=2); segs = bullet_segments(lv, psi)
b1 = point_on(segs, 1, 4.0); b2 = point_on(segs, 2, 4.5)
leg = norm((segs[2][1][0]-segs[2][0][0], segs[2][1][1]-segs[2][0][1]))
face = math.degrees(math.atan2(leg[0], leg[1]))
lv['people'] = [P("Bad 1", "Bad", b1),
    P("Bad 2", "Bad", b2, face=round(face, 1), override={"BadPeople": {"animState": "walk", "walkLimit": 1.6, "walkDelay": 0.5, "walkDir": "Right"}}),
    blocker("Good 1", b1, 2.4), blocker("Good 2", b2, 2.2, -0.8)]
lv.update(walls=[(0.0, 5.4, 0), (5.2, -2.6, 90)],
    note="Level 5: a zig-zag. One shot, two bounces, a red figure on each far leg; the second walks up and down its leg.")
L[5] = lv

# 6: three bad, three bounces.
psi, ms = build([(-4.4, -0.8), (0.4, 5.0), (4.4, -3.4)], None, (-4.0, -4.6))
lv = dict(psi=psi, mirrors=ms, bullets=3); segs = bullet_segments(lv, psi)
b1 = point_on(segs, 1, 3.0); b2 = point_on(segs, 2, 3.0); b3 = point_on(segs, 3, 3.0)
lv['people'] = [P("Bad 1", "Bad", b1), P("Bad 2", "Bad", b2), P("Bad 3", "Bad", b3), blocker("Good 1", b2, 2.0)]
lv.update(crates=[(-4.8, 4.8, 15), (4.8, 4.8, 40)],
    note="Level 6: round the table. Three bounces, three red figures, three bullets to find the line.")
L[6] = lv


# 7: two shots: two red figures on opposite sides, each behind its own mirror.
psiA, msA = build([(-4.2, 1.0)], None, (-1.5, 5.2))
psiB, msB = build([(3.5, -4.0)], None, (-1.5, -4.6))
lv = dict(mirrors=msA + msB, bullets=2)
sa = bullet_segments(dict(mirrors=msA), psiA); sb = bullet_segments(dict(mirrors=msB), psiB)
b1 = point_on(sa, 1, 3.6); b2 = point_on(sb, 1, 3.4)
lv['people'] = [P("Bad 1", "Bad", b1), P("Bad 2", "Bad", b2), blocker("Good 1", b1, 4.0), blocker("Good 2", b2, 2.4), P("Good 3", "Good", (3.6, 3.6))]
lv.update(shots=[psiA, psiB], psi=psiA, walls=[(5.3, 1.5, 90)], crates=[(-4.9, -4.9, 30)],
    note="Level 7: two shots. Each red figure hides behind its own mirror on its own side of the table.")
L[7] = lv

# 8: a bank shot into a mine: the blast takes the red pair around it; the blue figures stand clear.
psi, ms = build([(-4.3, -2.6)], None, (4.0, 4.8))
lv = dict(psi=psi, mirrors=ms, bullets=2); segs = bullet_segments(lv, psi)
mine = point_on(segs, 1, 6.0)
b1 = point_on(segs, 1, 8.4)
side = norm((segs[1][1][1]-segs[1][0][1], -(segs[1][1][0]-segs[1][0][0])))
b2 = (mine[0] + side[0]*2.6, mine[1] + side[1]*2.6)
lv['mines'] = [(round(mine[0], 2), round(mine[1], 2))]
lv["people"] = [P("Bad 1", "Bad", b1), P("Bad 2", "Bad", b2), blocker("Good 1", b1, 3.4), P("Good 2", "Good", (-3.8, 3.6)), P("Good 3", "Good", (4.6, -3.0)), blocker("Good 4", mine, 4.2)]
lv.update(walls=[(-0.9, 4.2, 20)], crates=[(-5.0, -5.0, 10), (5.0, -4.8, 45)],
    note="Level 8: a bank shot into a mine. Its blast takes the red pair around it; keep the blue figures out of its reach.")
L[8] = lv

# 9: three bounces guarded by blue figures near every leg.
psi, ms = build([(4.6, 1.2), (-1.0, 4.8), (-4.8, 1.6)], None, (3.0, -4.6))
lv = dict(psi=psi, mirrors=ms, bullets=2); segs = bullet_segments(lv, psi)
b1 = point_on(segs, 2, 3.0); b2 = point_on(segs, 3, 4.0)
lv['people'] = [P("Bad 1", "Bad", b1), P("Bad 2", "Bad", b2), blocker("Good 1", b1, 2.0), blocker("Good 2", b2, 2.2, 0.6), P("Good 3", "Good", (1.2, 2.2))]
lv.update(crates=[(5.0, 5.0, 15), (-5.0, 5.0, 40)],
    note="Level 9: three bounces through a crowd; only the long way round spares the blue figures.")
L[9] = lv

# 10: finale: two shots, the first with two bounces, the second with one.
psiA, msA = build([(-4.4, -0.6), (-0.6, 5.0)], None, (4.6, 1.0))
psiB, msB = build([(3.8, -3.4)], None, (-2.0, -5.0))
lv = dict(mirrors=msA + msB, bullets=2)
sa = bullet_segments(dict(mirrors=msA), psiA); sb = bullet_segments(dict(mirrors=msB), psiB)
b1 = point_on(sa, 1, 2.6); b2 = point_on(sa, 2, 4.2); b3 = point_on(sb, 1, 3.4)
lv['people'] = [P("Bad 1", "Bad", b1), P("Bad 2", "Bad", b2), P("Bad 3", "Bad", b3), blocker("Good 1", b2, 2.3), blocker("Good 2", b3, 2.1, 0.5)]
lv.update(shots=[psiA, psiB], psi=psiA, walls=[(0.0, -5.3, 0)],
    note="Level 10: the finale. Two bounces for the first pair, one more for the last red figure.")
L[10] = lv

for n, lv in L.items():
    print("Level", n, "psi", round(lv['psi'], 2), "mirrors", [(m['pos'], round(m['yaw'], 1)) for m in lv['mirrors']], "people", [(c['name'], c['pos']) for c in lv['people']])
    if 'shots' in lv:
        ok = report_shots(lv)
    else:
        ok = report(lv)
        nb = len(aim_points(lv, lv['psi'])) - 2
        if nb != len(lv['mirrors']): print("   !!! bounces", nb); ok = False
    off = [c['name'] for c in lv['people'] if max(abs(c['pos'][0]), abs(c['pos'][1])) > 5.4]
    if off: print("   !!! off the table", off); ok = False
    if ok:
        shots = lv.get('shots', [lv['psi']])
        write(n, lv, lv['note'] + "\nSolution: table lowered to tilt 0, then " + ", then ".join(f"yaw {p:.1f}" for p in shots) + " degrees.")
    else:
        print("   !!! not winning")
