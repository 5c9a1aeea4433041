"""Cuts an animal's picture into the pieces of its skeleton and writes the skeleton file.

An animal is described on the canvas of its prop picture (pixels, y down): the shapes of each piece,
the joint of each bone, the slots back to front and the animations. Every piece is written as its own
SVG, cropped to what it draws, and hung on its bone so that in the setup pose the pieces line up
exactly as the prop was drawn. The skeleton's origin is the centre of the prop's canvas, so a template
put where the prop stood shows the animal in the same place.
"""

import json
import math
import os
import re

CONTENT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
SMOOTH = [0.36, 0, 0.64, 1]


# Shapes ---------------------------------------------------------------------------------------

def _points(d):
    """The points a path of M/L/Q/Z commands (absolute or relative) passes through or bends towards."""
    tokens = re.findall(r"[MLQZmlqz]|-?\d+(?:\.\d+)?", d)
    pts, cmd, x, y, nums = [], "M", 0.0, 0.0, []
    for tok in tokens + ["Z"]:
        if tok.isalpha():
            nums = []
            cmd = tok
            continue
        nums.append(float(tok))
        if len(nums) == 2:
            px, py = nums
            nums = []
            if cmd.islower():
                px, py = x + px, y + py
            pts.append((px, py))
            if cmd in "MLml" or len(pts) % 2 == 0 or True:
                x, y = px, py
    return pts


class Shape:
    def __init__(self, svg, box):
        self.svg, self.box = svg, box


def _box(points, pad):
    xs = [p[0] for p in points]
    ys = [p[1] for p in points]
    return (min(xs) - pad, min(ys) - pad, max(xs) + pad, max(ys) + pad)


def path(d, fill="none", stroke=None, width=0, cap=True, opacity=None):
    attrs = f'd="{d}" fill="{fill}"'
    if stroke:
        attrs += f' stroke="{stroke}" stroke-width="{width}" stroke-linejoin="round"'
        if cap:
            attrs += ' stroke-linecap="round"'
    if opacity is not None:
        attrs += f' opacity="{opacity}"'
    return Shape(f"<path {attrs} />", _box(_points(d), width / 2 + 1))


def limb(d, outline, fill, width, inner):
    """A limb or tail drawn twice: a wide stroke in the outline colour, a narrower one in the fill."""
    a = path(d, "none", outline, width)
    b = path(d, "none", fill, inner)
    return Shape(a.svg + b.svg, a.box)


def ellipse(cx, cy, rx, ry, fill, stroke=None, width=0):
    attrs = f'cx="{cx}" cy="{cy}" rx="{rx}" ry="{ry}" fill="{fill}"'
    if stroke:
        attrs += f' stroke="{stroke}" stroke-width="{width}"'
    return Shape(f"<ellipse {attrs}/>", (cx - rx - width / 2 - 1, cy - ry - width / 2 - 1, cx + rx + width / 2 + 1, cy + ry + width / 2 + 1))


def circle(cx, cy, r, fill, stroke=None, width=0):
    return ellipse(cx, cy, r, r, fill, stroke, width)


def blob(shapes, fill, outline, width):
    """Overlapping shapes drawn as one: the outline layer first, the fill layer over it."""
    inner = "".join(s for s, _ in shapes)
    boxes = [b for _, b in shapes]
    svg = (f'<g fill="{fill}" stroke="{outline}" stroke-width="{width}" stroke-linejoin="round">{inner}</g>'
           f'<g fill="{fill}">{inner}</g>')
    box = (min(b[0] for b in boxes) - width / 2, min(b[1] for b in boxes) - width / 2,
           max(b[2] for b in boxes) + width / 2, max(b[3] for b in boxes) + width / 2)
    return Shape(svg, box)


def b_ellipse(cx, cy, rx, ry):
    return (f'<ellipse cx="{cx}" cy="{cy}" rx="{rx}" ry="{ry}"/>', (cx - rx - 1, cy - ry - 1, cx + rx + 1, cy + ry + 1))


def b_circle(cx, cy, r):
    return b_ellipse(cx, cy, r, r)


def b_path(d):
    return (f'<path d="{d}"/>', _box(_points(d), 1))


def raw(svg, box):
    return Shape(svg, box)


# The animal -----------------------------------------------------------------------------------

class Animal:
    def __init__(self, plan, width, height, about):
        self.plan, self.width, self.height, self.about = plan, width, height, about
        self.centre = (width / 2, height / 2)
        self.bones = [("root", None, self.centre)]
        self.slots = []
        self.skins = {}
        self.animations = {}

    def bone(self, name, parent, joint):
        self.bones.append((name, parent, joint))

    def joint(self, name):
        return next(j for n, _, j in self.bones if n == name)

    def slot(self, name, bone, attachment):
        self.slots.append((name, bone, attachment))

    def piece(self, skin, folder, slot, attachment, shapes, note):
        """Writes one piece as Art/Animals/<folder>/<attachment>.svg and adds it to the skin."""
        bone = next(b for s, b, _ in self.slots if s == slot)
        x0 = math.floor(min(s.box[0] for s in shapes)) - 1
        y0 = math.floor(min(s.box[1] for s in shapes)) - 1
        x1 = math.ceil(max(s.box[2] for s in shapes)) + 1
        y1 = math.ceil(max(s.box[3] for s in shapes)) + 1
        w, h = x1 - x0, y1 - y0
        body = "".join(s.svg for s in shapes)
        svg = (f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="0 0 {w} {h}">\n'
               f"  <!-- {note} -->\n"
               f'  <g transform="translate({-x0} {-y0})">{body}</g>\n</svg>\n')
        directory = os.path.join(CONTENT, "Art", "Animals", folder)
        os.makedirs(directory, exist_ok=True)
        with open(os.path.join(directory, attachment + ".svg"), "w", encoding="utf-8") as f:
            f.write(svg)
        jx, jy = self.joint(bone)
        centre = ((x0 + x1) / 2, (y0 + y1) / 2)
        position = [round((centre[0] - jx) / 100, 4), round(-(centre[1] - jy) / 100, 4)]
        self.skins.setdefault(skin, {}).setdefault(slot, {})[attachment] = {
            "sprite": f"Art/Animals/{folder}/{attachment}", "position": position, "pivot": [0.5, 0.5]}

    def empty(self, skin, slot, attachment, folder):
        """A piece this skin does not have: an empty picture, so the slot draws nothing."""
        directory = os.path.join(CONTENT, "Art", "Animals", folder)
        os.makedirs(directory, exist_ok=True)
        with open(os.path.join(directory, attachment + ".svg"), "w", encoding="utf-8") as f:
            f.write('<svg xmlns="http://www.w3.org/2000/svg" width="4" height="4" viewBox="0 0 4 4">\n'
                    "  <!-- nothing: this animal has no such piece -->\n</svg>\n")
        self.skins.setdefault(skin, {}).setdefault(slot, {})[attachment] = {
            "sprite": f"Art/Animals/{folder}/{attachment}", "pivot": [0.5, 0.5]}

    def write(self):
        bones = []
        for name, parent, joint in self.bones:
            bone = {"name": name}
            if parent:
                px, py = self.joint(parent)
                bone["parent"] = parent
                bone["position"] = [round((joint[0] - px) / 100, 4), round(-(joint[1] - py) / 100, 4)]
            bones.append(bone)
        slots = [dict({"name": n, "bone": b}, **({"attachment": a} if a else {})) for n, b, a in self.slots]
        data = {"defaultMix": 0.2, "bones": bones, "slots": slots, "skins": self.skins, "animations": self.animations}
        text = _compact(data, "")
        with open(os.path.join(CONTENT, "Skeletons", self.plan + ".skeleton.json"), "w", encoding="utf-8") as f:
            f.write("// " + self.about + "\n// Written by content/Art/Animals/" + self.plan.lower() + ".py; edit that and run it again.\n")
            f.write(text + "\n")


# Animations -----------------------------------------------------------------------------------

class Clip:
    """One animation being built: timelines of bones and slots, and events."""

    def __init__(self, animal, name, duration=None):
        self.data = {"bones": {}, "slots": {}}
        if duration is not None:
            self.data["duration"] = duration
        animal.animations[name] = self.data

    def _keys(self, keys, curve):
        out = []
        for i, key in enumerate(keys):
            t, v = key[0], key[1]
            c = key[2] if len(key) > 2 else curve
            k = {"time": round(t, 4), "value": _round(v)}
            if i < len(keys) - 1 and c != "linear":
                k["curve"] = c
            out.append(k)
        return out

    def rotate(self, bone, keys, curve=SMOOTH):
        self.data["bones"].setdefault(bone, {})["rotate"] = self._keys(keys, curve)
        return self

    def translate(self, bone, keys, curve=SMOOTH):
        self.data["bones"].setdefault(bone, {})["translate"] = self._keys(keys, curve)
        return self

    def scale(self, bone, keys, curve=SMOOTH):
        self.data["bones"].setdefault(bone, {})["scale"] = self._keys(keys, curve)
        return self

    def show(self, slot, keys):
        self.data["slots"].setdefault(slot, {})["attachment"] = [{"time": t, "name": n} for t, n in keys]
        return self

    def event(self, time, name):
        self.data.setdefault("events", []).append({"time": time, "name": name})
        return self

    def done(self):
        if not self.data["slots"]:
            del self.data["slots"]
        return self


def _round(v):
    if isinstance(v, (list, tuple)):
        return [round(x, 4) for x in v]
    return round(v, 4)


def gait(clip, legs, hip_height, swing_deg, period, lift=0.86, body="body"):
    """Legs that step: each leg is planted while it sweeps back at an even pace (its foot stays put on
    the ground as the animal moves forward at stride / half period) and lifted as it swings forward.
    `legs` maps a leg bone to its phase (0 or 0.5 of the period). The body dips where the legs are
    furthest apart so that the planted feet keep to the ground. Facing left, forward is -x, so a
    planted foot moves to +x: anticlockwise. Returns the walking speed in units a second."""
    a = swing_deg
    half = period / 2
    for bone, phase in legs.items():
        if phase == 0:
            clip.rotate(bone, [(0, -a, "linear"), (half, a), (period, -a)])
            clip.scale(bone, [(0, [1, 1]), (half, [1, 1]), (half + half / 2, [1, lift]), (period, [1, 1])])
        else:
            clip.rotate(bone, [(0, a), (half, -a, "linear"), (period, a)])
            clip.scale(bone, [(0, [1, 1]), (half / 2, [1, lift]), (half, [1, 1]), (period, [1, 1])])
    dip = hip_height * (1 - math.cos(math.radians(a)))
    clip.translate(body, [(0, [0, -dip]), (half / 2, [0, 0]), (half, [0, -dip]), (half * 1.5, [0, 0]), (period, [0, -dip])])
    stride = 2 * hip_height * math.sin(math.radians(a))
    return stride / half


def blink(clip, slot, open_name, shut_name, at, length=0.14):
    clip.show(slot, [(0, open_name), (at, shut_name), (round(at + length, 3), open_name)])


def _compact(v, indent):
    """JSON with every object or list that fits on one line written on one line."""
    flat = json.dumps(v, ensure_ascii=False, separators=(", ", ": "))
    if len(flat) + len(indent) <= 130 or not isinstance(v, (dict, list)):
        return flat
    inner = indent + "  "
    if isinstance(v, dict):
        items = [f"{inner}{json.dumps(k)}: {_compact(x, inner)}" for k, x in v.items()]
        return "{\n" + ",\n".join(items) + "\n" + indent + "}"
    items = [inner + _compact(x, inner) for x in v]
    return "[\n" + ",\n".join(items) + "\n" + indent + "]"
