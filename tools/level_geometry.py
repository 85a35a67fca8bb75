import os
import math, json, sys
# 2D aim model at tilt 0: ray through the table centre (0,0) with direction D(psi) = (-sin psi, cos psi) in (x, z),
# starting 8.95 before the centre. Mirrors are 2.4-wide segments with yaw phi (normal (sin phi, cos phi)).
R_CHAR = 0.22 * 1.85 + 0.05
def d(psi):
    a = math.radians(psi); return (-math.sin(a), math.cos(a))
def seg_hit(o, v, m):
    (mx, mz), phi = m['pos'], m['yaw']
    a = math.radians(phi); n = (math.sin(a), math.cos(a)); t_ = (math.cos(a), -math.sin(a))
    den = v[0]*n[0] + v[1]*n[1]
    if abs(den) < 1e-9: return None
    t = ((mx-o[0])*n[0] + (mz-o[1])*n[1]) / den
    if t <= 1e-4: return None
    p = (o[0]+v[0]*t, o[1]+v[1]*t)
    s = (p[0]-mx)*t_[0] + (p[1]-mz)*t_[1]
    if abs(s) > m.get('half', 1.2): return None
    return t, p, n
def trace(level, psi, passes=4, L=60.0):
    v = d(psi); o = (-v[0]*8.95, -v[1]*8.95)
    segs = []
    for k in range(passes):
        best = None
        for m in level['mirrors']:
            h = seg_hit(o, v, m)
            if h and h[0] <= L and (best is None or h[0] < best[0][0]): best = (h, m)
        if best is None:
            segs.append((o, (o[0]+v[0]*L, o[1]+v[1]*L))); break
        (t, p, n), m = best
        segs.append((o, p))
        L -= t
        dn = v[0]*n[0]+v[1]*n[1]
        v2 = (v[0]-2*dn*n[0], v[1]-2*dn*n[1])
        o = (p[0]-v[0]*1.0, p[1]-v[1]*1.0)  # next pass starts one unit back
        segs.append((p, o))  # the bullet turns at the mirror; treat the stub as part of the path
        v = v2
    return segs
def dist_seg(p, a, b):
    ax, az = a; bx, bz = b; px, pz = p
    vx, vz = bx-ax, bz-az; l2 = vx*vx+vz*vz
    t = 0 if l2 == 0 else max(0, min(1, ((px-ax)*vx+(pz-az)*vz)/l2))
    return math.hypot(px-(ax+vx*t), pz-(az+vz*t))
def hits(level, psi):
    segs = trace(level, psi)
    out = []
    for c in level['people']:
        if any(dist_seg(c['pos'], a, b) < R_CHAR for a, b in segs): out.append(c['name'])
    return out, segs
def check(level):
    psi = level['psi']
    ok = True
    for dp in (-1.5, 0, 1.5):
        h, segs = hits(level, psi+dp)
        bad = [c['name'] for c in level['people'] if c['kind'] == 'Bad']
        good = [c['name'] for c in level['people'] if c['kind'] == 'Good']
        win = all(b in h for b in bad) and not any(g in h for g in good)
        print(f"  psi {psi+dp:7.2f}: hits {h} -> {'WIN' if win else 'no'}")
        if dp == 0 and not win: ok = False
    # no trivial direct shot: scan all angles without mirrors
    wins = [p for p in range(-180, 180) if (lambda h: all(b['name'] in h for b in level['people'] if b['kind']=='Bad') and not any(g['name'] in h for g in level['people'] if g['kind']=='Good'))(hits(level, p)[0])]
    print("  winning angles:", wins[:40], "..." if len(wins) > 40 else "")
    return ok

def norm(v):
    l = math.hypot(*v); return (v[0]/l, v[1]/l)
def bank(M, T, incoming=None):
    """psi for a ray through the centre onto mirror M (or given incoming dir), and mirror yaw phi to send it to T."""
    D = norm(incoming) if incoming else norm(M)
    Rr = norm((T[0]-M[0], T[1]-M[1]))
    n = norm((Rr[0]-D[0], Rr[1]-D[1]))
    phi = math.degrees(math.atan2(n[0], n[1]))
    psi = math.degrees(math.atan2(-D[0], D[1]))
    return psi, phi, Rr

def node_mirror(name, m):
    return {"template": "Props/Mirror", "name": name, "position": [round(m['pos'][0],3), 1, round(m['pos'][1],3)], "rotation": [0, round(m['yaw'],2), 0]}

# The edge of the play area, where the chase camera stops following the bullet (Props/Boundary).
BOUNDARY = {"template": "Props/Boundary"}

def write(n, level, comment):
    kids = [{"name": "Ground", "layer": "ground", "position": [0, -0.25, 0], "scale": [12, 0.5, 12],
             "components": [{"type": "BoxCollider"}, {"type": "PrimitiveRenderer", "Shape": "Box", "Material": "ground"}]}]
    for i, m in enumerate(level['mirrors']):
        kids.append(node_mirror(f"Mirror {i+1}", m))
    for i, w in enumerate(level.get('walls', [])):
        kids.append({"template": "Props/Wall", "name": f"Wall {i+1}", "position": [w[0], 1, w[1]], "rotation": [0, w[2], 0]})
    for i, c in enumerate(level.get('crates', [])):
        kids.append({"template": "Props/Crate", "name": f"Crate {i+1}", "position": [c[0], 0.5, c[1]], "rotation": [0, c[2], 0]})
    for i, mine in enumerate(level.get('mines', [])):
        kids.append({"template": "Props/Mine", "name": f"Mine {i+1}", "position": [mine[0], 0, mine[1]]})
    people = []
    for c in level['people']:
        node = {"template": f"Characters/{c['kind']}", "name": c['name'], "position": [round(c['pos'][0],3), 0, round(c['pos'][1],3)], "rotation": [0, c.get('face', 180), 0]}
        if 'override' in c: node['override'] = c['override']
        people.append(node)
    kids.append({"name": "People", "children": people})
    doc = {"name": f"Level-{n}",
           "components": [{"type": "LevelSpecificProperties", "numOfBullets": level.get('bullets', 2),
                            "rotAround": {"ref": "Pitch/Yaw"}, "peopleParent": {"ref": "Pitch/Yaw/People"}}],
           "children": [{"name": "Pitch", "children": [{"name": "Yaw", "children": kids}]}, BOUNDARY]}
    text = "// " + comment.replace("\n", "\n// ") + "\n" + json.dumps(doc, indent=2) + "\n"
    open(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "src", "Mirrorshot.Game", "Resources", "Levels", f"Level-{n}.json"), "w").write(text)

START = 8.95
def aim_points(level, psi, passes=4, L=60.0):
    v = d(psi); o = (-v[0]*START, -v[1]*START)
    pts = [o]
    for k in range(passes):
        best = None
        for m in level['mirrors']:
            h = seg_hit(o, v, m)
            if h and h[0] <= L and (best is None or h[0] < best[0][0]): best = (h, m)
        if best is None:
            pts.append((o[0]+v[0]*L, o[1]+v[1]*L)); break
        (t, p, n), m = best
        q = (p[0]-v[0], p[1]-v[1])
        pts.append(q)
        L -= math.hypot(p[0]-o[0], p[1]-o[1])
        dn = v[0]*n[0]+v[1]*n[1]
        v = (v[0]-2*dn*n[0], v[1]-2*dn*n[1]); o = (p[0]+n[0]*1e-3, p[1]+n[1]*1e-3)
    return pts
def mirror_points(level, psi, passes=4, L=60.0):
    """The true reflection points (on the mirrors) of the aim path."""
    v = d(psi); o = (-v[0]*START, -v[1]*START); out = []
    for k in range(passes):
        best = None
        for m in level['mirrors']:
            h = seg_hit(o, v, m)
            if h and h[0] <= L and (best is None or h[0] < best[0][0]): best = (h, m)
        if best is None: break
        (t, p, n), m = best; out.append(p); L -= t
        dn = v[0]*n[0]+v[1]*n[1]; v = (v[0]-2*dn*n[0], v[1]-2*dn*n[1]); o = (p[0]+n[0]*1e-3, p[1]+n[1]*1e-3)
    return out
def bullet_segments(level, psi, range_per_leg=33.0):
    Q = aim_points(level, psi)
    pos = Q[0]; idx = 1; segs = []
    direction = norm((Q[1][0]-pos[0], Q[1][1]-pos[1]))
    for leg in range(6):
        best = None
        for m in level['mirrors']:
            h = seg_hit(pos, direction, m)
            if h and h[0] > 0.05 and (best is None or h[0] < best[0][0]): best = (h, m)
        if best is None or best[0][0] > range_per_leg:
            segs.append((pos, (pos[0]+direction[0]*range_per_leg, pos[1]+direction[1]*range_per_leg))); break
        (t, p, n), m = best
        segs.append((pos, p))
        idx += 1
        pos = p
        if idx >= len(Q):
            continue  # keeps its course (the mend)
        direction = norm((Q[idx][0]-p[0], Q[idx][1]-p[1]))
    return segs
MINE_RADIUS = 0.55
BLAST_RADIUS = 4.0
def bullet_hits(level, psi, radius=R_CHAR + 0.08):
    segs = bullet_segments(level, psi)
    # The bullet stops at the first mine it touches; the blast takes everyone within its radius.
    mines = level.get('mines', [])
    cut = []
    boom = None
    for a, b in segs:
        first = None
        for m in mines:
            v = (b[0]-a[0], b[1]-a[1]); l = math.hypot(*v)
            if l == 0: continue
            u = (v[0]/l, v[1]/l)
            t = (m[0]-a[0])*u[0] + (m[1]-a[1])*u[1]
            if 0 <= t <= l and abs((m[0]-a[0])*u[1] - (m[1]-a[1])*u[0]) < MINE_RADIUS + 0.1:
                if first is None or t < first[0]: first = (t, m, u)
        if first:
            t, m, u = first
            cut.append((a, (a[0]+u[0]*t, a[1]+u[1]*t))); boom = m; break
        cut.append((a, b))
    hit = [c['name'] for c in level['people'] if any(dist_seg(c['pos'], a, b) < radius for a, b in cut)]
    if boom:
        hit += [c['name'] for c in level['people'] if c['name'] not in hit and math.hypot(c['pos'][0]-boom[0], c['pos'][1]-boom[1]) < BLAST_RADIUS + R_CHAR]
    return hit, cut
def point_on(segs, leg, dist):
    a, b = segs[leg]; v = norm((b[0]-a[0], b[1]-a[1])); return (a[0]+v[0]*dist, a[1]+v[1]*dist)
def wins(level, psi):
    h, _ = bullet_hits(level, psi)
    return all(c['name'] in h for c in level['people'] if c['kind']=='Bad') and not any(c['name'] in h for c in level['people'] if c['kind']=='Good')
def report(level):
    psi = level['psi']
    ws = [p/2 for p in range(-360, 360) if wins(level, p/2)]
    print(f"  psi {psi:.2f}: {bullet_hits(level, psi)[0]}; winning half-degrees: {ws}")
    return wins(level, psi)

def report_shots(level):
    alive = list(level['people'])
    for psi in level['shots']:
        lv = dict(level, people=alive)
        h, _ = bullet_hits(lv, psi)
        alive = [c for c in alive if c['name'] not in h]
        win_window = [p/2 for p in range(int(psi*2)-16, int(psi*2)+17) if set(bullet_hits(lv, p/2)[0]) == set(h)]
        print(f"  shot {psi:.2f}: {h}; same outcome for {win_window[0] if win_window else None}..{win_window[-1] if win_window else None}")
        if any(c['kind']=='Good' for c in level['people'] if c['name'] in h): return False
    return all(c['kind']=='Good' for c in alive)
