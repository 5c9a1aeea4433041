"""The cross goat of level 6, cut from Art/Props/goat.svg (340x300, head down, facing left, hooves on y 298)."""

from rigkit import Animal, Clip, SMOOTH, blink, blob, b_ellipse, ellipse, circle, gait, limb, path

OUT, FUR, NEAR, HORN, HORN_OUT = "#9AA2AE", "#F4F6F9", "#E1E6EC", "#AEB6C2", "#5E6A78"
A = Animal("Goat", 340, 300, "The cross goat of level 6: head down under curled horns, facing left.")

A.bone("body", "root", (190, 172))
A.bone("tail", "body", (302, 142))
A.bone("head", "body", (106, 142))
A.bone("horns", "head", (84, 64))
A.bone("mouth", "head", (44, 162))
A.bone("leg_far_front", "body", (90, 210))
A.bone("leg_far_back", "body", (250, 210))
A.bone("leg_near_front", "body", (120, 220))
A.bone("leg_near_back", "body", (220, 220))

for slot, bone, att in [("leg_far_front", "leg_far_front", "leg_far_front"), ("leg_far_back", "leg_far_back", "leg_far_back"),
                        ("body", "body", "body"), ("tail", "tail", "tail"), ("head", "head", "head"), ("eyes", "head", "eyes"),
                        ("horns", "horns", "horns"), ("leg_near_front", "leg_near_front", "leg_near_front"),
                        ("leg_near_back", "leg_near_back", "leg_near_back")]:
    A.slot(slot, bone, att)

K, F = "default", "Goat"
A.piece(K, F, "leg_far_front", "leg_far_front", [limb("M90 210 L86 292", OUT, "#FFFFFF", 28, 22), path("M86 294 L86 298", "none", HORN_OUT, 10)],
        "the goat's far front leg and hoof")
A.piece(K, F, "leg_far_back", "leg_far_back", [limb("M250 210 L256 292", OUT, "#FFFFFF", 28, 22), path("M256 294 L256 298", "none", HORN_OUT, 10)],
        "the goat's far back leg and hoof")
A.piece(K, F, "body", "body", [blob([b_ellipse(190, 170, 120, 64)], FUR, OUT, 8)], "the goat's woolly body")
A.piece(K, F, "tail", "tail", [path("M300 140 Q330 120 320 100", "none", OUT, 12)], "the goat's short tail")
A.piece(K, F, "head", "head", [
    blob([b_ellipse(74, 120, 50, 60)], FUR, OUT, 8),
    path("M110 96 Q150 90 150 110 Q130 120 110 110 Z", FUR, OUT, 4),
    ellipse(34, 146, 10, 7, "#FF9AAE"),
    path("M60 176 Q74 210 88 176 Z", NEAR, OUT, 4),
], "the goat's head, ear, pink nose and beard")
A.piece(K, F, "eyes", "eyes", [
    ellipse(60, 114, 8, 10.0, "#3B2A3F"), circle(62.4, 110.0, 3.0, "#FFFFFF"),
    path("M44 98 L76 106", "none", "#3B2A3F", 5),
], "the goat's cross eye")
A.piece(K, F, "eyes", "eyes_shut", [
    path("M52 116 Q60 122 68 116", "none", "#3B2A3F", 4),
    path("M44 98 L76 106", "none", "#3B2A3F", 5),
], "the goat's eye shut under its frown")
A.piece(K, F, "horns", "horns", [
    path("M60 70 Q40 20 90 10 Q70 40 84 68 Z", HORN, HORN_OUT, 5),
    path("M96 66 Q100 20 146 20 Q118 40 116 72 Z", HORN, HORN_OUT, 5),
], "the goat's curled horns")
A.piece(K, F, "leg_near_front", "leg_near_front", [limb("M120 220 L118 294", OUT, NEAR, 28, 22)], "the goat's near front leg")
A.piece(K, F, "leg_near_back", "leg_near_back", [limb("M220 220 L222 294", OUT, NEAR, 28, 22)], "the goat's near back leg")

HIP = 0.8
FRONT = ["leg_near_front", "leg_far_front"]
BACK = ["leg_near_back", "leg_far_back"]

# idle: breathing, a chewing nod, the tail flicking, a blink.
c = Clip(A, "idle")
c.translate("body", [(0, [0, 0]), (1.0, [0, 0.012]), (2.0, [0, 0])])
c.rotate("head", [(0, 0), (0.25, 3), (0.5, 0), (0.75, 3), (1.0, 0), (2.0, 0)])
c.rotate("tail", [(0, 0), (0.12, 18), (0.24, -6), (0.36, 18), (0.48, 0), (2.0, 0)])
blink(c, "eyes", "eyes", "eyes_shut", 1.4)
c.done()

# walk: a trot, the head bobbing.
c = Clip(A, "walk")
WALK = gait(c, {"leg_near_front": 0, "leg_far_back": 0, "leg_far_front": 0.5, "leg_near_back": 0.5}, HIP, 18, 0.8)
c.rotate("head", [(0, 2), (0.2, -2), (0.4, 2), (0.6, -2), (0.8, 2)])
c.rotate("tail", [(0, -8), (0.4, 10), (0.8, -8)])
c.show("eyes", [(0, "eyes")])
c.event(0, "step").event(0.4, "step")
c.done()

# run: the charge, a gallop with the head held low and the horns in front.
c = Clip(A, "run")
RUN = gait(c, {"leg_near_front": 0, "leg_far_front": 0, "leg_near_back": 0.5, "leg_far_back": 0.5}, HIP, 26, 0.44, lift=0.8)
c.rotate("head", [(0, -10), (0.22, -14), (0.44, -10)])
c.rotate("body", [(0, 3), (0.22, -3), (0.44, 3)])
c.rotate("tail", [(0, 20), (0.22, 30), (0.44, 20)])
c.show("eyes", [(0, "eyes")])
c.done()

# attack: it rears back on its hind legs and butts forward with its horns, then stands again.
c = Clip(A, "attack")
c.translate("body", [(0, [0, 0]), (0.3, [0.22, 0.06]), (0.42, [-0.36, -0.02], [0.5, 0, 0.9, 1]), (0.7, [0, 0])])
c.rotate("body", [(0, 0), (0.3, -10), (0.42, 6), (0.7, 0)])
c.rotate("head", [(0, 0), (0.3, -6), (0.42, 22), (0.56, 18), (0.7, 0)])
for leg in FRONT:
    c.rotate(leg, [(0, 0), (0.3, 12), (0.42, -18), (0.7, 0)])
for leg in BACK:
    c.rotate(leg, [(0, 0), (0.3, -6), (0.42, 16), (0.7, 0)])
c.rotate("tail", [(0, 0), (0.3, 30), (0.7, 0)])
c.show("eyes", [(0, "eyes")])
c.event(0.42, "hit")
c.done()

# react: startled, it springs straight up on stiff legs and lands.
c = Clip(A, "react")
c.translate("body", [(0, [0, 0]), (0.08, [0, -0.04]), (0.24, [0.08, 0.4]), (0.42, [0.08, 0]), (0.5, [0.08, -0.04]), (0.75, [0, 0])])
for leg in FRONT:
    c.rotate(leg, [(0, 0), (0.24, -14), (0.42, 0)])
for leg in BACK:
    c.rotate(leg, [(0, 0), (0.24, 14), (0.42, 0)])
c.rotate("head", [(0, 0), (0.2, -16), (0.75, 0)])
c.rotate("tail", [(0, 0), (0.2, 34), (0.75, 0)])
c.show("eyes", [(0, "eyes")])
c.done()

# happy: a little skip, head shaking, eyes closed.
c = Clip(A, "happy")
c.translate("body", [(0, [0, 0]), (0.2, [0, 0.22]), (0.4, [0, 0]), (0.6, [0, 0.22]), (0.8, [0, 0])])
c.rotate("head", [(0, 0), (0.2, -12), (0.4, 6), (0.6, -12), (0.8, 0)])
c.rotate("tail", [(0, 0), (0.1, 20), (0.2, -6), (0.3, 20), (0.4, 0), (0.8, 0)])
c.show("eyes", [(0, "eyes_shut"), (0.8, "eyes")])
c.done()

A.write()
print(f"goat walks at {WALK:.2f} and charges at {RUN:.2f} units a second")
