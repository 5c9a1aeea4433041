"""The small animals on little feet, facing left: the hamster of level 9 (Art/Props/hamster.svg, 200x150), the mouse of
level 13 (Art/Props/mouse.svg, 200x130; a level places several for Art/Props/mice.svg) and the squirrel of level 12
(Art/Props/squirrel.svg, 240x260, sitting up). Each has a skeleton of its own, since their feet, heads and tails sit in
different places, but the same bones (body, head, tail, foot_front, foot_back) and the same animations, so that a
level drives them alike."""

from rigkit import Animal, Clip, blink, gait, blob, b_circle, b_ellipse, b_path, ellipse, circle, path, raw, limb

INK = "#3B2A3F"


def common(A, hip, tail_swing, hop_height):
    """idle, run (a scurry of tiny steps), hop, eat, react and happy, on the shared bone names."""
    c = Clip(A, "idle")
    c.scale("body", [(0, [1, 1]), (0.9, [1.02, 1.035]), (1.8, [1, 1])])
    c.rotate("head", [(0, 0), (0.15, 4), (0.3, 0), (0.45, 4), (0.6, 0), (1.8, 0)])
    c.rotate("tail", [(0, 0), (0.9, tail_swing), (1.8, 0)])
    blink(c, "eyes", "eyes", "eyes_shut", 1.2, 0.12)
    c.done()

    # walk and run: the feet patter under a bobbing body; move it at the speed the template gives.
    for name, period, a in [("walk", 0.4, 26), ("run", 0.24, 34)]:
        patter(A, name, period, a, hip, tail_swing)

    # hop: one spring forward on the spot, feet tucked in the air; loops for a hopping run.
    c = Clip(A, "hop")
    c.translate("body", [(0, [0, 0]), (0.06, [0, -0.03]), (0.24, [0, hop_height]), (0.42, [0, 0]), (0.5, [0, 0])])
    c.rotate("body", [(0, 0), (0.12, -10), (0.36, 8), (0.5, 0)])
    c.rotate("foot_front", [(0, 0), (0.12, -30), (0.36, -10), (0.42, 0)])
    c.rotate("foot_back", [(0, 0), (0.12, 40), (0.36, 10), (0.42, 0)])
    c.rotate("tail", [(0, 0), (0.24, -tail_swing * 1.5), (0.5, 0)])
    c.show("eyes", [(0, "eyes")])
    c.done()

    # eat: quick nibbles, the head bobbing; loops.
    c = Clip(A, "eat")
    c.rotate("head", [(0, 0), (0.1, 8), (0.2, 0), (0.3, 8), (0.4, 0), (0.8, 0)])
    c.scale("body", [(0, [1, 1]), (0.4, [1.02, 0.99]), (0.8, [1, 1])])
    c.show("eyes", [(0, "eyes_shut"), (0.5, "eyes")])
    c.done()

    # react: startled, it leaps straight up, feet splayed, and lands trembling.
    c = Clip(A, "react")
    c.translate("body", [(0, [0, 0]), (0.2, [0.04, hop_height * 1.4]), (0.4, [0.04, 0]), (0.46, [0.02, 0]), (0.52, [0.05, 0]), (0.58, [0.02, 0]), (0.7, [0, 0])])
    c.rotate("foot_front", [(0, 0), (0.2, -40), (0.4, 0)])
    c.rotate("foot_back", [(0, 0), (0.2, 40), (0.4, 0)])
    c.rotate("head", [(0, 0), (0.16, -12), (0.7, 0)])
    c.rotate("tail", [(0, 0), (0.16, -tail_swing * 2), (0.7, 0)])
    c.show("eyes", [(0, "eyes")])
    c.done()

    # happy: two little bounces, eyes shut.
    c = Clip(A, "happy")
    c.translate("body", [(0, [0, 0]), (0.18, [0, hop_height * 0.6]), (0.36, [0, 0]), (0.54, [0, hop_height * 0.6]), (0.72, [0, 0])])
    c.rotate("tail", [(0, 0), (0.18, tail_swing), (0.36, -tail_swing), (0.54, tail_swing), (0.72, 0)])
    c.rotate("head", [(0, 0), (0.18, -8), (0.36, 4), (0.54, -8), (0.72, 0)])
    c.show("eyes", [(0, "eyes_shut"), (0.72, "eyes")])
    c.done()


def patter(A, name, period, a, hip, tail_swing):
    c = Clip(A, name)
    speed = gait(c, {"foot_front": 0, "foot_back": 0.5}, hip, a, period, lift=0.7)
    c.rotate("tail", [(0, -tail_swing), (period / 2, tail_swing), (period, -tail_swing)])
    c.show("eyes", [(0, "eyes")])
    c.done()
    print(f"{A.plan} {name}s at {speed:.2f} units a second")


def eyes(A, folder, pairs, rx, ry, hl, name):
    shapes, shut = [], []
    for x, y in pairs:
        shapes += [ellipse(x, y, rx, ry, INK), circle(x + rx * 0.3, y - ry * 0.4, hl, "#FFFFFF")]
        shut.append(path(f"M{x - rx} {y} Q{x} {y + rx} {x + rx} {y}", "none", INK, 3))
    A.piece("default", folder, "eyes", "eyes", shapes, f"the {name}'s eyes")
    A.piece("default", folder, "eyes", "eyes_shut", shut, f"the {name}'s eyes shut")


SLOTS = [("tail", "tail", "tail"), ("foot_back", "foot_back", "foot_back"), ("foot_front", "foot_front", "foot_front"),
         ("body", "body", "body"), ("head", "head", "head"), ("eyes", "head", "eyes")]


def rig(plan, w, h, about, joints):
    A = Animal(plan, w, h, about)
    for bone, parent in [("body", "root"), ("tail", "body"), ("head", "body"), ("mouth", "head"), ("foot_front", "body"), ("foot_back", "body")]:
        A.bone(bone, parent, joints[bone])
    for extra, parent in [("paws", "body")]:
        if extra in joints:
            A.bone(extra, parent, joints[extra])
    for s in SLOTS:
        A.slot(*s)
    return A


# The hamster: a round ball of fur, its face on the front of it; it has no tail to speak of.
H = rig("Hamster", 200, 150, "The hamster of level 9: a round ball of fur on tiny feet, facing left.",
        {"body": (100, 92), "tail": (172, 100), "head": (70, 92), "mouth": (30, 100), "foot_front": (70, 134), "foot_back": (130, 134)})
F = "Hamster"
H.piece("default", F, "tail", "tail", [circle(172, 100, 6, "#F2B872", "#B07A43", 4)], "the hamster's stub of a tail")
H.piece("default", F, "foot_back", "foot_back", [path("M130 130 L134 148", "none", "#E8A884", 7)], "the hamster's back foot")
H.piece("default", F, "foot_front", "foot_front", [path("M70 130 L66 148", "none", "#E8A884", 7)], "the hamster's front foot")
H.piece("default", F, "body", "body", [
    blob([b_ellipse(100, 90, 74, 52), b_circle(50, 44, 16), b_circle(120, 38, 16)], "#F2B872", "#B07A43", 7),
    ellipse(100, 110, 48, 30, "#FFF3D6"), circle(50, 44, 7, "#FF9AAE"), circle(120, 38, 7, "#FF9AAE"),
], "the hamster's round body, ears and pale tummy")
H.piece("default", F, "head", "head", [
    ellipse(36, 94, 8, 6, "#FF7F98"),
    path("M36 100 L10 96 M36 104 L12 110", "none", "#B07A43", 3),
    raw('<ellipse cx="52" cy="96" rx="10" ry="7" fill="#FF8D9A" opacity="0.6"/>', (41, 88, 63, 104)),
], "the hamster's nose, whiskers and cheek")
eyes(H, F, [(64, 76), (100, 72)], 7, 8.8, 2.7, "hamster")
common(H, 0.14, 4, 0.3)
H.write()

# The mouse: a long body, a round head with a big ear, a long thin tail.
M = rig("Mouse", 200, 130, "The mouse of level 13, facing left; a level places several for a row of mice.",
        {"body": (110, 86), "tail": (160, 90), "head": (82, 84), "mouth": (30, 82), "foot_front": (90, 114), "foot_back": (130, 114)})
F = "Mouse"
M.piece("default", F, "tail", "tail", [path("M160 90 Q200 80 196 40", "none", "#9AA2AE", 6)], "the mouse's long tail")
M.piece("default", F, "foot_back", "foot_back", [path("M130 112 L134 128", "none", "#FF9AAE", 6)], "the mouse's back foot")
M.piece("default", F, "foot_front", "foot_front", [path("M90 112 L86 128", "none", "#FF9AAE", 6)], "the mouse's front foot")
M.piece("default", F, "body", "body", [blob([b_ellipse(110, 86, 56, 36)], "#C9CED6", "#6E7682", 6)], "the mouse's body")
M.piece("default", F, "head", "head", [
    blob([b_circle(60, 70, 30), b_circle(70, 36, 18)], "#C9CED6", "#6E7682", 6),
    circle(70, 36, 9, "#FF9AAE"), circle(32, 78, 7, "#FF7F98"),
    path("M30 84 L10 80 M30 88 L12 96", "none", "#6E7682", 2),
], "the mouse's head, big ear, pink nose and whiskers")
eyes(M, F, [(54, 64)], 6, 7.5, 2.3, "mouse")
common(M, 0.14, 10, 0.26)
M.write()

# The squirrel, sitting up with its great bushy tail curled up behind it.
S = rig("Squirrel", 240, 260, "The squirrel of level 12, sitting up, facing left, its bushy tail curled up behind.",
        {"body": (100, 170), "tail": (150, 190), "head": (96, 126), "mouth": (52, 118),
         "foot_front": (80, 228), "foot_back": (120, 228)})
# Its little arm, folded in front of its chest, with the paws that hold an acorn (or throw one).
S.bone("arm", "body", (90, 146))
S.bone("paws", "arm", (62, 164))
S.slot("arm", "arm", "arm")
F = "Squirrel"
S.piece("default", F, "arm", "arm", [limb("M90 146 Q80 164 64 164", "#8A4A12", "#E8903A", 16, 9)], "the squirrel's little arm and paw")
S.piece("default", F, "tail", "tail", [
    blob([b_path("M140 200 Q230 200 230 110 Q230 20 160 30 Q200 60 190 110 Q180 160 140 160 Z")], "#D97A1F", "#8A4A12", 7),
    path("M176 60 Q200 90 196 130", "none", "#FFBE66", 10),
], "the squirrel's bushy tail")
S.piece("default", F, "foot_back", "foot_back", [path("M120 226 L124 254", "none", "#8A4A12", 8)], "the squirrel's back foot")
S.piece("default", F, "foot_front", "foot_front", [path("M80 226 L76 254", "none", "#8A4A12", 8)], "the squirrel's front foot")
S.piece("default", F, "body", "body", [blob([b_ellipse(100, 170, 56, 66)], "#E8903A", "#8A4A12", 7), ellipse(92, 190, 30, 38, "#FFE2C2")],
        "the squirrel's body and cream tummy")
S.piece("default", F, "head", "head", [
    blob([b_circle(84, 90, 46), b_path("M60 60 L56 24 L84 50 Z"), b_path("M100 52 L112 18 L122 56 Z")], "#E8903A", "#8A4A12", 7),
    ellipse(46, 104, 9, 7, "#5A3A1E"),
    path("M52 118 Q64 126 78 118", "none", "#8A4A12", 4),
], "the squirrel's head, pointed ears, nose and smile")
eyes(S, F, [(70, 84), (100, 84)], 8, 10.0, 3.0, "squirrel")
common(S, 0.26, 6, 0.5)

# throw: it winds its arm back over its shoulder and flings an acorn (held on "paws") forward and down.
c = Clip(S, "throw")
c.rotate("arm", [(0, 0), (0.26, -130), (0.36, 30, [0.5, 0, 0.9, 1]), (0.7, 0)])
c.rotate("body", [(0, 0), (0.26, -8), (0.36, 10), (0.7, 0)])
c.rotate("head", [(0, 0), (0.26, -6), (0.36, 8), (0.7, 0)])
c.rotate("tail", [(0, 0), (0.26, 8), (0.36, -8), (0.7, 0)])
c.show("eyes", [(0, "eyes")])
c.event(0.36, "throw")
c.done()
S.write()
