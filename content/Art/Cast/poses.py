"""Writes the cast's poses that bend the knees or plant a hand into Skeletons/Person and Skeletons/Mia.

Person and Mia share their bones (Mia has a ponytail besides), so each animation here is written into both.
Run `python3 -B poses.py` from this folder after editing; it replaces the animations it owns by name and leaves
the others as they are. The numbers a level needs (how high the seat is, how far a climb rises) are worked out
here from the rig's joints, so the feet and hands that hold on stay put when the level moves the object at the
stated speed.
"""
import math
import pathlib
import re

HERE = pathlib.Path(__file__).resolve().parent
SKELETONS = HERE.parent.parent / "Skeletons"

EASE = [0.37, 0, 0.63, 1]

# The rig's joints, in units from the object's position (y up), as the pieces are drawn.
HIPS = (0.06, -1.26)
HIP_JOINT = {"back": (-0.12, -1.26), "front": (0.22, -1.26)}
THIGH = 0.41
SHIN = 0.41
SOLE_BELOW_ANKLE = 0.26
SHOULDER = {"back": (-0.28, -0.04), "front": (0.40, -0.06)}  # unrotated body
ARM_LENGTH = {"back": 0.911, "front": 0.834}
ARM_REST = {"back": -98.8, "front": -59.7}  # degrees of the shoulder-to-hand line when hanging


def r(x, n=3):
    v = round(x, n)
    return 0 if v == 0 else (int(v) if v == int(v) else v)


def arm_turn(side, direction, body=0.0):
    """The arm bone's rotation that points the hand along `direction` degrees in the world."""
    return direction - ARM_REST[side] - body


def leg_ik(side, ankle):
    """Thigh and shin rotations that put the ankle at `ankle` (from the object's position), knee forward."""
    hx, hy = HIP_JOINT[side]
    dx, dy = ankle[0] - hx, ankle[1] - hy
    d = min(math.hypot(dx, dy), THIGH + SHIN - 1e-4)
    phi = math.degrees(math.atan2(dy, dx))
    bend = math.degrees(math.acos(d / (THIGH + SHIN)))
    thigh = phi + bend
    shin = phi - bend
    return thigh + 90, shin - thigh


class Anim:
    def __init__(self, length):
        self.length = length
        self.bones = {}
        self.face = []
        self.attachments = {}
        self.events = []
        self.draw_order = []
        self.duration = None

    def key(self, bone, kind, time, value, curve=EASE):
        self.bones.setdefault(bone, {}).setdefault(kind, []).append((time, value, curve))

    def rotate(self, bone, keys, curve=EASE):
        for t, v in keys:
            self.key(bone, "rotate", t, v, curve)

    def translate(self, bone, keys, curve=EASE):
        for t, v in keys:
            self.key(bone, "translate", t, v, curve)

    def scale(self, bone, keys, curve=EASE):
        for t, v in keys:
            self.key(bone, "scale", t, v, curve)

    def text(self, name, ponytail):
        out = [f'    "{name}": {{']
        parts = []
        bones = [b for b in self.bones if ponytail or b != "ponytail"]
        if bones:
            lines = ['      "bones": {']
            for bi, b in enumerate(bones):
                lines.append(f'        "{b}": {{')
                kinds = list(self.bones[b])
                for ki, k in enumerate(kinds):
                    keys = sorted(self.bones[b][k], key=lambda e: e[0])
                    lines.append(f'          "{k}": [')
                    for i, (t, v, c) in enumerate(keys):
                        val = f"[{r(v[0])}, {r(v[1])}]" if isinstance(v, (tuple, list)) else f"{r(v, 2)}"
                        curve = "" if i == len(keys) - 1 or c is None else f', "curve": [{", ".join(str(x) for x in c)}]'
                        lines.append(f'            {{"time": {r(t)}, "value": {val}{curve}}}' + ("," if i < len(keys) - 1 else ""))
                    lines.append("          ]" + ("," if ki < len(kinds) - 1 else ""))
                lines.append("        }" + ("," if bi < len(bones) - 1 else ""))
            lines.append("      }")
            parts.append("\n".join(lines))
        slots = dict(self.attachments)
        if self.face:
            slots["face"] = self.face
        if slots:
            entries = []
            for slot, keys in slots.items():
                keys = ", ".join(f'{{"time": {r(t)}, "name": "{n}"}}' for t, n in keys)
                entries.append(f'"{slot}": {{"attachment": [{keys}]}}')
            parts.append('      "slots": {' + ", ".join(entries) + '}')
        if self.draw_order:
            keys = ", ".join(f'{{"time": {r(t)}, "order": [{", ".join(chr(34) + s + chr(34) for s in order)}]}}'
                             for t, order in self.draw_order)
            parts.append(f'      "drawOrder": [{keys}]')
        if self.events:
            keys = ", ".join(f'{{"time": {r(t)}, "name": "{n}"}}' for t, n in self.events)
            parts.append(f'      "events": [{keys}]')
        if self.duration is not None:
            parts.append(f'      "duration": {r(self.duration)}')
        out.append(",\n".join(parts))
        out.append("    }")
        return "\n".join(out)


def loop_keys(length, values, start=0.0):
    """Evenly spaced keys over the loop, closing on the first value."""
    n = len(values)
    return [(start + length * i / n, v) for i, v in enumerate(values)] + [(start + length, values[0])]


def wrap_loop(keys, length):
    """Keys laid out over one loop from any start, folded into [0, length] and closed on the first value."""
    folded = {}
    for t, v in keys:
        folded[round(t % length, 4)] = v
    out = sorted(folded.items())
    if out[0][0] != 0:
        raise ValueError(f"a looping timeline needs a key at 0, got {out[0][0]}")
    return out + [(length, out[0][1])]


# ---------------------------------------------------------------------------------------------------------------
# sit: seated on something at the hips' height, thighs forward, shins hanging, hands forward as on reins.

SIT_SEAT_BELOW = 1.39  # the underside of the thighs and the bottom, below the object's position


def sit():
    a = Anim(1.6)
    L = a.length
    a.translate("hips", loop_keys(L, [(0, 0), (0, 0.018), (0, 0), (0, 0.018)]))
    a.rotate("body", loop_keys(L, [-5, -3.5, -5, -3.5]))
    a.scale("body", loop_keys(L, [(1, 1), (1.004, 1.012), (1, 1), (1.004, 1.012)]))
    a.rotate("head", loop_keys(L, [3, 1.5, 3, 4]))
    a.rotate("leg_front", loop_keys(L, [88, 86, 88, 86]))
    a.rotate("shin_front", loop_keys(L, [-84, -90, -84, -78]))
    a.rotate("leg_back", loop_keys(L, [82, 80, 82, 80]))
    a.rotate("shin_back", loop_keys(L, [-76, -70, -76, -82]))
    body = -4.25
    a.rotate("arm_front", loop_keys(L, [arm_turn("front", -32, body), arm_turn("front", -35, body)] * 2))
    a.rotate("arm_back", loop_keys(L, [arm_turn("back", -42, body), arm_turn("back", -45, body)] * 2))
    a.rotate("ponytail", loop_keys(L, [0, -4, 0, -4]))
    a.face = [(0, "face_calm"), (1.2, "face_blink"), (1.32, "face_calm")]
    a.attachments = {"torso": [(0, "torso_seated")], "lap_back": [(0, "lap_back")], "lap_front": [(0, "lap_front")]}
    return a


# ---------------------------------------------------------------------------------------------------------------
# climb: hand over hand, knees lifting in turn. Over one loop each hand and each foot takes one new hold, and the
# body rises CLIMB_RISE; moved up at CLIMB_RISE / length units a second, at an even pace, the holding hand and
# the standing foot keep their place.

CLIMB_RISE = 1.0
CLIMB_LENGTH = 1.2
CLIMB_BODY = -4.0
CLIMB_FOOT_X = 0.18  # each ankle, ahead of its own hip joint


def climb():
    a = Anim(CLIMB_LENGTH)
    L = a.length
    half = L / 2
    h = CLIMB_RISE / 2
    steps = 6

    # Hands: the holding hand's height, from the shoulder, falls linearly by h over a half (the world holds it
    # still as the body rises); the free hand swings back up over the other half.
    for side, start in (("back", 0.0), ("front", half)):
        length = ARM_LENGTH[side]
        mid = 5.0
        # top and bottom angles about `mid` so that the drop is h
        lo, hi = -40.0, 40.0
        top = 0.0
        for _ in range(60):
            top = (lo + hi) / 2
            bottom = 2 * mid - top
            drop = length * (math.sin(math.radians(top)) - math.sin(math.radians(bottom)))
            lo, hi = (top, hi) if drop < h else (lo, top)
        y_top = length * math.sin(math.radians(top))
        up = arm_turn(side, top, CLIMB_BODY)
        down = arm_turn(side, 2 * mid - top, CLIMB_BODY)
        keys = []
        for i in range(steps + 1):
            y = y_top - h * i / steps
            keys.append((start + half * i / steps, arm_turn(side, math.degrees(math.asin(y / length)), CLIMB_BODY)))
        keys += [(start + half * 1.5, (up + down) / 2 + 10), (start + half * 1.85, up + 6)]
        allkeys = wrap_loop(keys, L)
        a.rotate(f"arm_{side}", allkeys, curve=None)

    # Feet: the standing ankle sinks linearly by h as the body rises; the free one lifts, knee high, clear of the
    # holds, and comes down on the next one.
    for side, start in (("front", 0.0), ("back", half)):
        hx, hy = HIP_JOINT[side]
        x = hx + CLIMB_FOOT_X
        y_hi = hy - (THIGH + SHIN - 0.04) + h
        thigh_keys, shin_keys = [], []
        for i in range(steps + 1):
            t = start + half * i / steps
            th, sh = leg_ik(side, (x, y_hi - h * i / steps))
            thigh_keys.append((t, th)); shin_keys.append((t, sh))
        for i in range(1, steps):
            s = i / steps
            t = start + half + half * s
            e = 0.5 - 0.5 * math.cos(math.pi * s)
            th, sh = leg_ik(side, (x - 0.2 * math.sin(math.pi * s), (y_hi - h) + h * e + 0.08 * math.sin(math.pi * s)))
            thigh_keys.append((t, th)); shin_keys.append((t, sh))
        a.rotate(f"leg_{side}", wrap_loop(thigh_keys, L), curve=None)
        a.rotate(f"shin_{side}", wrap_loop(shin_keys, L), curve=None)

    a.rotate("body", loop_keys(L, [CLIMB_BODY, CLIMB_BODY - 1, CLIMB_BODY, CLIMB_BODY - 1]))
    a.rotate("head", loop_keys(L, [8, 6, 8, 6]))
    a.rotate("ponytail", loop_keys(L, [-6, 2, -6, 2]))
    a.face = [(0, "face_calm"), (0.9, "face_blink"), (1.02, "face_calm")]
    a.events = [(0, "grip"), (half, "grip")]
    return a



# ---------------------------------------------------------------------------------------------------------------
# Seated clothes: standing, shorts and skirts hang from the torso below the hips; seated, they lie along the
# thighs. torso_seated is the torso cut off at the seat, and lap_back and lap_front (on the thighs, shown only by
# sit) the shorts' legs or the skirt over each thigh, drawn as the thigh hangs, so that turned forward with it the
# right-hand side is the top of the lap and the bottom end drapes over the knee.

SEAT_CUT = 380  # canvas y of the seat line, 1.39 below the object's position
SVG_HEAD = '<svg xmlns="http://www.w3.org/2000/svg" width="260" height="480" viewBox="0 0 260 480">'
PEOPLE = [("Cast/Leo", "torso", "Leo's"), ("Cast/Zoe", "torso", "Zoe's"), ("Cast/Sam", "torso", "Sam's"),
          ("Cast/Lily", "torso", "Lily's"), ("Cast/Grandpa", "torso", "Grandpa's"),
          ("Cast/Astronaut", "torso", "the astronaut's"), ("Level1/Mia", "torso", "Mia's"),
          ("Level1/Mia", "torso_ferrin", "Mia's raincoat")]


def seated_clothes():
    art = HERE.parent
    for folder, torso, who in PEOPLE:
        d = art / folder
        text = (d / f"{torso}.svg").read_text()
        inner = text[text.index(">", text.index("<svg")) + 1:text.rindex("</svg>")]
        inner = re.sub(r"\s*<!--.*?-->", "", inner, count=1, flags=re.S)
        suffix = torso[len("torso"):]
        (d / f"torso{suffix}_seated.svg").write_text(
            f"{SVG_HEAD}\n  <!-- {who} torso seated: cut off at the seat (y {SEAT_CUT}); the laps carry the rest"
            f" along the thighs (written by Art/Cast/poses.py) -->\n"
            f'  <defs><clipPath id="seat"><rect x="0" y="0" width="260" height="{SEAT_CUT}"/></clipPath></defs>\n'
            f'  <g clip-path="url(#seat)">{inner.rstrip()}\n  </g>\n</svg>\n')
        shorts = re.search(r'<path d="M100 330 L174 330 L180 392 L140 392 L136 360 L132 392 L94 392 Z" fill="(#\w+)" stroke="(#\w+)"', text)
        for side, hx in (("back", 118), ("front", 152)):
            if shorts:
                fill, line = shorts.groups()
                shape = (f'  <path d="M{hx - 16} 350 L{hx + 20} 350 L{hx + 24} 394 L{hx - 14} 394 Z" fill="{fill}" '
                         f'stroke="{line}" stroke-width="3" stroke-linejoin="round"/>\n')
                what = "shorts' leg" if "Leo" in folder and "Astronaut" not in folder else "trouser top"
            else:
                dress = re.search(r'<path d="M100 228 Q136 218 172 228 L204 368 Q136 392 66 368 Z"\s*fill="(#\w+)" stroke="(#\w+)"', text)
                hem = re.search(r'<path d="M70 356 Q136 378 200 356" fill="none" stroke="(#\w+)"', text).group(1)
                fill, line = dress.groups()
                shape = (f'  <path d="M{hx - 15} 348 L{hx + 21} 348 Q{hx + 25} 384 {hx + 23} 414 Q{hx + 8} 425 {hx - 8} 421 '
                         f'L{hx - 30} 418 Q{hx - 33} 409 {hx - 19} 404 L{hx - 15} 348 Z" fill="{fill}" stroke="{line}" '
                         f'stroke-width="3" stroke-linejoin="round"/>\n'
                         f'  <path d="M{hx + 19} 411 Q{hx + 4} 419 {hx - 8} 416 L{hx - 27} 413" fill="none" stroke="{hem}" '
                         f'stroke-width="5" stroke-linecap="round"/>\n')
                what = "skirt"
            (d / f"lap_{side}{suffix}.svg").write_text(
                f"{SVG_HEAD}\n  <!-- {who} {what} over the {side} thigh, from the hip at ({hx}, 366), for sitting"
                f" (written by Art/Cast/poses.py) -->\n{shape}</svg>\n")


ANIMATIONS = {"sit": sit, "climb": climb}


def write(skeleton, animations, ponytail):
    path = SKELETONS / f"{skeleton}.skeleton.json"
    text = path.read_text()
    for name in animations:
        # drop an earlier version of this animation
        m = re.search(rf'\n    "{name}": {{\n.*?\n    }}(,?)(?=\n)', text, flags=re.S)
        if m:
            text = text[:m.start()] + text[m.end():]
            text = re.sub(r",\n  }\n}\s*$", "\n  }\n}\n", text)
    body = ",\n".join(make().text(name, ponytail) for name, make in animations.items())
    end = text.rstrip().rfind("\n  }\n}")
    text = text[:end] + ",\n" + body + "\n  }\n}\n"
    path.write_text(text)


if __name__ == "__main__":
    seated_clothes()
    write("Person", ANIMATIONS, ponytail=False)
    write("Mia", ANIMATIONS, ponytail=True)
