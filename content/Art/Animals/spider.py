# The classroom spider: a body and head hanging from a thread, eight legs with knees.
from seakit import *
P = Rig("Spider", 200, 360, "Art/Animals/Spider")
K, KL, KB = "#3B4452", "#1E2433", "#2E3440"
P.bone("hang", "root", 100, 0, 2.9)
P.bone("thread", "hang", 100, 0, 2.4)
P.bone("body", "hang", 100, 290, 0.4)
P.bone("head", "body", 100, 262, 0.3)
legs = {
    "l1": ((60, 240), (36, 246)), "l2": ((56, 270), (30, 300)), "l3": ((60, 294), (36, 343)), "l4": ((66, 314), (50, 352)),
    "r1": ((140, 240), (164, 246)), "r2": ((144, 270), (170, 300)), "r3": ((140, 294), (164, 343)), "r4": ((134, 314), (150, 352)),
}
order = []
for name, (c, tip) in legs.items():
    upper, lower = qsplit((100, 290), c, tip, [0.5])
    P.bone(f"leg_{name}", "body", 100, 290, 0.4)
    P.bone(f"knee_{name}", f"leg_{name}", upper[2][0], upper[2][1], 0.4)
    P.part(f"leg_{name}", line(qd(upper), KB, 6), f"leg {name}, from the body to the knee", box=qbox(upper, 6))
    P.part(f"knee_{name}", line(qd(lower), KB, 6), f"leg {name}, from the knee to the foot", box=qbox(lower, 6))
    order.append(name)
P.part("thread", line("M100 0 L100 240", "#E1E6EC", 3), "the thread it hangs from, starting at the top edge", box=(96, 0, 104, 244))
P.part("body", blob('<ellipse cx="100" cy="290" rx="38" ry="34"/>', K, KL, 6) + '<ellipse cx="88" cy="278" rx="12" ry="7" fill="#5A6578"/>', "the round body", box=(56, 250, 144, 330))
P.part("head", blob('<circle cx="100" cy="246" r="24"/>', K, KL, 6), "the head", box=(70, 216, 130, 276))
P.part("face_calm", '<circle cx="90" cy="244" r="9" fill="#FFFFFF"/><circle cx="110" cy="244" r="9" fill="#FFFFFF"/>'
       '<circle cx="92" cy="246" r="4" fill="#1E2433"/><circle cx="108" cy="246" r="4" fill="#1E2433"/>' + line("M92 262 Q100 268 108 262", "#FFFFFF", 3), "a friendly face", box=(78, 232, 122, 272))
P.part("face_blink", line("M83 245 Q90 250 97 245 M103 245 Q110 250 117 245", "#FFFFFF", 3) + line("M92 262 Q100 268 108 262", "#FFFFFF", 3), "the face blinking", box=(78, 238, 122, 272))
P.part("face_scared", '<circle cx="90" cy="242" r="11" fill="#FFFFFF"/><circle cx="110" cy="242" r="11" fill="#FFFFFF"/>'
       '<circle cx="90" cy="242" r="3" fill="#1E2433"/><circle cx="110" cy="242" r="3" fill="#1E2433"/><ellipse cx="100" cy="263" rx="5" ry="6" fill="#FFFFFF"/>', "the face of a startled spider", box=(76, 228, 124, 272))
P.slot("thread", "thread", {"thread": "thread"})
for n in order:
    P.slot(f"leg_{n}", f"leg_{n}", {f"leg_{n}": f"leg_{n}"})
    P.slot(f"knee_{n}", f"knee_{n}", {f"knee_{n}": f"knee_{n}"})
P.slot("body", "body", {"body": "body"})
P.slot("head", "head", {"head": "head"})
P.slot("face", "head", {"face_calm": "face_calm", "face_blink": "face_blink", "face_scared": "face_scared"})
P.bone("feet", "body", 100, 352)

def leg_keys(fn):
    out = {}
    for i, n in enumerate(order):
        s = -1 if n[0] == "l" else 1
        out.update(fn(n, s, int(n[1]) - 1))
    return out
calm = {"face": [(0, "face_calm"), (1.4, "face_blink"), (1.52, "face_calm")]}
idle = leg_keys(lambda n, s, k: {f"leg_{n}": {"rotate": wave(4, 2.0, 2.0, 0.12 * k + (0.5 if s > 0 else 0))},
                                 f"knee_{n}": {"rotate": wave(6, 1.0, 2.0, 0.2 * k)}})
idle["hang"] = {"rotate": wave(2, 2.0, 2.0)}
idle["body"] = {"rotate": wave(3, 2.0, 2.0, 0.25)}
P.anim("idle", idle, calm)
# drop: comes down its thread from above the top edge, bouncing at the end of it
drop = leg_keys(lambda n, s, k: {f"knee_{n}": {"rotate": [(0, s * -25), (0.6, s * -25), (0.75, s * 10), (1.0, 0)]}})
drop["body"] = {"translate": [(0, [0, 3.4]), (0.6, [0, -0.12]), (0.75, [0, 0.08]), (0.9, [0, -0.03]), (1.0, [0, 0])]}
drop["thread"] = {"scale": [(0, [1, 0.0]), (0.6, [1, 1.05]), (0.75, [1, 0.97]), (0.9, [1, 1.01]), (1.0, [1, 1])]}
P.anim("drop", drop, {"face": [(0, "face_calm")]}, events=[(0.6, "land")])
climb = leg_keys(lambda n, s, k: {f"leg_{n}": {"rotate": wave(12, 0.3, 0.9, 0.5 * (k % 2))}})
climb["body"] = {"translate": [(0, [0, 0]), (0.9, [0, 3.4])]}
climb["thread"] = {"scale": [(0, [1, 1]), (0.9, [1, 0.0])]}
P.anim("climb", climb, {"face": [(0, "face_calm")]})
# react: curls its legs in, jerks up on the thread and stares
react = leg_keys(lambda n, s, k: {f"leg_{n}": {"rotate": [(0, 0), (0.1, s * -20), (0.45, s * -15), (0.6, 0)]},
                                  f"knee_{n}": {"rotate": [(0, 0), (0.1, s * -40), (0.45, s * -30), (0.6, 0)]}})
react["body"] = {"translate": [(0, [0, 0]), (0.1, [0, 0.3]), (0.45, [0, 0.25]), (0.6, [0, 0])]}
react["thread"] = {"scale": [(0, [1, 1]), (0.1, [1, 0.88]), (0.45, [1, 0.9]), (0.6, [1, 1])]}
P.anim("react", react, {"face": [(0, "face_scared"), (0.55, "face_calm")]})
# attack: spreads every leg wide, then drops and grabs hold (of a nose)
attack = leg_keys(lambda n, s, k: {f"leg_{n}": {"rotate": [(0, 0), (0.3, s * 25), (0.5, s * -10), (0.8, s * -10)]},
                                   f"knee_{n}": {"rotate": [(0, 0), (0.3, s * 15), (0.5, s * -35), (0.8, s * -35)]}})
attack["body"] = {"translate": [(0, [0, 0]), (0.3, [0, 0.15]), (0.5, [0, -0.5]), (0.8, [0, -0.5])]}
attack["thread"] = {"scale": [(0, [1, 1]), (0.3, [1, 0.94]), (0.5, [1, 1.2]), (0.8, [1, 1.2])]}
P.anim("attack", attack, {"face": [(0, "face_calm")]}, events=[(0.5, "land")])
P.write()
