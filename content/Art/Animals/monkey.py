"""The cheeky monkey of level 16, cut from Art/Props/monkey.svg (240x280, facing the viewer, arms up, feet on y 276).
It stands on two legs with two long arms and a curling tail, so it has a skeleton of its own."""

from rigkit import Animal, Clip, blink, blob, b_circle, b_ellipse, ellipse, circle, gait, limb, path

OUT, FUR, FACE = "#5A3A1E", "#A8754A", "#F2CE98"
A = Animal("Monkey", 240, 280, "The cheeky monkey of level 16: two legs, long arms with hands to grab with, a curling tail; it faces the viewer.")

A.bone("body", "root", (120, 200))
A.bone("tail", "body", (160, 200))
A.bone("arm_left", "body", (92, 168))
A.bone("hand_left", "arm_left", (30, 80))
A.bone("arm_right", "body", (148, 168))
A.bone("hand_right", "arm_right", (206, 90))
A.bone("leg_left", "body", (100, 230))
A.bone("leg_right", "body", (140, 230))
A.bone("head", "body", (120, 146))
A.bone("mouth", "head", (120, 126))

for slot, bone, att in [("tail", "tail", "tail"), ("arm_left", "arm_left", "arm_left"), ("arm_right", "arm_right", "arm_right"),
                        ("leg_left", "leg_left", "leg_left"), ("leg_right", "leg_right", "leg_right"), ("body", "body", "body"),
                        ("head", "head", "head"), ("eyes", "head", "eyes"), ("mouth", "head", "mouth_grin")]:
    A.slot(slot, bone, att)

K, F = "default", "Monkey"
A.piece(K, F, "tail", "tail", [limb("M160 200 Q230 210 220 130 Q214 100 196 110", "#6E4322", FUR, 12, 6)], "the monkey's curling tail")
A.piece(K, F, "arm_left", "arm_left", [limb("M90 170 Q40 130 30 80", OUT, FUR, 24, 18)], "the monkey's left arm, raised")
A.piece(K, F, "arm_right", "arm_right", [limb("M150 170 Q200 140 206 90", OUT, FUR, 24, 18)], "the monkey's right arm, raised")
A.piece(K, F, "leg_left", "leg_left", [limb("M100 230 L90 272", OUT, FUR, 24, 18)], "the monkey's left leg")
A.piece(K, F, "leg_right", "leg_right", [limb("M140 230 L150 272", OUT, FUR, 24, 18)], "the monkey's right leg")
A.piece(K, F, "body", "body", [blob([b_ellipse(120, 190, 50, 56)], FUR, OUT, 7), ellipse(120, 200, 30, 36, FACE)], "the monkey's body and tummy")
A.piece(K, F, "head", "head", [
    blob([b_circle(120, 96, 56), b_circle(62, 92, 22), b_circle(178, 92, 22)], FUR, OUT, 7),
    circle(62, 92, 11, FACE), circle(178, 92, 11, FACE),
    path("M82 100 Q84 60 120 64 Q156 60 158 100 Q160 140 120 144 Q80 140 82 100 Z", FACE),
], "the monkey's head, ears and face")
A.piece(K, F, "eyes", "eyes", [
    ellipse(104, 96, 8, 10.0, "#3B2A3F"), circle(106.4, 92.0, 3.0, "#FFFFFF"),
    ellipse(136, 96, 8, 10.0, "#3B2A3F"), circle(138.4, 92.0, 3.0, "#FFFFFF"),
], "the monkey's eyes")
A.piece(K, F, "eyes", "eyes_shut", [
    path("M96 96 Q104 103 112 96", "none", "#3B2A3F", 4), path("M128 96 Q136 103 144 96", "none", "#3B2A3F", 4),
], "the monkey's eyes shut")
A.piece(K, F, "mouth", "mouth_grin", [path("M104 122 Q120 134 136 122", "none", OUT, 5)], "the monkey's cheeky grin")
A.piece(K, F, "mouth", "mouth_laugh", [
    path("M102 118 Q120 120 138 118 Q134 142 120 142 Q106 142 102 118 Z", "#C04A55", "#8A3B3B", 4),
    path("M108 120 L132 120", "none", "#FFFFFF", 4),
], "the monkey's mouth open in a laugh")

ARMS = ["arm_left", "arm_right"]

# idle: breathing, arms swaying, the tail curling, a blink.
c = Clip(A, "idle")
c.scale("body", [(0, [1, 1]), (1.0, [1.02, 1.03]), (2.0, [1, 1])])
c.rotate("arm_left", [(0, 0), (0.5, -8), (1.0, 0), (1.5, -8), (2.0, 0)])
c.rotate("arm_right", [(0, 0), (0.5, 8), (1.0, 0), (1.5, 8), (2.0, 0)])
c.rotate("tail", [(0, 0), (1.0, 10), (2.0, 0)])
c.rotate("head", [(0, 0), (1.0, 4), (2.0, 0)])
blink(c, "eyes", "eyes", "eyes_shut", 1.4)
c.show("mouth", [(0, "mouth_grin")])
c.done()

# walk: a bouncy scamper on its two legs, arms swinging; facing the viewer, it goes either way.
c = Clip(A, "walk")
WALK = gait(c, {"leg_left": 0, "leg_right": 0.5}, 0.42, 22, 0.5, lift=0.8)
c.rotate("arm_left", [(0, -20), (0.25, 10), (0.5, -20)])
c.rotate("arm_right", [(0, -10), (0.25, 20), (0.5, -10)])
c.rotate("tail", [(0, -6), (0.25, 6), (0.5, -6)])
c.show("eyes", [(0, "eyes")]).show("mouth", [(0, "mouth_grin")])
c.done()

# climb: hand over hand up a tree: the arms reach up in turn and the legs push; move it upwards as it plays.
c = Clip(A, "climb")
c.rotate("arm_left", [(0, -40), (0.3, 10), (0.6, -40)])
c.rotate("arm_right", [(0, -10), (0.3, 40), (0.6, -10)])
c.rotate("leg_left", [(0, -30), (0.3, 10), (0.6, -30)])
c.rotate("leg_right", [(0, -10), (0.3, 30), (0.6, -10)])
c.translate("body", [(0, [0, 0]), (0.15, [0, 0.06]), (0.3, [0, 0]), (0.45, [0, 0.06]), (0.6, [0, 0])])
c.rotate("body", [(0, 4), (0.3, -4), (0.6, 4)])
c.show("eyes", [(0, "eyes")]).show("mouth", [(0, "mouth_grin")])
c.done()

# grab: it reaches out to its right side (the left of the screen) with its left hand, snatches, and pulls it in.
c = Clip(A, "grab")
c.rotate("arm_left", [(0, 0), (0.25, 75), (0.35, 70), (0.6, 0)])
c.rotate("body", [(0, 0), (0.25, 10), (0.6, 0)])
c.rotate("head", [(0, 0), (0.25, 8), (0.6, 0)])
c.show("eyes", [(0, "eyes")]).show("mouth", [(0, "mouth_grin"), (0.35, "mouth_laugh"), (0.6, "mouth_grin")])
c.event(0.3, "grab")
c.done()

# throw: it winds its left arm back over its head and flings what it holds to the left of the screen.
c = Clip(A, "throw")
c.rotate("arm_left", [(0, 0), (0.3, -60), (0.42, 80, [0.5, 0, 0.9, 1]), (0.8, 0)])
c.rotate("body", [(0, 0), (0.3, -8), (0.42, 10), (0.8, 0)])
c.rotate("head", [(0, 0), (0.3, -6), (0.42, 8), (0.8, 0)])
c.show("eyes", [(0, "eyes")]).show("mouth", [(0, "mouth_grin"), (0.42, "mouth_laugh"), (0.8, "mouth_grin")])
c.event(0.42, "throw")
c.done()

# hop: a spring up and down on the spot; loops to hop along.
c = Clip(A, "hop")
c.translate("body", [(0, [0, 0]), (0.06, [0, -0.04]), (0.25, [0, 0.5]), (0.44, [0, 0]), (0.5, [0, 0])])
for leg, turn in [("leg_left", -20), ("leg_right", 20)]:
    c.rotate(leg, [(0, 0), (0.25, turn), (0.44, 0)])
c.rotate("arm_left", [(0, 0), (0.25, -20), (0.5, 0)])
c.rotate("arm_right", [(0, 0), (0.25, 20), (0.5, 0)])
c.show("eyes", [(0, "eyes")]).show("mouth", [(0, "mouth_grin")])
c.done()

# happy: it laughs, bouncing, arms waving, eyes shut, mouth wide.
c = Clip(A, "happy")
c.translate("body", [(0, [0, 0]), (0.15, [0, 0.1]), (0.3, [0, 0]), (0.45, [0, 0.1]), (0.6, [0, 0]), (0.75, [0, 0.1]), (0.9, [0, 0])])
c.rotate("arm_left", [(0, 0), (0.15, -20), (0.3, 10), (0.45, -20), (0.6, 10), (0.9, 0)])
c.rotate("arm_right", [(0, 0), (0.15, 20), (0.3, -10), (0.45, 20), (0.6, -10), (0.9, 0)])
c.rotate("head", [(0, 0), (0.22, 8), (0.45, -8), (0.68, 8), (0.9, 0)])
c.rotate("tail", [(0, 0), (0.3, 16), (0.6, -8), (0.9, 0)])
c.show("eyes", [(0, "eyes_shut"), (0.9, "eyes")]).show("mouth", [(0, "mouth_laugh"), (0.9, "mouth_grin")])
c.done()

# react: startled, it jumps with its arms flung wide and its mouth open.
c = Clip(A, "react")
c.translate("body", [(0, [0, 0]), (0.2, [0, 0.34]), (0.4, [0, 0]), (0.7, [0, 0])])
c.rotate("arm_left", [(0, 0), (0.16, 30), (0.7, 0)])
c.rotate("arm_right", [(0, 0), (0.16, -30), (0.7, 0)])
c.rotate("leg_left", [(0, 0), (0.2, -20), (0.4, 0)])
c.rotate("leg_right", [(0, 0), (0.2, 20), (0.4, 0)])
c.rotate("tail", [(0, 0), (0.16, 24), (0.7, 0)])
c.show("eyes", [(0, "eyes")]).show("mouth", [(0, "mouth_laugh"), (0.6, "mouth_grin")])
c.done()

A.write()
print(f"the monkey scampers at {WALK:.2f} units a second")
