"""The camel of level 10, cut from Art/Props/camel.svg (440x400, facing left, feet on y 392)."""

from rigkit import Animal, Clip, SMOOTH, blink, blob, b_circle, b_ellipse, ellipse, circle, gait, limb, path

OUT, FAR, FUR = "#7E5230", "#C9924A", "#E0B36A"
A = Animal("Camel", 440, 400, "The camel of level 10: a long neck, two humps and a saddle with a seat for a rider, facing left.")

A.bone("body", "root", (290, 220))
A.bone("seat", "body", (292, 168))
A.bone("tail", "body", (410, 212))
A.bone("neck", "body", (182, 210))
A.bone("head", "neck", (112, 84))
A.bone("mouth", "head", (46, 98))
A.bone("leg_far_front", "body", (260, 250))
A.bone("leg_far_back", "body", (320, 250))
A.bone("leg_near_front", "body", (220, 260))
A.bone("leg_near_back", "body", (360, 260))

for slot, bone in [("leg_far_front", "leg_far_front"), ("leg_far_back", "leg_far_back"), ("body", "body"), ("tail", "tail"),
                   ("neck", "neck"), ("head", "head"), ("eyes", "head"), ("leg_near_front", "leg_near_front"),
                   ("leg_near_back", "leg_near_back")]:
    A.slot(slot, bone, "eyes" if slot == "eyes" else slot)

K, F = "default", "Camel"
A.piece(K, F, "leg_far_front", "leg_far_front", [limb("M260 250 L256 390", OUT, FAR, 30, 24)], "the camel's far front leg")
A.piece(K, F, "leg_far_back", "leg_far_back", [limb("M320 250 L330 390", OUT, FAR, 30, 24)], "the camel's far back leg")
A.piece(K, F, "body", "body", [
    blob([b_ellipse(290, 220, 120, 66), b_circle(240, 150, 56), b_circle(330, 150, 50)], FUR, OUT, 8),
    path("M260 170 L330 170 L336 214 L254 214 Z", "#E84A5F", "#A82D40", 5),
    path("M262 190 L328 190", "none", "#FFE066", 6),
], "the camel's body, humps and red saddle")
A.piece(K, F, "tail", "tail", [path("M410 210 Q430 250 420 280", "none", OUT, 8)], "the camel's tail")
A.piece(K, F, "neck", "neck", [limb("M180 210 Q130 150 110 80", OUT, FUR, 48, 42)], "the camel's long neck")
A.piece(K, F, "head", "head", [
    path("M118 44 L128 20 L140 46 Z", FAR, OUT, 4),
    blob([b_ellipse(90, 70, 56, 36)], FUR, OUT, 7),
    ellipse(44, 80, 8, 5, OUT),
    path("M50 98 Q64 106 80 96", "none", OUT, 4),
], "the camel's head, ear, nostril and smile")
A.piece(K, F, "eyes", "eyes", [
    ellipse(84, 56, 8, 10.0, "#3B2A3F"), circle(86.4, 52.0, 3.0, "#FFFFFF"),
    path("M70 42 Q84 36 98 42", "none", "#3B2A3F", 4),
], "the camel's sleepy eye")
A.piece(K, F, "eyes", "eyes_shut", [
    path("M76 56 Q84 62 92 56", "none", "#3B2A3F", 4),
    path("M70 42 Q84 36 98 42", "none", "#3B2A3F", 4),
], "the camel's eye shut")
A.piece(K, F, "leg_near_front", "leg_near_front", [limb("M220 260 L214 390", OUT, FUR, 30, 24)], "the camel's near front leg")
A.piece(K, F, "leg_near_back", "leg_near_back", [limb("M360 260 L366 390", OUT, FUR, 30, 24)], "the camel's near back leg")

LEGS = ["leg_near_front", "leg_far_front", "leg_near_back", "leg_far_back"]
HIP = 1.35

# idle: breathing, a slow chew of the neck, the tail flicking, a blink.
c = Clip(A, "idle")
c.translate("body", [(0, [0, 0]), (1.2, [0, 0.014]), (2.4, [0, 0])])
c.rotate("neck", [(0, 0), (1.2, -3), (2.4, 0)])
c.rotate("head", [(0, 0), (0.6, 4), (1.2, 0), (1.8, 4), (2.4, 0)])
c.rotate("tail", [(0, 0), (0.4, 14), (0.8, 0), (2.4, 0)])
blink(c, "eyes", "eyes", "eyes_shut", 1.7)
c.done()

# walk: a slow pace, the neck nodding twice a stride.
c = Clip(A, "walk")
WALK_SPEED = gait(c, {"leg_near_front": 0, "leg_far_back": 0, "leg_far_front": 0.5, "leg_near_back": 0.5}, HIP, 13, 1.2)
c.rotate("neck", [(0, 2), (0.3, -3), (0.6, 2), (0.9, -3), (1.2, 2)])
c.rotate("head", [(0, -2), (0.3, 2), (0.6, -2), (0.9, 2), (1.2, -2)])
c.rotate("tail", [(0, -8), (0.6, 8), (1.2, -8)])
c.event(0, "step").event(0.6, "step")
c.show("eyes", [(0, "eyes")])
c.done()

# react: startled, it jumps up, legs splayed, the neck thrown back, and lands.
c = Clip(A, "react")
c.translate("body", [(0, [0, 0]), (0.08, [0, -0.04]), (0.26, [0.1, 0.34]), (0.46, [0.1, 0], SMOOTH), (0.56, [0.1, -0.05]), (0.8, [0, 0])])
c.rotate("leg_near_front", [(0, 0), (0.26, -22), (0.46, 0)])
c.rotate("leg_far_front", [(0, 0), (0.26, -18), (0.46, 0)])
c.rotate("leg_near_back", [(0, 0), (0.26, 20), (0.46, 0)])
c.rotate("leg_far_back", [(0, 0), (0.26, 16), (0.46, 0)])
c.rotate("neck", [(0, 0), (0.2, -16), (0.5, -10), (0.8, 0)])
c.rotate("head", [(0, 0), (0.2, 10), (0.8, 0)])
c.rotate("tail", [(0, 0), (0.2, 30), (0.8, 0)])
c.show("eyes", [(0, "eyes")])
c.done()

# kneel: it folds its legs and lies down on the sand so that a rider can climb on; stays down.
c = Clip(A, "kneel")
c.translate("body", [(0, [0, 0]), (0.5, [0.04, -0.55]), (1.0, [0, -0.98])])
for leg, turn in [("leg_near_front", -80), ("leg_far_front", -80), ("leg_near_back", 80), ("leg_far_back", 80)]:
    c.rotate(leg, [(0, 0), (1.0, turn)])
    c.scale(leg, [(0, [1, 1]), (1.0, [1, 0.62])])
c.rotate("neck", [(0, 0), (0.5, 8), (1.0, 0)])
c.show("eyes", [(0, "eyes")])
c.done()

# rise: from kneeling back up on its feet.
c = Clip(A, "rise")
c.translate("body", [(0, [0, -0.98]), (0.5, [0.04, -0.55]), (1.0, [0, 0])])
for leg, turn in [("leg_near_front", -80), ("leg_far_front", -80), ("leg_near_back", 80), ("leg_far_back", 80)]:
    c.rotate(leg, [(0, turn), (1.0, 0)])
    c.scale(leg, [(0, [1, 0.62]), (1.0, [1, 1])])
c.rotate("neck", [(0, 0), (0.5, -10), (1.0, 0)])
c.show("eyes", [(0, "eyes")])
c.done()

# happy: a contented head toss and tail swish; once, then it may idle.
c = Clip(A, "happy")
c.rotate("neck", [(0, 0), (0.3, -12), (0.6, 4), (0.9, -8), (1.2, 0)])
c.rotate("head", [(0, 0), (0.3, 14), (0.6, -6), (0.9, 10), (1.2, 0)])
c.rotate("tail", [(0, 0), (0.2, 20), (0.4, -10), (0.6, 20), (0.8, -10), (1.2, 0)])
c.translate("body", [(0, [0, 0]), (0.3, [0, 0.06]), (0.6, [0, 0]), (0.9, [0, 0.06]), (1.2, [0, 0])])
c.show("eyes", [(0, "eyes_shut"), (1.2, "eyes")])
c.done()

A.write()
print(f"camel walks at {WALK_SPEED:.2f} units a second")
