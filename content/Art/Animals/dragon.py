"""The dragon of level 18, cut from Art/Props/dragon.svg (440x380, facing left, feet on y 372). It stands on two legs,
has wings and breathes fire, so it has a skeleton of its own."""

from rigkit import Animal, Clip, blink, blob, b_circle, b_ellipse, ellipse, circle, gait, limb, path

OUT, SCALE, DARK, LIGHT, BELLY = "#2F7F33", "#6FBF55", "#4FB552", "#8FE08F", "#FFE7A0"
A = Animal("Dragon", 440, 380, "The dragon of level 18: two legs, wings, a mouth that breathes fire, facing left.")

A.bone("body", "root", (230, 240))
A.bone("seat", "body", (240, 152))
A.bone("tail", "body", (314, 204))
A.bone("wing_far", "body", (236, 150))
A.bone("wing_near", "body", (262, 150))
A.bone("head", "body", (150, 192))
A.bone("mouth", "head", (24, 178))
A.bone("fire", "mouth", (24, 178))
A.bone("arm", "body", (150, 260))
A.bone("leg_front", "body", (170, 300))
A.bone("leg_back", "body", (280, 300))

for slot, bone, att in [("wing_far", "wing_far", "wing_far"), ("tail", "tail", "tail"), ("wing_near", "wing_near", "wing_near"),
                        ("leg_front", "leg_front", "leg_front"), ("leg_back", "leg_back", "leg_back"), ("body", "body", "body"),
                        ("head", "head", "head"), ("mouth", "head", "mouth_shut"), ("eyes", "head", "eyes"), ("arm", "arm", "arm"),
                        ("fire", "fire", None)]:
    A.slot(slot, bone, att)

K, F = "default", "Dragon"
A.piece(K, F, "wing_far", "wing_far", [path("M236 150 Q250 40 350 30 Q310 70 300 140 Z", DARK, OUT, 6)], "the dragon's far wing")
A.piece(K, F, "tail", "tail", [path("M300 220 Q420 200 430 120 Q400 180 330 180 Z", DARK, OUT, 6)], "the dragon's tail")
A.piece(K, F, "wing_near", "wing_near", [path("M220 150 Q260 20 380 40 Q330 80 320 140 Z", LIGHT, OUT, 6)], "the dragon's near wing")
A.piece(K, F, "leg_front", "leg_front", [limb("M170 300 L160 372", OUT, DARK, 34, 28)], "the dragon's front leg")
A.piece(K, F, "leg_back", "leg_back", [limb("M280 300 L290 372", OUT, DARK, 34, 28)], "the dragon's back leg")
A.piece(K, F, "body", "body", [
    blob([b_ellipse(230, 240, 120, 90)], SCALE, OUT, 8),
    ellipse(230, 270, 80, 50, BELLY),
] + [path(f"M{x} {y} l14 -22 l14 22", "#FF9430", "#B8601A", 3) for x, y in ((180, 150), (220, 146), (260, 152), (300, 166))],
    "the dragon's body, its pale belly and the orange spikes on its back")
A.piece(K, F, "head", "head", [
    path("M70 90 L60 40 L96 76 Z M130 76 L140 24 L156 80 Z", "#FFC93D", "#B8801A", 4),
    blob([b_circle(110, 140, 70)], SCALE, OUT, 8),
    ellipse(60, 170, 40, 28, LIGHT, OUT, 5),
    circle(40, 164, 5, OUT),
], "the dragon's head, golden horns and snout")
A.piece(K, F, "mouth", "mouth_shut", [path("M34 186 Q50 192 66 186", "none", OUT, 4)], "the dragon's mouth, shut")
A.piece(K, F, "mouth", "mouth_open", [
    path("M22 178 Q50 176 78 184 Q60 214 30 200 Z", "#C04A55", "#8A3B3B", 4),
    path("M36 180 l5 9 l5 -9 Z M58 181 l5 9 l5 -9 Z", "#FFFFFF", "#9AA2AE", 2),
], "the dragon's mouth, open")
A.piece(K, F, "eyes", "eyes", [
    ellipse(110, 124, 11, 13.8, "#3B2A3F"), circle(113.3, 118.5, 4.2, "#FFFFFF"),
    path("M92 100 L128 108", "none", "#3B2A3F", 5),
], "the dragon's fierce eye")
A.piece(K, F, "eyes", "eyes_shut", [
    path("M99 126 Q110 134 121 126", "none", "#3B2A3F", 4),
    path("M92 100 L128 108", "none", "#3B2A3F", 5),
], "the dragon's eye shut")
A.piece(K, F, "arm", "arm", [limb("M150 260 L100 300", OUT, SCALE, 26, 20)], "the dragon's little arm")
# The fire is the blast of Art/Props/fire_breath, its source on the dragon's mouth; it shows only while it breathes.
A.skins[K]["fire"] = {"fire": {"sprite": "Art/Props/fire_breath", "position": [-1.68, 0.0], "pivot": [0.5, 0.5]}}

HIP = 0.72

# idle: breathing, the tail swaying, the wings stirring, a blink.
c = Clip(A, "idle")
c.scale("body", [(0, [1, 1]), (1.2, [1.015, 1.03]), (2.4, [1, 1])])
c.rotate("tail", [(0, 0), (1.2, 8), (2.4, 0)])
c.rotate("wing_near", [(0, 0), (0.6, -6), (1.2, 0), (2.4, 0)])
c.rotate("wing_far", [(0, 0), (0.7, -5), (1.3, 0), (2.4, 0)])
c.rotate("head", [(0, 0), (1.2, -3), (2.4, 0)])
blink(c, "eyes", "eyes", "eyes_shut", 1.8)
c.show("mouth", [(0, "mouth_shut")])
c.done()

# walk: a stomping waddle on its two legs, swaying side to side.
c = Clip(A, "walk")
WALK = gait(c, {"leg_front": 0, "leg_back": 0.5}, HIP, 20, 0.9, lift=0.82)
c.rotate("body", [(0, 2), (0.45, -2), (0.9, 2)])
c.rotate("tail", [(0, -8), (0.45, 8), (0.9, -8)])
c.rotate("arm", [(0, -10), (0.45, 10), (0.9, -10)])
c.show("mouth", [(0, "mouth_shut")]).show("eyes", [(0, "eyes")])
c.event(0, "step").event(0.45, "step")
c.done()

# fly: the wings beat, the legs hang back, the tail streams and the body rises and falls with each beat.
c = Clip(A, "fly")
c.rotate("wing_near", [(0, -34), (0.25, 40), (0.6, -34)])
c.rotate("wing_far", [(0, -28), (0.27, 34), (0.6, -28)])
c.translate("body", [(0, [0, 0.06]), (0.25, [0, -0.06]), (0.6, [0, 0.06])])
c.rotate("leg_front", [(0, 30), (0.6, 30)])
c.rotate("leg_back", [(0, 40), (0.6, 40)])
c.rotate("tail", [(0, -10), (0.3, -2), (0.6, -10)])
c.rotate("arm", [(0, 30), (0.6, 30)])
c.show("mouth", [(0, "mouth_shut")]).show("eyes", [(0, "eyes")])
c.event(0.25, "flap")
c.done()

# attack: it rears back, draws breath, and throws its head forward breathing fire, then settles.
c = Clip(A, "attack")
c.rotate("body", [(0, 0), (0.4, -12), (0.6, 6), (1.4, 6), (1.8, 0)])
c.rotate("head", [(0, 0), (0.4, -16), (0.6, 6), (1.4, 6), (1.8, 0)])
c.rotate("wing_near", [(0, 0), (0.4, -30), (0.6, 10), (1.4, 10), (1.8, 0)])
c.rotate("wing_far", [(0, 0), (0.4, -26), (0.6, 8), (1.4, 8), (1.8, 0)])
c.rotate("tail", [(0, 0), (0.4, 14), (0.6, -6), (1.8, 0)])
c.scale("body", [(0, [1, 1]), (0.4, [1.04, 1.06]), (0.6, [1, 1])])
c.scale("fire", [(0.5, [0.3, 0.5]), (0.7, [1, 1]), (0.85, [0.92, 1.08]), (1.0, [1, 0.94]), (1.15, [0.94, 1.06]), (1.4, [1, 1]), (1.5, [0.4, 0.6])])
c.show("fire", [(0, None), (0.5, "fire"), (1.5, None)])
c.show("mouth", [(0, "mouth_shut"), (0.45, "mouth_open"), (1.5, "mouth_shut")]).show("eyes", [(0, "eyes")])
c.event(0.5, "fire")
c.done()

# react: startled, it jumps, wings flung open, and lands.
c = Clip(A, "react")
c.translate("body", [(0, [0, 0]), (0.08, [0, -0.04]), (0.24, [0.1, 0.3]), (0.42, [0.1, 0]), (0.75, [0, 0])])
c.rotate("wing_near", [(0, 0), (0.2, -40), (0.75, 0)])
c.rotate("wing_far", [(0, 0), (0.2, -34), (0.75, 0)])
c.rotate("leg_front", [(0, 0), (0.24, -18), (0.42, 0)])
c.rotate("leg_back", [(0, 0), (0.24, 18), (0.42, 0)])
c.rotate("head", [(0, 0), (0.2, -14), (0.75, 0)])
c.rotate("arm", [(0, 0), (0.2, 40), (0.75, 0)])
c.show("mouth", [(0, "mouth_open"), (0.5, "mouth_shut")]).show("eyes", [(0, "eyes")])
c.done()

# happy: a hop with wings spread and a wag of the tail, eyes shut.
c = Clip(A, "happy")
c.translate("body", [(0, [0, 0]), (0.25, [0, 0.24]), (0.5, [0, 0]), (0.75, [0, 0.24]), (1.0, [0, 0])])
c.rotate("wing_near", [(0, 0), (0.25, -24), (0.5, 0), (0.75, -24), (1.0, 0)])
c.rotate("wing_far", [(0, 0), (0.25, -20), (0.5, 0), (0.75, -20), (1.0, 0)])
c.rotate("tail", [(0, 0), (0.25, 14), (0.5, -6), (0.75, 14), (1.0, 0)])
c.rotate("arm", [(0, 0), (0.25, -50), (0.5, -20), (0.75, -50), (1.0, 0)])
c.show("mouth", [(0, "mouth_shut")]).show("eyes", [(0, "eyes_shut"), (1.0, "eyes")])
c.done()

A.write()
print(f"the dragon walks at {WALK:.2f} units a second")
