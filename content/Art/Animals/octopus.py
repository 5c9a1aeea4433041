# The purple octopus: a round body and five arms of three pieces each.
from seakit import *
O = Rig("Octopus", 300, 300, "Art/Animals/Octopus")
L, F, H, SP = "#7E3A99", "#C277D9", "#E2A8F0", "#E2A8F0"
O.bone("body", "root", 150, 160, 1.0)
arms = []
for i, (x0, cx, tx) in enumerate([(120, 50, 20), (135, 100, 85), (150, 150, 150), (165, 200, 215), (180, 250, 280)]):
    pieces = qsplit((x0, 170), (cx, 220), (tx, 290), [0.34, 0.67])
    parent = "body"
    names = []
    for k, p in enumerate(pieces):
        b = f"arm{i + 1}_{k + 1}"
        O.bone(b, parent, p[0][0], p[0][1], 0.4)
        parent = b
        names.append(b)
        d = qd(p)
        w = 30 - 4 * k
        O.part(f"{b}_line", line(d, L, w), f"arm {i + 1}, piece {k + 1}: its outline", box=qbox(p, w))
        spot = ""
        if k == 1:
            s, c, e = p
            mx, my = (s[0] + 2 * c[0] + e[0]) / 4, (s[1] + 2 * c[1] + e[1]) / 4
            spot = f'<circle cx="{mx:.1f}" cy="{my:.1f}" r="5" fill="{SP}"/>'
        if k == 2:
            e = p[2]
            spot = f'<circle cx="{e[0]:.1f}" cy="{e[1] - 10:.1f}" r="3.5" fill="{SP}"/>'
        O.part(f"{b}_fill", line(d, F, w - 6) + spot, f"arm {i + 1}, piece {k + 1}", box=qbox(p, w))
    arms.append(names)
for names in arms:
    for b in names:
        O.slot(b + "_line", b, {b + "_line": b + "_line"})
for names in arms:
    for b in names:
        O.slot(b + "_fill", b, {b + "_fill": b + "_fill"})
O.part("body", blob('<ellipse cx="150" cy="110" rx="100" ry="90"/>', F, L, 8) + f'<ellipse cx="110" cy="70" rx="26" ry="16" fill="{H}"/>',
       "the round head and body, over the arms' roots", box=(44, 14, 256, 206))
O.part("eyes_open", '<ellipse cx="120" cy="120" rx="11" ry="13.8" fill="#3B2A3F"/><circle cx="123.3" cy="114.5" r="4.2" fill="#FFFFFF"/>'
       '<ellipse cx="180" cy="120" rx="11" ry="13.8" fill="#3B2A3F"/><circle cx="183.3" cy="114.5" r="4.2" fill="#FFFFFF"/>', "eyes", box=(104, 100, 196, 138))
O.part("eyes_shut", line("M108 122 Q120 130 132 122 M168 122 Q180 130 192 122", "#3B2A3F", 5), "eyes shut", box=(102, 116, 198, 134))
O.part("eyes_glad", line("M108 124 Q120 110 132 124 M168 124 Q180 110 192 124", "#3B2A3F", 5), "eyes screwed up with laughing", box=(102, 114, 198, 130))
O.part("eyes_wide", '<circle cx="120" cy="116" r="17" fill="#FFFFFF" stroke="#7E3A99" stroke-width="3"/><circle cx="120" cy="118" r="8" fill="#3B2A3F"/>'
       '<circle cx="180" cy="116" r="17" fill="#FFFFFF" stroke="#7E3A99" stroke-width="3"/><circle cx="180" cy="118" r="8" fill="#3B2A3F"/>', "eyes wide with fright", box=(98, 94, 202, 138))
O.part("mouth_smile", line("M130 160 Q150 170 170 160", L, 5), "a small smile", box=(124, 154, 176, 172))
O.part("mouth_open", '<path d="M130 156 Q150 150 170 156 Q166 180 150 182 Q134 180 130 156 Z" fill="#7A2A5A" stroke="#7E3A99" stroke-width="4" stroke-linejoin="round"/>'
       '<ellipse cx="150" cy="174" rx="9" ry="5" fill="#FF7F98"/>', "the mouth open, laughing", box=(124, 148, 176, 186))
O.part("mouth_o", '<ellipse cx="150" cy="164" rx="9" ry="11" fill="#7A2A5A" stroke="#7E3A99" stroke-width="4"/>', "an 'oh!' of fright", box=(136, 148, 164, 180))
O.slot("body", "body", {"body": "body"})
O.slot("eyes", "body", {"eyes_open": "eyes_open", "eyes_shut": "eyes_shut", "eyes_glad": "eyes_glad", "eyes_wide": "eyes_wide"})
O.slot("mouth", "body", {"mouth_smile": "mouth_smile", "mouth_open": "mouth_open", "mouth_o": "mouth_o"})
O.bone("grip", "body", 50, 170)  # where a hugged friend is held, in front of the left arms

def arm_keys(fn):
    out = {}
    for i, names in enumerate(arms):
        for k, b in enumerate(names):
            out[b] = fn(i, k)
    return out

# idle: every arm waves gently, each a little behind the last, the tips most
idle = arm_keys(lambda i, k: {"rotate": wave(4 + 4 * k, 2.4, 2.4, 0.15 * i + 0.1 * k)})
idle["body"] = {"scale": breathe(0.02, -0.02, 2.4, 2.4, 0.25), "translate": wave2(0, 0.04, 2.4, 2.4)}
O.anim("idle", idle, {"eyes": [(0, "eyes_open"), (1.9, "eyes_shut"), (2.02, "eyes_open")], "mouth": [(0, "mouth_smile")]})

# swim: the arms spread and sweep together, pushing the body up in pulses
def swim(i, k):
    side = (i - 2) / 2  # -1 left .. 1 right
    spread = 30 * side if k == 0 else 10 * side
    return {"rotate": [(0, 0), (0.35, r(spread)), (0.6, r(-spread * 0.5 - (6 if k else 0) * side)), (1.0, 0)]}
sw = arm_keys(swim)
sw["body"] = {"translate": [(0, [0, 0]), (0.35, [0, -0.04]), (0.6, [0, 0.16]), (1.0, [0, 0])],
              "scale": [(0, [1, 1]), (0.35, [1.06, 0.94]), (0.6, [0.95, 1.06]), (1.0, [1, 1])]}
O.anim("swim", sw, {"eyes": [(0, "eyes_open")], "mouth": [(0, "mouth_smile")]})

# react: jumps up with every arm flung out
def react(i, k):
    side = (i - 2) / 2
    v = 40 * side if k == 0 else 15 * side
    return {"rotate": [(0, 0), (0.12, r(v)), (0.5, r(v * 0.8)), (0.8, 0)]}
re = arm_keys(react)
re["body"] = {"translate": [(0, [0, 0]), (0.12, [0, 0.35]), (0.5, [0, 0.3]), (0.8, [0, 0])],
              "scale": [(0, [1, 1]), (0.12, [0.92, 1.1]), (0.3, [1, 1])]}
O.anim("react", re, {"eyes": [(0, "eyes_wide"), (0.7, "eyes_open")], "mouth": [(0, "mouth_o"), (0.7, "mouth_smile")]})

# grab: all the arms reach out to the left and curl round what they catch
def curled(i, k):
    base = [-85, -72, -60, -48, -36][i]
    return base if k == 0 else -28
def grab(i, k):
    reach = [-85, -75, -60, -45, -35][i] if k == 0 else -10
    return {"rotate": [(0, 0), (0.3, reach), (0.55, r(curled(i, k))), (0.8, r(curled(i, k)))]}
gr = arm_keys(grab)
gr["body"] = {"translate": [(0, [0, 0]), (0.3, [-0.2, 0.05]), (0.8, [-0.1, 0])]}
O.anim("attack", gr, {"eyes": [(0, "eyes_open"), (0.55, "eyes_glad")], "mouth": [(0, "mouth_smile")]}, events=[(0.55, "grab")])

# hug: arms curled round, squeezing; loops
hug = arm_keys(lambda i, k: {"rotate": [(t, r(curled(i, k) + v * (1 + k))) for t, v in wave(4, 1.0, 1.0, 0)]})
hug["body"] = {"scale": breathe(0.04, -0.03, 1.0, 1.0), "rotate": wave(2, 1.0, 1.0, 0.25)}
O.anim("hug", hug, {"eyes": [(0, "eyes_glad")], "mouth": [(0, "mouth_smile")]})

# giggle: tickled, it shakes with laughing and the arms wriggle free; loops
gi = arm_keys(lambda i, k: {"rotate": wave(8 + 6 * k, 0.25, 1.0, 0.3 * i + 0.15 * k)})
gi["body"] = {"rotate": wave(5, 0.25, 1.0), "translate": wave2(0, 0.05, 0.5, 1.0)}
O.anim("giggle", gi, {"eyes": [(0, "eyes_glad")], "mouth": [(0, "mouth_open")]})
# climb: hauls itself up, one side's arms reaching high and hooking over while the other side's pull down; loops
def climb(i, k):
    if i == 2:
        return {"rotate": wave(6, 1.2, 1.2, 0.1 * k)}
    side = -1 if i < 2 else 1
    # the base reaches up and out, the tip hooks back over, outwards
    reach = side * (140 - 16 * (i % 2)) if k == 0 else -side * 15
    high, low = (r(reach), 0) if side < 0 else (0, r(reach))
    return {"rotate": [(0, high), (0.6, low), (1.2, high)]}
cl = arm_keys(climb)
cl["body"] = {"translate": [(0, [0, 0]), (0.3, [0, 0.12]), (0.6, [0, 0]), (0.9, [0, 0.12]), (1.2, [0, 0])],
              "rotate": [(0, -4), (0.6, 4), (1.2, -4)]}
O.anim("climb", cl, {"eyes": [(0, "eyes_open")], "mouth": [(0, "mouth_smile")]})
# sneeze: "ah... ah..." swelling up with its eyes shut, then "choo!", the arms flung back by the blast
def sneeze(i, k):
    side = (i - 2) / 2
    return {"rotate": [(0, 0), (0.5, r(-10 * side)), (0.58, r(35 * side + (12 if k else 0))), (0.8, r(20 * side)), (1.1, 0)]}
sn = arm_keys(sneeze)
sn["body"] = {"scale": [(0, [1, 1]), (0.25, [1.03, 1.04]), (0.5, [1.06, 1.1]), (0.58, [1.1, 0.86]), (0.7, [0.97, 1.03]), (1.1, [1, 1])],
              "rotate": [(0, 0), (0.5, -8), (0.58, 10), (0.8, 4), (1.1, 0)],
              "translate": [(0, [0, 0]), (0.5, [0.05, 0.08]), (0.58, [-0.12, -0.1]), (1.1, [0, 0])]}
O.anim("sneeze", sn, {"eyes": [(0, "eyes_shut"), (0.7, "eyes_wide"), (1.0, "eyes_open")],
                      "mouth": [(0, "mouth_o"), (0.56, "mouth_open"), (0.8, "mouth_o"), (1.0, "mouth_smile")]}, events=[(0.56, "choo")])
O.write()
