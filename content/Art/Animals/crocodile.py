"""The crocodile of level 16, cut from Art/Props/crocodile.svg (480x200, crawling left, feet on y 196). Its body is low
and long, its legs short and its jaws long, so it has a skeleton of its own: a jaw that opens, a tail that sweeps."""

from rigkit import Animal, Clip, blink, blob, b_circle, b_ellipse, b_path, ellipse, circle, gait, limb, path

OUT, FUR, SPIKE, BELLY = "#2F7F33", "#6FBF55", "#4FB552", "#C6F2A0"
A = Animal("Crocodile", 480, 200, "The crocodile of level 16: low and long, jaws that snap, facing left.")

A.bone("body", "root", (260, 120))
A.bone("tail", "body", (384, 120))
A.bone("head", "body", (150, 116))
A.bone("jaw", "head", (150, 116))
A.bone("mouth", "head", (40, 114))
A.bone("leg_front", "body", (170, 150))
A.bone("leg_back", "body", (330, 150))

for slot, bone, att in [("leg_front", "leg_front", "leg_front"), ("leg_back", "leg_back", "leg_back"), ("tail", "tail", "tail"),
                        ("mouth", "head", None), ("jaw", "jaw", "jaw"), ("head", "head", "head"), ("body", "body", "body"),
                        ("eyes", "head", "eyes")]:
    A.slot(slot, bone, att)

K, F = "default", "Crocodile"
A.piece(K, F, "leg_front", "leg_front", [limb("M170 150 L156 196", OUT, FUR, 26, 20)], "the crocodile's front leg")
A.piece(K, F, "leg_back", "leg_back", [limb("M330 150 L346 196", OUT, FUR, 26, 20)], "the crocodile's back leg")
A.piece(K, F, "tail", "tail", [path("M470 120 Q420 110 380 90 L380 150 Q430 140 470 120 Z", FUR, OUT, 6)], "the crocodile's tail")
# Inside the mouth, shaped for the jaw wide open (28 degrees) and ajar (16), so that it never shows below the jaw.
A.piece(K, F, "mouth", "mouth_wide", [path("M150 104 L12 108 L21 174 L150 132 Z", "#C04A55", "#8A3B3B", 3)], "inside the jaws, wide open")
A.piece(K, F, "mouth", "mouth_ajar", [path("M150 104 L12 108 L14 146 L150 130 Z", "#C04A55", "#8A3B3B", 3)], "inside the jaws, ajar")
A.piece(K, F, "jaw", "jaw", [
    blob([b_path("M150 112 L6 112 Q4 120 10 124 L150 140 Z")], FUR, OUT, 7),
] + [path(f"M{x} 124 l6 -10 l6 10", "#FFFFFF", "#9AA2AE", 2) for x in (24, 42, 60, 78, 96, 114)],
    "the crocodile's lower jaw and its grinning teeth")
A.piece(K, F, "head", "head", [
    blob([b_circle(150, 84, 26), b_path("M150 94 L10 100 Q2 108 6 113 L150 116 Z")], FUR, OUT, 7),
    ellipse(26, 104, 6, 4, OUT),
], "the crocodile's snout and the bump of its eye")
A.piece(K, F, "body", "body", [
    blob([b_ellipse(260, 120, 140, 50)], FUR, OUT, 7),
] + [path(f"M{x} 88 l10 -18 l10 18", SPIKE, OUT, 3) for x in (200, 234, 268, 302, 336, 370)] + [
    path("M160 150 Q260 180 380 140", "none", BELLY, 12),
], "the crocodile's body, the spikes on its back and its pale belly")
A.piece(K, F, "eyes", "eyes", [ellipse(150, 78, 9, 11.2, "#3B2A3F"), circle(152.7, 73.5, 3.4, "#FFFFFF")], "the crocodile's eye")
A.piece(K, F, "eyes", "eyes_shut", [path("M141 80 Q150 86 159 80", "none", "#3B2A3F", 4)], "the crocodile's eye shut")

HIP = 0.46

# idle: breathing, the tail swaying slowly, a lazy blink.
c = Clip(A, "idle")
c.scale("body", [(0, [1, 1]), (1.5, [1, 1.03]), (3.0, [1, 1])])
c.rotate("tail", [(0, 0), (1.5, 6), (3.0, 0)])
c.rotate("head", [(0, 0), (1.5, -1.5), (3.0, 0)])
blink(c, "eyes", "eyes", "eyes_shut", 2.2, 0.3)
c.done()

# walk: a waddling crawl, the legs stepping and the tail swinging.
c = Clip(A, "walk")
WALK = gait(c, {"leg_front": 0, "leg_back": 0.5}, HIP, 30, 0.8, lift=0.8)
c.rotate("tail", [(0, -8), (0.4, 8), (0.8, -8)])
c.rotate("head", [(0, 2), (0.4, -2), (0.8, 2)])
c.show("eyes", [(0, "eyes")])
c.event(0, "step").event(0.4, "step")
c.done()

# swim: legs tucked back along its sides, the tail sweeping it on, the body rocking on the water.
c = Clip(A, "swim")
c.rotate("leg_front", [(0, 60), (1.0, 60)])
c.rotate("leg_back", [(0, 70), (1.0, 70)])
c.rotate("tail", [(0, -14), (0.5, 14), (1.0, -14)])
c.translate("body", [(0, [0, 0]), (0.5, [0, 0.04]), (1.0, [0, 0])])
c.rotate("body", [(0, -1), (0.5, 1), (1.0, -1)])
c.show("eyes", [(0, "eyes")])
c.done()

# attack: it lunges with its jaws wide open and snaps them shut, then settles back.
c = Clip(A, "attack")
c.translate("body", [(0, [0, 0]), (0.25, [0.12, 0]), (0.4, [-0.4, 0.04]), (0.8, [0, 0])])
# The jaw snaps from shut to ajar to wide and back, so the inside of the mouth always fits it.
c.rotate("jaw", [(0, 0, "stepped"), (0.08, 16, "stepped"), (0.16, 28, "stepped"), (0.4, 0, "stepped"), (0.5, 16, "stepped"), (0.58, 0)])
c.rotate("head", [(0, 0), (0.25, -14), (0.4, 2), (0.8, 0)])
c.rotate("tail", [(0, 0), (0.25, -16), (0.4, 14), (0.8, 0)])
c.show("mouth", [(0, None), (0.08, "mouth_ajar"), (0.16, "mouth_wide"), (0.4, None), (0.5, "mouth_ajar"), (0.58, None)]).show("eyes", [(0, "eyes")])
c.event(0.4, "snap")
c.done()

# react: startled, it jumps up with its tail in the air and its mouth open, and flops down.
c = Clip(A, "react")
c.translate("body", [(0, [0, 0]), (0.2, [0.08, 0.3]), (0.4, [0.08, 0]), (0.7, [0, 0])])
c.rotate("tail", [(0, 0), (0.2, 30), (0.5, -6), (0.7, 0)])
c.rotate("jaw", [(0, 0, "stepped"), (0.06, 16, "stepped"), (0.5, 0)])
c.rotate("leg_front", [(0, 0), (0.2, -30), (0.4, 0)])
c.rotate("leg_back", [(0, 0), (0.2, 30), (0.4, 0)])
c.show("mouth", [(0, None), (0.06, "mouth_ajar"), (0.5, None)]).show("eyes", [(0, "eyes")])
c.done()

# happy: it opens its grin, wags its tail and shuts its eyes.
c = Clip(A, "happy")
c.rotate("jaw", [(0, 0, "stepped"), (0.1, 14, "stepped"), (1.1, 0)])
c.rotate("tail", [(0, 0), (0.2, -14), (0.4, 14), (0.6, -14), (0.8, 14), (1.2, 0)])
c.show("mouth", [(0, None), (0.1, "mouth_ajar"), (1.1, None)]).show("eyes", [(0, "eyes_shut"), (1.2, "eyes")])
c.done()

A.write()
print(f"the crocodile crawls at {WALK:.2f} units a second")
