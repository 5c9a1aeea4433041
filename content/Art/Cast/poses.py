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


GROUND = -2.34  # the soles, standing
ANKLE_ABOVE_GROUND = 0.26


def hand(side, direction, body=0.0, hips=(0.0, 0.0)):
    """Where the hand is, from the object's position, with the arm along `direction` and the body turned `body`."""
    sx, sy = SHOULDER[side][0] - HIPS[0], SHOULDER[side][1] - HIPS[1]
    c, s_ = math.cos(math.radians(body)), math.sin(math.radians(body))
    x = HIPS[0] + hips[0] + sx * c - sy * s_
    y = HIPS[1] + hips[1] + sx * s_ + sy * c
    return (x + ARM_LENGTH[side] * math.cos(math.radians(direction)),
            y + ARM_LENGTH[side] * math.sin(math.radians(direction)))


def r(x, n=3):
    v = round(x, n)
    return 0 if v == 0 else (int(v) if v == int(v) else v)


def arm_turn(side, direction, body=0.0):
    """The arm bone's rotation that points the hand along `direction` degrees in the world."""
    return direction - ARM_REST[side] - body


def leg_ik(side, ankle, hips=(0.0, 0.0)):
    """Thigh and shin rotations that put the ankle at `ankle` (from the object's position), knee forward, with
    the hips moved by `hips` from where they stand."""
    hx, hy = HIP_JOINT[side][0] + hips[0], HIP_JOINT[side][1] + hips[1]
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

    def text(self, name, ponytail, slot_order):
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
                keys = ", ".join(f'{{"time": {r(t)}, "name": ' + ("null" if n is None else f'"{n}"') + '}' for t, n in keys)
                entries.append(f'"{slot}": {{"attachment": [{keys}]}}')
            parts.append('      "slots": {' + ", ".join(entries) + '}')
        if self.draw_order:
            keys = ", ".join(f'{{"time": {r(t)}, "order": [{", ".join(chr(34) + s + chr(34) for s in order(slot_order))}]}}'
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
    # still as the body rises), from h/2 above the shoulder to h/2 below; the free hand swings back up over the
    # other half. The hand's arc would carry it out and back by a few hundredths: the hips shift the other way so
    # that it stays on its hold (as the arcs are even about the shoulder, the shift is nought at each change of hands).
    shift = {}
    for side, start in (("back", 0.0), ("front", half)):
        length = ARM_LENGTH[side]
        top = math.degrees(math.asin(h / 2 / length))
        up = arm_turn(side, top, CLIMB_BODY)
        down = arm_turn(side, -top, CLIMB_BODY)
        keys = []
        for i in range(steps + 1):
            angle = math.degrees(math.asin((h / 2 - h * i / steps) / length))
            t = start + half * i / steps
            keys.append((t, arm_turn(side, angle, CLIMB_BODY)))
            shift[round(t % L, 4)] = -(length * math.cos(math.radians(angle)) - length * math.cos(math.radians(top)))
        keys += [(start + half * 1.5, (up + down) / 2 + 10), (start + half * 1.85, up + 6)]
        a.rotate(f"arm_{side}", wrap_loop(keys, L), curve=None)
    hips = sorted(shift.items())
    a.translate("hips", [(t, (dx, 0)) for t, dx in hips] + [(L, (hips[0][1], 0))], curve=None)

    def hips_at(t):
        return (shift[round(t % L, 4)], 0.0)

    # Feet: the standing ankle sinks linearly by h as the body rises; the free one lifts, knee high, clear of the
    # holds, and comes down on the next one.
    for side, start in (("front", 0.0), ("back", half)):
        hx, hy = HIP_JOINT[side]
        x = hx + CLIMB_FOOT_X
        y_hi = hy - (THIGH + SHIN - 0.04) + h
        thigh_keys, shin_keys = [], []
        for i in range(steps + 1):
            t = start + half * i / steps
            th, sh = leg_ik(side, (x, y_hi - h * i / steps), hips_at(t))
            thigh_keys.append((t, th)); shin_keys.append((t, sh))
        for i in range(1, steps):
            f = i / steps
            t = start + half + half * f
            e = 0.5 - 0.5 * math.cos(math.pi * f)
            th, sh = leg_ik(side, (x - 0.2 * math.sin(math.pi * f), (y_hi - h) + h * e + 0.08 * math.sin(math.pi * f)), hips_at(t))
            thigh_keys.append((t, th)); shin_keys.append((t, sh))
        a.rotate(f"leg_{side}", wrap_loop(thigh_keys, L), curve=None)
        a.rotate(f"shin_{side}", wrap_loop(shin_keys, L), curve=None)

    a.rotate("body", [(0, CLIMB_BODY), (L, CLIMB_BODY)])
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


# ---------------------------------------------------------------------------------------------------------------
# fall: slips, the feet fly forward, lands on the bottom and stays sitting on the ground, legs out, dazed. Played
# once, it holds its last pose.

FALL_HIPS = (-0.08, -0.9)  # the hips' move: the bottom then rests on the ground line


def fall():
    a = Anim(1.0)
    hips = [(0, (0, 0)), (0.1, (0.02, 0.04)), (0.3, (-0.04, -0.45)), (0.42, FALL_HIPS), (0.54, (FALL_HIPS[0], FALL_HIPS[1] + 0.07)),
            (0.66, FALL_HIPS), (1.0, FALL_HIPS)]
    a.translate("hips", hips[:2], curve=EASE)
    a.translate("hips", [hips[2]], curve=[0.5, 0, 1, 1])
    a.translate("hips", hips[3:], curve=EASE)
    a.bones["hips"]["translate"].sort(key=lambda k: k[0])
    a.rotate("body", [(0, 0), (0.1, 6), (0.3, 22), (0.42, 16), (0.54, 9), (0.66, 13), (1.0, 12)])
    a.scale("body", [(0, (1, 1)), (0.42, (1, 1)), (0.46, (1.05, 0.92)), (0.6, (0.99, 1.02)), (0.72, (1, 1)), (1.0, (1, 1))])
    a.rotate("head", [(0, 0), (0.1, 10), (0.3, -6), (0.44, 8), (0.56, -8), (0.72, -4), (1.0, -6)])
    a.rotate("leg_front", [(0, 0), (0.1, 14), (0.3, 74), (0.42, 86), (0.54, 90), (0.66, 86), (1.0, 86)])
    a.rotate("shin_front", [(0, 0), (0.1, -6), (0.3, 6), (0.42, 0), (0.54, -6), (0.66, -2), (1.0, -2)])
    a.rotate("leg_back", [(0, 0), (0.1, 22), (0.3, 90), (0.42, 84), (0.54, 80), (0.66, 82), (1.0, 82)])
    a.rotate("shin_back", [(0, 0), (0.1, -10), (0.3, -14), (0.42, -6), (0.54, -10), (0.66, -8), (1.0, -8)])
    a.rotate("arm_front", [(0, 0), (0.1, 70), (0.3, 150), (0.42, 120), (0.56, 40), (0.72, 12), (1.0, 14)])
    a.rotate("arm_back", [(0, 0), (0.1, -60), (0.3, -130), (0.42, -110), (0.56, -40), (0.72, -26), (1.0, -28)])
    a.rotate("ponytail", [(0, 0), (0.3, -20), (0.44, 16), (0.58, -8), (0.74, 3), (1.0, 0)])
    a.face = [(0, "face_sad"), (0.42, "face_blink"), (0.56, "face_sad"), (0.8, "face_blink"), (0.9, "face_sad")]
    a.events = [(0.42, "thump")]
    a.attachments = {"torso": [(0, "torso"), (0.3, "torso_seated")], "lap_back": [(0.3, "lap_back")], "lap_front": [(0.3, "lap_front")]}
    return a


# ---------------------------------------------------------------------------------------------------------------
# swim: leaning forward in the water, head up, arms paddling in turn and legs kicking behind.

SWIM_BODY = -48


def swim():
    a = Anim(0.8)
    L = a.length
    a.translate("hips", loop_keys(L, [(0, 0), (0, 0.03), (0, 0), (0, 0.03)]))
    a.rotate("body", loop_keys(L, [SWIM_BODY, SWIM_BODY - 3, SWIM_BODY, SWIM_BODY - 3]))
    a.rotate("head", loop_keys(L, [40, 43, 40, 43]))
    # each arm reaches forward, sweeps down and back under the water, and comes round again
    for side, start in (("front", 0.0), ("back", L / 2)):
        dirs = [-6, -40, -95, -40]
        keys = [(start + L * i / 4, arm_turn(side, d, SWIM_BODY)) for i, d in enumerate(dirs)]
        a.rotate(f"arm_{side}", wrap_loop(keys, L), curve=EASE)
    for side, sign in (("front", 1), ("back", -1)):
        a.rotate(f"leg_{side}", loop_keys(L, [-10 + 14 * sign, -10 - 14 * sign] * 2))
        a.rotate(f"shin_{side}", loop_keys(L, [-10 - 18 * (sign > 0), -10 - 18 * (sign < 0)] * 2))
    a.rotate("ponytail", loop_keys(L, [10, 4, 10, 4]))
    a.face = [(0, "face_calm"), (0.5, "face_blink"), (0.6, "face_calm")]
    a.events = [(0.1, "splash"), (0.5, "splash")]
    return a


# ---------------------------------------------------------------------------------------------------------------
# push: leaning hard into something ahead, both hands on it, stepping slowly. Moved at PUSH_STEP per half loop, at
# an even pace, the standing foot keeps its place.

PUSH_BODY = -32
PUSH_FRONT = -14  # the arms' directions, in degrees
PUSH_BACK = -4
PUSH_HIPS = (0.0, -0.12)
PUSH_STEP = 0.4
PUSH_LENGTH = 1.6


def push():
    a = Anim(PUSH_LENGTH)
    L = a.length
    half = L / 2
    steps = 6
    a.translate("hips", loop_keys(L, [PUSH_HIPS, (PUSH_HIPS[0], PUSH_HIPS[1] + 0.02)] * 2))
    a.rotate("body", loop_keys(L, [PUSH_BODY, PUSH_BODY + 2] * 2))
    a.rotate("head", loop_keys(L, [26, 24] * 2))
    # both arms straight ahead under the head, the front hand flat on the thing pushed
    a.rotate("arm_front", loop_keys(L, [arm_turn("front", PUSH_FRONT, PUSH_BODY), arm_turn("front", PUSH_FRONT - 2, PUSH_BODY + 2)] * 2))
    a.rotate("arm_back", loop_keys(L, [arm_turn("back", PUSH_BACK, PUSH_BODY), arm_turn("back", PUSH_BACK - 2, PUSH_BODY + 2)] * 2))
    # feet: the standing one slides back under the body as it moves on; the free one lifts and steps forward
    ankle_y = GROUND + ANKLE_ABOVE_GROUND
    for side, start in (("front", 0.0), ("back", half)):
        hx = HIP_JOINT[side][0] + PUSH_HIPS[0]
        ahead, behind = hx + 0.06, hx + 0.06 - PUSH_STEP
        thigh, shin = [], []
        for i in range(steps + 1):
            x = ahead - PUSH_STEP * i / steps
            th, sh = leg_ik(side, (x, ankle_y), PUSH_HIPS)
            thigh.append((start + half * i / steps, th)); shin.append((start + half * i / steps, sh))
        for i in range(1, steps):
            f = i / steps
            e = 0.5 - 0.5 * math.cos(math.pi * f)
            x = behind + PUSH_STEP * e
            th, sh = leg_ik(side, (x, ankle_y + 0.16 * math.sin(math.pi * f)), PUSH_HIPS)
            thigh.append((start + half + half * f, th)); shin.append((start + half + half * f, sh))
        a.rotate(f"leg_{side}", wrap_loop(thigh, L), curve=None)
        a.rotate(f"shin_{side}", wrap_loop(shin, L), curve=None)
    a.rotate("ponytail", loop_keys(L, [8, 5] * 2))
    a.face = [(0, "face_angry")]
    a.events = [(0, "step"), (half, "step")]
    return a


# ---------------------------------------------------------------------------------------------------------------
# throw: winds the front arm back, whips it over and lets go ahead and up, follows through, and stands again.

THROW_RELEASE = 0.4
THROW_RELEASE_DIRECTION = 35
THROW_RELEASE_BODY = -6


def setup_order(slots):
    return list(slots)


def front_arm_behind(slots):
    """The front arm behind the torso, just in front of the back arm: swung back, it shows behind the back."""
    order = [s for s in slots if s != "arm_front"]
    order.insert(order.index("arm_back") + 1, "arm_front")
    return order


def throw():
    a = Anim(0.9)
    rest = 0
    a.draw_order = [(0.1, front_arm_behind), (0.36, setup_order)]
    a.rotate("arm_front", [(0, rest), (0.14, -70), (0.28, -135), (0.34, -190), (THROW_RELEASE, arm_turn("front", THROW_RELEASE_DIRECTION, THROW_RELEASE_BODY) - 360),
                           (0.48, -300), (0.6, -335), (0.9, -360)])
    a.rotate("arm_back", [(0, 0), (0.28, 50), (0.4, -20), (0.6, 10), (0.9, 0)])
    a.rotate("body", [(0, 0), (0.28, 10), (THROW_RELEASE, THROW_RELEASE_BODY), (0.5, -10), (0.9, 0)])
    a.rotate("head", [(0, 0), (0.28, 6), (THROW_RELEASE, 8), (0.6, 4), (0.9, 0)])
    a.translate("hips", [(0, (0, 0)), (0.28, (-0.06, -0.03)), (THROW_RELEASE, (0.04, -0.02)), (0.6, (0.05, 0)), (0.9, (0, 0))])
    a.rotate("leg_front", [(0, 0), (0.28, 8), (THROW_RELEASE, 4), (0.6, 2), (0.9, 0)])
    a.rotate("leg_back", [(0, 0), (0.28, -2), (THROW_RELEASE, -10), (0.6, -6), (0.9, 0)])
    a.rotate("shin_back", [(0, 0), (0.28, 0), (THROW_RELEASE, 4), (0.6, 2), (0.9, 0)])
    a.rotate("ponytail", [(0, 0), (0.28, 10), (0.46, -14), (0.7, 4), (0.9, 0)])
    a.face = [(0, "face_calm"), (0.3, "face_angry"), (0.46, "face_happy")]
    a.events = [(THROW_RELEASE, "throw")]
    return a


# ---------------------------------------------------------------------------------------------------------------
# reach: stretches up, the front hand high above as to take something from a shelf, and holds it there.

REACH_DIRECTION = 52
REACH_BODY = 6


def reach():
    a = Anim(0.7)
    a.rotate("arm_front", [(0, 0), (0.2, 50), (0.45, arm_turn("front", REACH_DIRECTION + 4, REACH_BODY)),
                           (0.55, arm_turn("front", REACH_DIRECTION, REACH_BODY)), (0.7, arm_turn("front", REACH_DIRECTION, REACH_BODY))])
    a.rotate("arm_back", [(0, 0), (0.3, -18), (0.7, -14)])
    a.rotate("body", [(0, 0), (0.3, REACH_BODY + 2), (0.7, REACH_BODY)])
    a.scale("body", [(0, (1, 1)), (0.3, (0.99, 1.03)), (0.7, (0.995, 1.025))])
    a.translate("hips", [(0, (0, 0)), (0.15, (0, -0.03)), (0.45, (0, 0.03)), (0.7, (0, 0.02))])
    a.rotate("head", [(0, 0), (0.3, 20), (0.7, 18)])
    a.rotate("leg_back", [(0, 0), (0.3, -4), (0.7, -3)])
    a.rotate("leg_front", [(0, 0), (0.3, 3), (0.7, 2)])
    a.rotate("ponytail", [(0, 0), (0.3, -8), (0.5, 4), (0.7, 0)])
    a.face = [(0, "face_calm"), (0.5, "face_happy")]
    a.events = [(0.5, "reach")]
    return a


# ---------------------------------------------------------------------------------------------------------------
# ride: astride an animal, seen from the side: the far leg hidden behind the mount, the near one hanging down its
# flank, hands forward on the reins, bobbing twice a loop with the mount's stride, smiling. The seat is sit's.

def ride():
    a = Anim(1.2)
    L = a.length
    a.translate("hips", loop_keys(L, [(0, 0), (0.01, 0.05), (0, 0), (0.01, 0.05)]))
    a.rotate("body", loop_keys(L, [-6, -3, -6, -3]))
    a.scale("body", loop_keys(L, [(1.01, 0.985), (0.995, 1.01), (1.01, 0.985), (0.995, 1.01)]))
    a.rotate("head", loop_keys(L, [2, 5, 2, 5]))
    a.rotate("leg_front", loop_keys(L, [52, 48, 52, 48]))
    a.rotate("shin_front", loop_keys(L, [-40, -46, -40, -46]))
    body = -4.5
    a.rotate("arm_front", loop_keys(L, [arm_turn("front", -30, body), arm_turn("front", -36, body)] * 2))
    a.rotate("arm_back", loop_keys(L, [arm_turn("back", -40, body), arm_turn("back", -46, body)] * 2))
    a.rotate("ponytail", loop_keys(L, [-4, 6, -4, 6]))
    a.face = [(0, "face_happy")]
    a.attachments = {"torso": [(0, "torso_seated")], "lap_front": [(0, "lap_front")],
                     "leg_back": [(0, None)], "shin_back": [(0, None)]}
    return a


def numbers():
    """The figures the cast's guide gives the levels."""
    print("climb rise per loop", CLIMB_RISE, "speed", round(CLIMB_RISE / CLIMB_LENGTH, 3))
    print("push speed", round(PUSH_STEP / (PUSH_LENGTH / 2), 3), "hands", [tuple(round(v, 2) for v in hand(side, d, PUSH_BODY, PUSH_HIPS)) for side, d in (("front", PUSH_FRONT), ("back", PUSH_BACK))])
    print("throw release hand", tuple(round(v, 2) for v in hand("front", THROW_RELEASE_DIRECTION, THROW_RELEASE_BODY, (0.04, -0.02))))
    print("reach hand", tuple(round(v, 2) for v in hand("front", REACH_DIRECTION, REACH_BODY, (0, 0.02))))
    print("swim neck", SWIM_BODY)


ANIMATIONS = {"sit": sit, "ride": ride, "climb": climb, "fall": fall, "swim": swim, "push": push, "throw": throw, "reach": reach}


def write(skeleton, animations, ponytail):
    path = SKELETONS / f"{skeleton}.skeleton.json"
    text = path.read_text()
    for name in animations:
        # drop an earlier version of this animation
        m = re.search(rf'\n    "{name}": {{\n.*?\n    }}(,?)(?=\n)', text, flags=re.S)
        if m:
            text = text[:m.start()] + text[m.end():]
            text = re.sub(r",\n  }\n}\s*$", "\n  }\n}\n", text)
    slots = re.findall(r'^    \{"name": "(\w+)", "bone": ', text, flags=re.M)
    body = ",\n".join(make().text(name, ponytail, slots) for name, make in animations.items())
    end = text.rstrip().rfind("\n  }\n}")
    text = text[:end] + ",\n" + body + "\n  }\n}\n"
    path.write_text(text)


if __name__ == "__main__":
    seated_clothes()
    numbers()
    write("Person", ANIMATIONS, ponytail=False)
    write("Mia", ANIMATIONS, ponytail=True)
