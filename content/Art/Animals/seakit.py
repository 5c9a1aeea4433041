# The sea creatures', the snake's and the bugs' rigs are written by the scripts beside this one (python3 -B shark.py
# and so on): each draws its animal's parts as SVG, each on the whole canvas of the prop picture it replaces
# so that they line up as drawn, and writes its skeleton, whose bones turn where the parts overlap.
import json, math, os
ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))

def svg(w, h, body, note):
    return (f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="0 0 {w} {h}">\n'
            f'  <!-- {note} -->\n  {body}\n</svg>\n')

def limb(d, line, fill, w, wi=None):
    wi = wi if wi is not None else w - 6
    return (f'<path d="{d}" fill="none" stroke="{line}" stroke-width="{w}" stroke-linecap="round" stroke-linejoin="round"/>'
            f'<path d="{d}" fill="none" stroke="{fill}" stroke-width="{wi}" stroke-linecap="round" stroke-linejoin="round"/>')

def line(d, color, w):
    return f'<path d="{d}" fill="none" stroke="{color}" stroke-width="{w}" stroke-linecap="round" stroke-linejoin="round"/>'

def blob(shapes, fill, outline, sw):
    return (f'<g fill="{fill}" stroke="{outline}" stroke-width="{sw}" stroke-linejoin="round">{shapes}</g>'
            f'<g fill="{fill}">{shapes}</g>')

def dumps(v, pad=""):
    """JSON with whatever fits on a line kept on one line, so a key of an animation is one line."""
    flat = json.dumps(v, separators=(", ", ": "))
    if len(flat) + len(pad) <= 110 or not isinstance(v, (dict, list)) or not v:
        return flat
    inner = pad + "  "
    if isinstance(v, dict):
        items = [f"{inner}{json.dumps(k)}: {dumps(x, inner)}" for k, x in v.items()]
        return "{\n" + ",\n".join(items) + "\n" + pad + "}"
    items = [inner + dumps(x, inner) for x in v]
    return "[\n" + ",\n".join(items) + "\n" + pad + "]"

def r(v):
    return round(v, 4)

def wave(amp, period, dur, phase=0.0, base=0.0, per=8):
    """A sine loop as keys, `per` a period; phase in periods."""
    n = int(round(dur / period * per))
    return [(r(dur * k / n), r(base + amp * math.sin(2 * math.pi * (dur * k / n / period + phase)))) for k in range(n + 1)]

def wave2(ax, ay, period, dur, phx=0.0, phy=0.0, per=8, base=(0.0, 0.0)):
    xs = wave(ax, period, dur, phx, base[0], per=per); ys = wave(ay, period, dur, phy, base[1], per=per)
    return [(t, [x, y]) for (t, x), (_, y) in zip(xs, ys)]

class Rig:
    def __init__(self, name, w, h, art, root_scale=1.0):
        self.name, self.w, self.h, self.art = name, w, h, art
        self.bones = [{"name": "root"}]
        if root_scale != 1.0:
            self.bones[0]["scale"] = [root_scale, root_scale]
        self.joint = {"root": (w / 2, h / 2)}
        self.slots = []
        self.skins = {"default": {}}
        self.anims = {}
        self.files = {}
        self.boxes = {}

    def bone(self, name, parent, x, y, length=None):
        px, py = self.joint[parent]
        b = {"name": name, "parent": parent, "position": [r((x - px) / 100), r((py - y) / 100)]}
        if length:
            b["length"] = length
        self.bones.append(b)
        self.joint[name] = (x, y)

    def part(self, file, body, note, box=None):
        """A part on the whole canvas, or cut to box (x0, y0, x1, y1 on the canvas) when it fills only a
        little of it, so that its picture holds no empty room."""
        if box:
            x0, y0, x1, y1 = (int(math.floor(box[0])), int(math.floor(box[1])), int(math.ceil(box[2])), int(math.ceil(box[3])))
            x0, y0, x1, y1 = max(x0, 0), max(y0, 0), min(x1, self.w), min(y1, self.h)
            self.boxes[(self.art, file)] = (x0, y0, x1, y1)
            self.files[(self.art, file)] = svg(x1 - x0, y1 - y0, f'<g transform="translate({-x0} {-y0})">{body}</g>', note)
            return
        self.files[(self.art, file)] = svg(self.w, self.h, body, note)

    def slot(self, name, bone, attachments, skin="default", setup=True):
        """attachments: {attachment: file}; the first is shown at setup."""
        if not any(s["name"] == name for s in self.slots):
            s = {"name": name, "bone": bone}
            if setup:
                s["attachment"] = next(iter(attachments))
            self.slots.append(s)
        bx, by = self.joint[bone]
        sk = self.skins.setdefault(skin, {}).setdefault(name, {})
        for a, f in attachments.items():
            x0, y0, x1, y1 = self.boxes.get((self.art, f), (0, 0, self.w, self.h))
            sk[a] = {"sprite": f"{self.art}/{f}", "pivot": [r((bx - x0) / (x1 - x0)), r(1 - (by - y0) / (y1 - y0))]}

    def anim(self, name, bones=None, slots=None, duration=None, events=None):
        """events: [(time, name)], the moments a clip can time a sound or a hit by."""
        a = {}
        if duration:
            a["duration"] = duration
        if bones:
            a["bones"] = {}
            for bone, tl in bones.items():
                a["bones"][bone] = {k: [{"time": t, "value": v} for t, v in keys] for k, keys in tl.items()}
        if slots:
            a["slots"] = {s: {"attachment": [{"time": t, "name": n} for t, n in keys]} for s, keys in slots.items()}
        if events:
            a["events"] = [{"time": t, "name": n} for t, n in events]
        self.anims[name] = a

    def write(self):
        for (art, f), text in self.files.items():
            folder = os.path.join(ROOT, art)
            os.makedirs(folder, exist_ok=True)
            open(os.path.join(folder, f + ".svg"), "w").write(text)
        data = {"defaultMix": 0.2, "bones": self.bones, "slots": self.slots, "skins": self.skins, "animations": self.anims}
        out = dumps(data)
        open(os.path.join(ROOT, "Skeletons", self.name + ".skeleton.json"), "w").write(out + "\n")

def qsplit(p0, p1, p2, ts):
    """Cut a quadratic curve at the parameters ts (ascending), giving each piece's control points."""
    pieces, a = [], 0.0
    pts = lambda t: (((1-t)**2)*p0[0] + 2*(1-t)*t*p1[0] + t*t*p2[0], ((1-t)**2)*p0[1] + 2*(1-t)*t*p1[1] + t*t*p2[1])
    der = lambda t: (2*(1-t)*(p1[0]-p0[0]) + 2*t*(p2[0]-p1[0]), 2*(1-t)*(p1[1]-p0[1]) + 2*t*(p2[1]-p1[1]))
    for b in list(ts) + [1.0]:
        s, e = pts(a), pts(b)
        d = der(a); h = (b - a) / 2
        c = (s[0] + d[0] * h, s[1] + d[1] * h)
        pieces.append((s, c, e)); a = b
    return pieces

def qd(piece):
    (s, c, e) = piece
    return f"M{s[0]:.1f} {s[1]:.1f} Q{c[0]:.1f} {c[1]:.1f} {e[0]:.1f} {e[1]:.1f}"

def breathe(ax, ay, period, dur, ph=0.0):
    """A scale that swells and shrinks about its own size."""
    return wave2(ax, ay, period, dur, ph, ph, base=(1.0, 1.0))

def step(amp, dur, phase=0.0, lift=0.2, per=16):
    """A leg that steps: planted, it turns steadily from -amp to amp as the body passes over its foot (half
    the cycle); then it swings back shortened, so the foot lifts clear of the ground. phase in cycles."""
    rot, scale = [], []
    for k in range(per + 1):
        t = dur * k / per
        p = (k / per + phase) % 1.0
        if p < 0.5:
            rot.append((r(t), r(-amp + 4 * amp * p)))
            scale.append((r(t), [1, 1]))
        else:
            q = (p - 0.5) * 2
            rot.append((r(t), r(amp - 2 * amp * q)))
            scale.append((r(t), [1, r(1 - lift * math.sin(math.pi * q))]))
    return {"rotate": rot, "scale": scale}

def qbox(piece, width):
    """The box round a curve piece drawn with a stroke of width: its control points hold the curve."""
    xs = [p[0] for p in piece]; ys = [p[1] for p in piece]
    m = width / 2 + 2
    return (min(xs) - m, min(ys) - m, max(xs) + m, max(ys) + m)
