# The picnic ant: a head, a middle with six legs, and a big back end.
from seakit import *
# Drawn at twice its size, then halved by the root, so its lines stay crisp at 60 pixels long.
A = Rig("Ant", 120, 72, "Art/Animals/Ant", root_scale=0.5)
D, DF, HI = "#3B2A3F", "#2A1E2D", "#6E5A72"
A.bone("body", "root", 50, 36, 0.2)
A.bone("head", "body", 36, 34, 0.2)
A.bone("tail", "body", 62, 32, 0.4)
A.bone("feelers", "head", 20, 20, 0.2)
A.bone("mouth", "head", 8, 42)
hips = [(44, 40), (50, 42), (56, 40)]
tips = [(26, 70), (48, 70), (76, 70)]
for side, dx, col in (("far", 5, DF), ("near", 0, D)):
    for i, ((hx, hy), (tx, ty)) in enumerate(zip(hips, tips)):
        b = f"leg_{side}{i + 1}"
        A.bone(b, "body", hx + dx, hy, 0.3)
        mx = (hx + dx + tx + dx) / 2 + (-6 if i == 0 else 6 if i == 2 else 0)
        A.part(b, line(f"M{hx + dx} {hy} Q{mx} {hy + 14} {tx + dx} {ty}", col, 5), f"a {side} leg, turning at its hip ({hx + dx}, {hy})")
A.part("feeler_far", line("M24 22 Q22 6 32 2", DF, 3.5), "the far feeler")
A.part("feelers", line("M20 20 Q10 4 2 10", D, 3.5) + f'<circle cx="2" cy="10" r="2.5" fill="{D}"/>', "the near feeler")
A.part("tail", f'<ellipse cx="86" cy="32" rx="24" ry="17" fill="{D}"/><ellipse cx="82" cy="24" rx="10" ry="5" fill="{HI}"/>'
       + line("M76 18 Q72 32 76 46 M92 17 Q88 32 92 47", "#2A1E2D", 2.5), "the big round back end")
A.part("body", f'<ellipse cx="50" cy="34" rx="14" ry="9" fill="{D}"/><ellipse cx="48" cy="30" rx="6" ry="3" fill="{HI}"/>', "the middle, where the legs join")
A.part("head", f'<circle cx="24" cy="32" r="15" fill="{D}"/><ellipse cx="20" cy="24" rx="6" ry="3.5" fill="{HI}"/>'
       + line("M12 40 Q4 44 6 50 M16 42 Q12 48 16 52", D, 3), "the head and its jaws")
A.part("eye_open", '<circle cx="19" cy="30" r="5.5" fill="#FFFFFF"/><circle cx="17" cy="31" r="2.8" fill="#1E2433"/>', "the eye")
A.part("eye_shut", line("M14 31 Q19 35 24 31", "#FFFFFF", 2.5), "the eye shut")
A.part("eye_wide", '<circle cx="19" cy="29" r="8" fill="#FFFFFF"/><circle cx="19" cy="29" r="2.5" fill="#1E2433"/>', "the eye wide with fright")
for i in range(3):
    A.slot(f"leg_far{i + 1}", f"leg_far{i + 1}", {f"leg_far{i + 1}": f"leg_far{i + 1}"})
A.slot("feeler_far", "feelers", {"feeler_far": "feeler_far"})
A.slot("tail", "tail", {"tail": "tail"})
A.slot("body", "body", {"body": "body"})
for i in range(3):
    A.slot(f"leg_near{i + 1}", f"leg_near{i + 1}", {f"leg_near{i + 1}": f"leg_near{i + 1}"})
A.slot("head", "head", {"head": "head"})
A.slot("eye", "head", {"eye_open": "eye_open", "eye_shut": "eye_shut", "eye_wide": "eye_wide"})
A.slot("feelers", "feelers", {"feelers": "feelers"})
A.anim("idle", {
    "feelers": {"rotate": [(0, 0), (0.2, 14), (0.35, -6), (0.5, 10), (0.8, 0), (1.2, 0)]},
    "tail": {"scale": breathe(0.03, 0.04, 1.2, 1.2)},
    "head": {"rotate": wave(3, 1.2, 1.2)},
}, {"eye": [(0, "eye_open"), (0.9, "eye_shut"), (1.0, "eye_open")]})
# walk: three legs at a time (front and back of one side, the middle of the other), the body bobbing;
# the planted feet stay put when the ant moves left at 0.54 units a second
def leg(ph, amp=18):
    return step(amp, 0.4, ph, lift=0.25)
A.anim("walk", {
    "leg_near1": leg(0), "leg_far2": leg(0), "leg_near3": leg(0),
    "leg_far1": leg(0.5), "leg_near2": leg(0.5), "leg_far3": leg(0.5),
    "body": {"translate": wave2(0, 0.025, 0.2, 0.4)},
    "tail": {"rotate": wave(3, 0.4, 0.4, 0.25)},
    "feelers": {"rotate": wave(10, 0.4, 0.4, 0.1)},
}, {"eye": [(0, "eye_open")]}, events=[(0, "step"), (0.2, "step")])
A.anim("react", {
    "body": {"rotate": [(0, 0), (0.1, -18), (0.35, -14), (0.5, 0)], "translate": [(0, [0, 0]), (0.1, [0.06, 0.08]), (0.35, [0.06, 0.06]), (0.5, [0, 0])]},
    "feelers": {"rotate": [(0, 0), (0.1, 30), (0.5, 0)]},
    **{f"leg_{s}{i + 1}": {"rotate": [(0, 0), (0.1, (-20, 0, 20)[i]), (0.5, 0)]} for s in ("near", "far") for i in range(3)},
}, {"eye": [(0, "eye_wide"), (0.45, "eye_open")]})
# attack: a quick bite, the head snapping forward twice
A.anim("attack", {
    "head": {"translate": [(0, [0, 0]), (0.1, [0.04, 0.02]), (0.2, [-0.08, -0.02]), (0.3, [0, 0]), (0.4, [-0.08, -0.02]), (0.6, [0, 0])],
             "rotate": [(0, 0), (0.1, -8), (0.2, 10), (0.3, 0), (0.4, 10), (0.6, 0)]},
    "body": {"translate": [(0, [0, 0]), (0.2, [-0.04, 0]), (0.6, [0, 0])]},
}, {"eye": [(0, "eye_open")]}, events=[(0.2, "bite"), (0.4, "bite")])
A.write()
