# The beach crab: a shell on four legs, two arms with claws that open and shut, eyes on stalks.
from seakit import *
C = Rig("Crab", 240, 160, "Art/Animals/Crab")
L, F, H = "#C93A3A", "#FF6A5A", "#FF9A8A"
C.bone("body", "root", 120, 112, 0.7)
legs = [("leg_l1", (60, 110), (20, 140)), ("leg_l2", (80, 120), (56, 156)), ("leg_r1", (180, 110), (220, 140)), ("leg_r2", (160, 120), (184, 156))]
for b, hip, tip in legs:
    C.bone(b, "body", *hip, 0.4)
    C.part(b, limb(f"M{hip[0]} {hip[1]} L{tip[0]} {tip[1]}", L, 10, 5), f"a leg, turning at its hip {hip}")
for side, s, arm, pin in [("l", 1, "M70 86 Q34 70 30 34", (30, 30)), ("r", -1, "M170 86 Q206 70 210 34", (210, 30))]:
    hx = 70 if s == 1 else 170
    C.bone(f"arm_{side}", "body", hx, 86, 0.6)
    C.bone(f"claw_{side}", f"arm_{side}", pin[0], pin[1] + 16, 0.3)
    C.part(f"arm_{side}", limb(arm, L, 18, 12), f"the {'left' if s == 1 else 'right'} arm, from its shoulder ({hx}, 86)")
    cx, cy = pin
    notch = f"M{cx - 12 * s} {cy - 8} L{cx + 8 * s} {cy + 6}"
    C.part(f"claw_{side}_shut", blob(f'<circle cx="{cx}" cy="{cy}" r="24"/>', F, L, 8) + line(notch, L, 5), "the claw shut")
    # open: the top pincer lifted away from the lower one, a dark gap between
    a = f"M{cx + 6 * s} {cy + 4} L{cx - 24 * s} {cy - 14} A24 24 0 0 {1 if s == 1 else 0} {cx + 20 * s} {cy + 14} Z"
    C.part(f"claw_{side}_open", blob(f'<circle cx="{cx}" cy="{cy}" r="24"/>', F, L, 8)
           + f'<path d="M{cx + 8 * s} {cy + 6} L{cx - 26 * s} {cy - 22} L{cx - 30 * s} {cy - 2} Z" fill="#8A2A2A" stroke="{L}" stroke-width="4" stroke-linejoin="round"/>',
           "the claw open, ready to snap")
for b, _, _ in legs:
    C.slot(b, b, {b: b})
for side in "lr":
    C.slot(f"arm_{side}", f"arm_{side}", {f"arm_{side}": f"arm_{side}"})
    C.slot(f"claw_{side}", f"claw_{side}", {f"claw_{side}_shut": f"claw_{side}_shut", f"claw_{side}_open": f"claw_{side}_open"})
C.part("body", blob('<ellipse cx="120" cy="104" rx="74" ry="44"/>', F, L, 8) + line("M72 92 Q120 70 168 92", H, 10), "the round shell")
C.part("mouth_smile", line("M104 118 Q120 128 136 118", "#8A2A2A", 5), "a smug smile")
C.part("mouth_grr", '<path d="M102 116 Q120 110 138 116 Q134 130 120 130 Q106 130 102 116 Z" fill="#8A2A2A"/>'
       '<path d="M106 117 l4 5 l4 -5 l4 5 l4 -5 l4 5 l4 -5 l4 5 l4 -5" fill="none" stroke="#FFFFFF" stroke-width="2.5" stroke-linejoin="round"/>', "the mouth set in a snappy grimace")
C.slot("body", "body", {"body": "body"})
C.slot("mouth", "body", {"mouth_smile": "mouth_smile", "mouth_grr": "mouth_grr"})
for side, x in (("l", 100), ("r", 140)):
    C.bone(f"eye_{side}", "body", x, 68, 0.3)
    C.part(f"eye_{side}_open", line(f"M{x} 66 L{x} 44", L, 6) + f'<circle cx="{x}" cy="40" r="12" fill="#FFFFFF" stroke="{L}" stroke-width="4"/>'
           f'<circle cx="{x + (3 if side == "l" else -3)}" cy="42" r="6" fill="#3B2A3F"/>', "an eye on its stalk")
    C.part(f"eye_{side}_shut", line(f"M{x} 66 L{x} 44", L, 6) + f'<circle cx="{x}" cy="40" r="12" fill="{F}" stroke="{L}" stroke-width="4"/>'
           + line(f"M{x - 8} 41 Q{x} 46 {x + 8} 41", "#3B2A3F", 3), "the eye on its stalk, blinking")
    C.part(f"eye_{side}_wide", line(f"M{x} 66 L{x} 40", L, 6) + f'<circle cx="{x}" cy="34" r="15" fill="#FFFFFF" stroke="{L}" stroke-width="4"/>'
           f'<circle cx="{x}" cy="34" r="4" fill="#3B2A3F"/>', "the eye on its stalk, popping with fright")
    C.slot(f"eye_{side}", f"eye_{side}", {f"eye_{side}_open": f"eye_{side}_open", f"eye_{side}_shut": f"eye_{side}_shut", f"eye_{side}_wide": f"eye_{side}_wide"})
C.bone("pinch_l", "claw_l", 20, 24)
C.bone("pinch_r", "claw_r", 220, 24)

def eyes(state_keys):
    return {"eye_l": [(t, f"eye_l_{s}") for t, s in state_keys], "eye_r": [(t, f"eye_r_{s}") for t, s in state_keys]}
def claws(keys):
    return {"claw_l": [(t, f"claw_l_{s}") for t, s in keys], "claw_r": [(t, f"claw_r_{s}") for t, s in keys]}
slots = {**eyes([(0, "open"), (1.5, "shut"), (1.62, "open")]), **claws([(0, "shut"), (0.8, "open"), (1.0, "shut")]), "mouth": [(0, "mouth_smile")]}
C.anim("idle", {
    "body": {"scale": breathe(0.015, -0.02, 2.0, 2.0)},
    "arm_l": {"rotate": wave(5, 2.0, 2.0)}, "arm_r": {"rotate": wave(-5, 2.0, 2.0, 0.1)},
    "eye_l": {"rotate": wave(6, 2.0, 2.0, 0.3)}, "eye_r": {"rotate": wave(6, 2.0, 2.0, 0.45)},
}, slots)
# scuttle: sideways on its legs, two at a time, the claws bouncing
# (the planted feet stay put when the crab moves left at 0.75 units a second)
C.anim("scuttle", {
    "leg_l1": step(12, 0.5, 0), "leg_r2": step(12, 0.5, 0), "leg_l2": step(12, 0.5, 0.5), "leg_r1": step(12, 0.5, 0.5),
    "body": {"translate": wave2(0.03, 0.035, 0.5, 0.5, 0, 0.25, per=8), "rotate": wave(3, 0.5, 0.5)},
    "arm_l": {"rotate": wave(6, 0.25, 0.5)}, "arm_r": {"rotate": wave(-6, 0.25, 0.5)},
}, {**eyes([(0, "open")]), **claws([(0, "open"), (0.25, "shut")]), "mouth": [(0, "mouth_smile")]})
C.anim("react", {
    "body": {"translate": [(0, [0, 0]), (0.12, [0, 0.3]), (0.3, [0, 0.3]), (0.45, [0, 0]), (0.55, [0, 0.05]), (0.7, [0, 0])]},
    "arm_l": {"rotate": [(0, 0), (0.12, -30), (0.45, -25), (0.7, 0)]}, "arm_r": {"rotate": [(0, 0), (0.12, 30), (0.45, 25), (0.7, 0)]},
    "leg_l1": {"rotate": [(0, 0), (0.12, -20), (0.45, 0)]}, "leg_l2": {"rotate": [(0, 0), (0.12, -20), (0.45, 0)]},
    "leg_r1": {"rotate": [(0, 0), (0.12, 20), (0.45, 0)]}, "leg_r2": {"rotate": [(0, 0), (0.12, 20), (0.45, 0)]},
}, {**eyes([(0, "wide"), (0.6, "open")]), **claws([(0, "open"), (0.6, "shut")]), "mouth": [(0, "mouth_grr"), (0.6, "mouth_smile")]})
# attack: the claws thrust down and out, snapping three times
snap = [(0, 0), (0.15, 35), (0.25, 28), (0.35, 35), (0.45, 28), (0.55, 35), (0.8, 0)]
C.anim("attack", {
    "arm_l": {"rotate": snap}, "arm_r": {"rotate": [(t, -v) for t, v in snap]},
    "claw_l": {"rotate": [(0, 0), (0.15, 20), (0.55, 20), (0.8, 0)]}, "claw_r": {"rotate": [(0, 0), (0.15, -20), (0.55, -20), (0.8, 0)]},
    "body": {"translate": [(0, [0, 0]), (0.15, [0, -0.05]), (0.55, [0, -0.05]), (0.8, [0, 0])]},
}, {**eyes([(0, "open")]), **claws([(0, "open"), (0.2, "shut"), (0.3, "open"), (0.4, "shut"), (0.5, "open"), (0.6, "shut")]), "mouth": [(0, "mouth_grr"), (0.75, "mouth_smile")]}, events=[(0.2, "snap"), (0.4, "snap"), (0.6, "snap")])
C.write()
