"""The bears on all fours, facing left: the brown bear of level 7 (Art/Props/brown_bear.svg, 380x320, paws on y 308)
and the polar bear of level 3 (Art/Props/polar_bear.svg, 380x300, paws on y 288). They share one skeleton, laid on
the brown bear's joints; the polar bear is drawn 10 px lower on it, so that its centre stays the skeleton's origin
and its paws keep their place below it (its joints then sit within a few pixels of its own)."""

from rigkit import Animal, Clip, blink, blob, b_circle, b_ellipse, ellipse, circle, gait, limb, path, raw

A = Animal("Bear", 380, 320, "The bears on all fours, facing left: skins BrownBear (level 7) and PolarBear (level 3).")

A.bone("body", "root", (220, 200))
A.bone("head", "body", (132, 176))
A.bone("mouth", "head", (60, 178))
A.bone("leg_far_front", "body", (110, 220))
A.bone("leg_far_back", "body", (300, 220))
A.bone("leg_near_front", "body", (150, 230))
A.bone("leg_near_back", "body", (250, 230))

for slot, bone, att in [("leg_far_front", "leg_far_front", "leg_far_front"), ("leg_far_back", "leg_far_back", "leg_far_back"),
                        ("body", "body", "body"), ("leg_near_back", "leg_near_back", "leg_near_back"), ("head", "head", "head"),
                        ("mouth", "head", "mouth_shut"), ("eyes", "head", "eyes"), ("leg_near_front", "leg_near_front", "leg_near_front")]:
    A.slot(slot, bone, att)


def shifted(s, dy):
    """A shape moved down by dy pixels (the polar bear's pieces onto the shared joints)."""
    x0, y0, x1, y1 = s.box
    return raw(f'<g transform="translate(0 {dy})">{s.svg}</g>', (x0, y0 + dy, x1, y1 + dy))


def bear(skin, folder, name, out, far, fur, near, light, hy, head_r, ear_r, inner_r, body_ry, eyes, muzzle, nose, mouth_x, mouth_y, brows, stripe_y, dy):
    """One bear's pieces. hy is the height of its hips on its own canvas (220 for the brown bear, 200 for the polar)."""
    def put(slot, att, shapes, note):
        A.piece(skin, folder, slot, att, [shifted(s, dy) for s in shapes], note)

    foot = hy + 86
    put("leg_far_front", "leg_far_front", [limb(f"M110 {hy} L104 {foot}", out, far, 46, 40)], f"the {name}'s far front leg")
    put("leg_far_back", "leg_far_back", [limb(f"M300 {hy} L310 {foot}", out, far, 46, 40)], f"the {name}'s far back leg")
    put("body", "body", [blob([b_ellipse(220, hy - 20 if hy == 220 else hy - 10, 150, body_ry)], fur, out, 8),
                         path(f"M250 {stripe_y} Q300 {stripe_y - 10} 340 {stripe_y + 20}", "none", light, 12)], f"the {name}'s body")
    put("leg_near_back", "leg_near_back", [limb(f"M250 {hy + 10} L256 {foot + 2}", out, near, 46, 40)], f"the {name}'s near back leg")
    put("leg_near_front", "leg_near_front", [limb(f"M150 {hy + 10} L150 {foot + 2}", out, near, 46, 40)], f"the {name}'s near front leg")
    (hx, hcy), (lx, ly), (rx, ry) = (92 if hy == 220 else 90, 130), eyes[0], eyes[1]
    ears = [(50, 70), (132, 64)] if hy == 220 else [(54, 74), (122, 70)]
    put("head", "head", [
        blob([b_circle(hx, hcy, head_r), b_circle(*ears[0], ear_r), b_circle(*ears[1], ear_r)], fur, out, 8),
        circle(*ears[0], inner_r, light if hy == 200 else "#D9A576"), circle(*ears[1], inner_r, light if hy == 200 else "#D9A576"),
        ellipse(*muzzle, near if hy == 200 else "#D9A576", out, 4),
        ellipse(*nose, "#3B2A3F"),
    ], f"the {name}'s head, ears, muzzle and nose")
    mx0, mx1 = mouth_x
    put("mouth", "mouth_shut", [path(f"M{mx0} {mouth_y} Q{(mx0 + mx1) / 2} {mouth_y + 20 if hy == 220 else mouth_y + 18} {mx1} {mouth_y} Z", "#C04A55", "#8A3B3B", 3)], f"the {name}'s mouth, shut")
    put("mouth", "mouth_open", [
        path(f"M{mx0 - 6} {mouth_y - 4} Q{muzzle[0]} {mouth_y + 52} {mx1 + 6} {mouth_y - 4} Z", "#C04A55", "#8A3B3B", 3),
        path(f"M{muzzle[0] - 12} {mouth_y + 26} Q{muzzle[0]} {mouth_y + 18} {muzzle[0] + 12} {mouth_y + 26} Q{muzzle[0]} {mouth_y + 36} {muzzle[0] - 12} {mouth_y + 26} Z", "#FF7F98"),
        path(f"M{mx0 - 2} {mouth_y - 3} l6 11 l6 -11 Z M{mx1 - 10} {mouth_y - 3} l6 11 l6 -11 Z", "#FFFFFF", "#9AA2AE", 2),
    ], f"the {name}'s mouth, open in a roar")
    pupils = [ellipse(lx, ly, 9, 11.2, "#3B2A3F"), circle(lx + 2.7, ly - 4.5, 3.4, "#FFFFFF"),
              ellipse(rx, ry, 9, 11.2, "#3B2A3F"), circle(rx + 2.7, ry - 4.5, 3.4, "#FFFFFF")]
    put("eyes", "eyes", pupils + ([path(brows, "none", "#3B2A3F", 5)] if brows else []), f"the {name}'s eyes")
    shut = [path(f"M{lx - 9} {ly} Q{lx} {ly + 7} {lx + 9} {ly}", "none", "#3B2A3F", 4),
            path(f"M{rx - 9} {ry} Q{rx} {ry + 7} {rx + 9} {ry}", "none", "#3B2A3F", 4)]
    put("eyes", "eyes_shut", shut + ([path(brows, "none", "#3B2A3F", 5)] if brows else []), f"the {name}'s eyes shut")


bear("BrownBear", "BrownBear", "brown bear", "#5A3A1E", "#A8754A", "#A8754A", "#B98552", "#C9966A", 220, 74, 26, 12, 96,
     [(88, 114), (126, 110)], (58, 152, 38, 28), (34, 142, 13, 10), (40, 80), 170, None, 130, 0)
bear("PolarBear", "PolarBear", "polar bear", "#A9C3D6", "#FFFFFF", "#FFFFFF", "#F1F6FA", "#E4EEF5", 200, 70, 22, 10, 90,
     [(84, 114), (120, 110)], (56, 150, 34, 24), (34, 140, 12, 9), (40, 74), 166, "M70 96 L96 104 M112 100 L134 92", 120, 10)

HIP = 0.86
FRONT = ["leg_near_front", "leg_far_front"]
BACK = ["leg_near_back", "leg_far_back"]

# idle: slow heavy breathing, the head swaying, a blink.
c = Clip(A, "idle")
c.scale("body", [(0, [1, 1]), (1.3, [1.01, 1.025]), (2.6, [1, 1])])
c.rotate("head", [(0, 0), (1.3, -3), (2.6, 0)])
blink(c, "eyes", "eyes", "eyes_shut", 2.0)
c.show("mouth", [(0, "mouth_shut")])
c.done()

# walk: a heavy amble, the head swinging low.
c = Clip(A, "walk")
WALK = gait(c, {"leg_near_front": 0, "leg_far_back": 0, "leg_far_front": 0.5, "leg_near_back": 0.5}, HIP, 16, 1.0)
c.rotate("head", [(0, 2), (0.25, -2), (0.5, 2), (0.75, -2), (1.0, 2)])
c.show("mouth", [(0, "mouth_shut")]).show("eyes", [(0, "eyes")])
c.event(0, "step").event(0.5, "step")
c.done()

# run: a bounding gallop, off into the woods.
c = Clip(A, "run")
RUN = gait(c, {"leg_near_front": 0, "leg_far_front": 0, "leg_near_back": 0.5, "leg_far_back": 0.5}, HIP, 26, 0.5, lift=0.8)
c.rotate("body", [(0, 3), (0.25, -3), (0.5, 3)])
c.rotate("head", [(0, -4), (0.25, 4), (0.5, -4)])
c.show("mouth", [(0, "mouth_shut")]).show("eyes", [(0, "eyes")])
c.done()

# sniff: head low, nose twitching round the camp; loops.
c = Clip(A, "sniff")
c.rotate("head", [(0, 12), (0.2, 15), (0.4, 11), (0.6, 15), (0.8, 12), (1.2, 12)])
c.translate("head", [(0, [0, -0.06]), (0.4, [-0.04, -0.08]), (0.8, [0, -0.06]), (1.2, [0, -0.06])])
c.show("mouth", [(0, "mouth_shut")]).show("eyes", [(0, "eyes_shut"), (0.9, "eyes"), (1.2, "eyes")])
c.done()


def rear(c, up, hold, down, extra_front=0):
    """Up on its hind legs about the back hips, front paws off the ground, and down again."""
    lift = [(0, 0), (up, -28), (hold, -28), (down, 0)]
    c.rotate("body", lift)
    c.translate("body", [(0, [0, 0]), (up, [0.18, 0.23]), (hold, [0.18, 0.23]), (down, [0, 0])])
    for leg in BACK:
        c.rotate(leg, [(0, 0), (up, 28), (hold, 28), (down, 0)])
    for leg in FRONT:
        c.rotate(leg, [(0, 0), (up, 28 + extra_front), (hold, 28 + extra_front), (down, 0)])


# roar: rears up on its hind legs, paws out, mouth wide, and comes down.
c = Clip(A, "roar")
rear(c, 0.35, 1.05, 1.4, extra_front=-50)
c.rotate("head", [(0, 0), (0.35, 8), (0.45, 14), (0.55, 8), (0.65, 14), (0.75, 8), (1.05, 8), (1.4, 0)])
c.show("mouth", [(0, "mouth_shut"), (0.3, "mouth_open"), (1.1, "mouth_shut")]).show("eyes", [(0, "eyes")])
c.event(0.35, "roar")
c.done()

# hug: rears up and wraps its front paws round, eyes shut with love; holds.
c = Clip(A, "hug")
rear(c, 0.4, 1.6, 2.0, extra_front=-75)
c.rotate("head", [(0, 0), (0.4, -6), (1.0, 0), (1.6, -6), (2.0, 0)])
c.show("mouth", [(0, "mouth_shut")]).show("eyes", [(0, "eyes"), (0.4, "eyes_shut"), (1.7, "eyes")])
c.done()

# attack: lunges forward with a swipe of its front paw and a snap, then backs to where it stood.
c = Clip(A, "attack")
c.translate("body", [(0, [0, 0]), (0.2, [0.12, 0.04]), (0.36, [-0.3, 0]), (0.8, [0, 0])])
c.rotate("leg_near_front", [(0, 0), (0.2, 20), (0.36, -70), (0.5, -30), (0.8, 0)])
c.rotate("head", [(0, 0), (0.2, -6), (0.36, 10), (0.8, 0)])
c.show("mouth", [(0, "mouth_shut"), (0.28, "mouth_open"), (0.6, "mouth_shut")]).show("eyes", [(0, "eyes")])
c.event(0.36, "hit")
c.done()

# eat: head down, munching, the mouth opening and closing; loops.
c = Clip(A, "eat", duration=0.8)
c.rotate("head", [(0, 14), (0.2, 18), (0.4, 14), (0.6, 18), (0.8, 14)])
c.show("mouth", [(0, "mouth_open"), (0.2, "mouth_shut"), (0.4, "mouth_open"), (0.6, "mouth_shut")]).show("eyes", [(0, "eyes_shut")])
c.done()

# react: startled, it jumps back on all fours, head up, and settles.
c = Clip(A, "react")
c.translate("body", [(0, [0, 0]), (0.08, [0, -0.04]), (0.24, [0.12, 0.3]), (0.42, [0.12, 0]), (0.5, [0.12, -0.04]), (0.8, [0, 0])])
for leg in FRONT:
    c.rotate(leg, [(0, 0), (0.24, -18), (0.42, 0)])
for leg in BACK:
    c.rotate(leg, [(0, 0), (0.24, 18), (0.42, 0)])
c.rotate("head", [(0, 0), (0.2, -14), (0.8, 0)])
c.show("mouth", [(0, "mouth_open"), (0.5, "mouth_shut")]).show("eyes", [(0, "eyes")])
c.done()

# happy: sits back and rocks, eyes shut.
c = Clip(A, "happy")
c.rotate("head", [(0, 0), (0.3, -8), (0.6, 8), (0.9, -8), (1.2, 0)])
c.translate("body", [(0, [0, 0]), (0.3, [0, 0.08]), (0.6, [0, 0]), (0.9, [0, 0.08]), (1.2, [0, 0])])
c.show("mouth", [(0, "mouth_shut")]).show("eyes", [(0, "eyes_shut"), (1.2, "eyes")])
c.done()

A.write()
print(f"bears walk at {WALK:.2f} and run at {RUN:.2f} units a second")
