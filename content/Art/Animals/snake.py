# The desert snake: five body pieces in a chain from the tail to the neck, and the head.
from seakit import *
N = Rig("Snake", 300, 200, "Art/Animals/Snake")
L, F, Y = "#3E8A36", "#8FD35F", "#FFE066"
q1 = qsplit((20, 180), (80, 140), (140, 180), [0.5])
# the dip is a little shallower than the prop's, so the belly stays on the canvas as it bends
q2 = qsplit((140, 180), (200, 206), (240, 150), [0.5])
tail2, tail1 = q1
body, mid = q2
neck = ((240, 150), (245, 120), (250, 90))
N.bone("body", "root", 140, 180, 0.6)
N.bone("tail1", "body", 140, 180, 0.6)
N.bone("tail2", "tail1", tail2[2][0], tail2[2][1], 0.6)
N.bone("mid", "body", mid[0][0], mid[0][1], 0.6)
N.bone("neck", "mid", 240, 150, 0.6)
N.bone("head", "neck", 250, 92, 0.4)
N.bone("mouth", "head", 214, 82)
pieces = [("tail2", tail2, (60, 164)), ("tail1", tail1, (110, 166)), ("body", body, (172, 186)), ("mid", mid, (226, 170)), ("neck", neck, (246, 120))]
for b, p, spot in pieces:
    N.part(f"{b}_line", line(qd(p), L, 34), f"the {b} piece of the body: its outline", box=qbox(p, 34))
    N.part(f"{b}_fill", line(qd(p), F, 24) + f'<circle cx="{spot[0]}" cy="{spot[1]}" r="5" fill="{Y}"/>', f"the {b} piece of the body", box=qbox(p, 34))
for b, _, _ in pieces:
    N.slot(b + "_line", b, {b + "_line": b + "_line"})
for b, _, _ in pieces:
    N.slot(b + "_fill", b, {b + "_fill": b + "_fill"})
N.part("tongue", line("M214 82 L196 86 L190 80 M196 86 L190 94", "#E84A5F", 4), "the forked tongue, flicked out")
N.part("fangs", '<path d="M218 86 l4 12 l4 -11 M230 90 l4 11 l3 -11" fill="#FFFFFF" stroke="#9AA2AE" stroke-width="2" stroke-linejoin="round"/>', "two fangs, bared to strike")
N.part("head", blob('<ellipse cx="246" cy="70" rx="38" ry="28"/>', F, L, 6), "the head")
N.part("eyes_open", '<ellipse cx="238" cy="62" rx="6" ry="7.5" fill="#3B2A3F"/><circle cx="239.8" cy="59" r="2.3" fill="#FFFFFF"/>'
       '<ellipse cx="260" cy="62" rx="6" ry="7.5" fill="#3B2A3F"/><circle cx="261.8" cy="59" r="2.3" fill="#FFFFFF"/>', "eyes")
N.part("eyes_shut", line("M232 63 Q238 67 244 63 M254 63 Q260 67 266 63", "#3B2A3F", 3.5), "eyes shut")
N.part("eyes_dreamy", line("M231 62 Q238 56 245 62 M253 62 Q260 56 267 62", "#3B2A3F", 3.5)
       + '<circle cx="238" cy="64" r="3" fill="#3B2A3F"/><circle cx="260" cy="64" r="3" fill="#3B2A3F"/>', "eyes half shut, charmed by the music")
N.part("eyes_wide", '<circle cx="238" cy="60" r="9" fill="#FFFFFF" stroke="#3E8A36" stroke-width="2.5"/><circle cx="237" cy="61" r="4" fill="#3B2A3F"/>'
       '<circle cx="260" cy="60" r="9" fill="#FFFFFF" stroke="#3E8A36" stroke-width="2.5"/><circle cx="259" cy="61" r="4" fill="#3B2A3F"/>', "eyes wide with fright")
N.slot("tongue", "mouth", {"tongue": "tongue"})
N.slot("head", "head", {"head": "head"})
N.slot("fangs", "head", {"fangs": "fangs"}, setup=False)
N.slot("eyes", "head", {"eyes_open": "eyes_open", "eyes_shut": "eyes_shut", "eyes_dreamy": "eyes_dreamy", "eyes_wide": "eyes_wide"})

flick = lambda *ts: [(0, None)] + [e for t in ts for e in ((t, "tongue"), (r(t + 0.14), None))]
N.anim("idle", {
    "neck": {"rotate": wave(3, 2.0, 2.0)},
    "head": {"rotate": wave(3, 2.0, 2.0, 0.5)},
    "mid": {"rotate": wave(2, 2.0, 2.0, 0.25)},
    "tail2": {"rotate": wave(8, 1.0, 2.0)},
    "body": {"scale": breathe(0.01, 0.04, 2.0, 2.0)},
}, {"tongue": flick(0.5, 0.75, 1.5), "eyes": [(0, "eyes_open"), (1.2, "eyes_shut"), (1.32, "eyes_open")], "fangs": [(0, None)]})
# slither: a wave runs down the body from the neck to the tail; the head keeps level
N.anim("slither", {
    "mid": {"rotate": wave(10, 0.8, 0.8, 0.0)},
    "neck": {"rotate": wave(8, 0.8, 0.8, 0.75)},
    "head": {"rotate": wave(14, 0.8, 0.8, 0.25)},
    "body": {"rotate": wave(6, 0.8, 0.8, 0.5), "translate": wave2(0, 0.03, 0.4, 0.8)},
    "tail1": {"rotate": wave(14, 0.8, 0.8, 0.25)},
    "tail2": {"rotate": wave(20, 0.8, 0.8, 0.0)},
}, {"tongue": flick(0.3), "eyes": [(0, "eyes_open")], "fangs": [(0, None)]})
N.anim("react", {
    "neck": {"rotate": [(0, 0), (0.1, -28), (0.4, -22), (0.7, 0)]},
    "mid": {"rotate": [(0, 0), (0.1, -10), (0.4, -8), (0.7, 0)]},
    "head": {"rotate": [(0, 0), (0.1, 14), (0.4, 10), (0.7, 0)]},
    "tail2": {"rotate": [(0, 0), (0.08, 25), (0.16, -15), (0.24, 12), (0.4, 0)]},
}, {"eyes": [(0, "eyes_wide"), (0.6, "eyes_open")], "tongue": [(0, None)], "fangs": [(0, None)]})
# attack: draws back, then strikes down to the left with its fangs bared
N.anim("attack", {
    "neck": {"rotate": [(0, 0), (0.25, -18), (0.4, 45), (0.55, 40), (0.8, 0)]},
    "mid": {"rotate": [(0, 0), (0.25, -8), (0.4, 22), (0.55, 20), (0.8, 0)]},
    "head": {"rotate": [(0, 0), (0.25, 6), (0.4, -30), (0.55, -28), (0.8, 0)]},
}, {"fangs": [(0, None), (0.3, "fangs"), (0.65, None)], "tongue": [(0, None), (0.6, "tongue"), (0.74, None)], "eyes": [(0, "eyes_open")]}, events=[(0.4, "strike")])
# hiss: rears up a little higher, tongue flickering fast; loops
N.anim("hiss", {
    "neck": {"rotate": wave(4, 0.5, 1.0, 0, -8)},
    "mid": {"rotate": wave(2, 0.5, 1.0, 0.25, -4)},
    "head": {"rotate": wave(3, 0.5, 1.0, 0.5, 8)},
    "body": {"scale": breathe(0.0, 0.06, 0.5, 1.0)},
}, {"tongue": flick(0.05, 0.3, 0.55, 0.8), "fangs": [(0, "fangs")], "eyes": [(0, "eyes_open")]})
# sway: charmed by a tune, it sways from side to side with its eyes half shut; loops
N.anim("sway", {
    "mid": {"rotate": wave(12, 1.6, 1.6)},
    "neck": {"rotate": wave(10, 1.6, 1.6, 0.12)},
    "head": {"rotate": wave(12, 1.6, 1.6, 0.6)},
    "tail2": {"rotate": wave(6, 1.6, 1.6, 0.3)},
}, {"eyes": [(0, "eyes_dreamy")], "tongue": [(0, None)], "fangs": [(0, None)]})
N.write()
