# Flying bugs: a body with two wings, three dangling legs, feelers and a sting or a beak. Skins: Bee, Mosquito.
from seakit import *
B = Rig("Bug", 160, 130, "Art/Animals/Bee")
B.skins = {"default": {}}
B.bone("body", "root", 80, 80, 0.9)
B.bone("wing_far", "body", 92, 50, 0.4)
B.bone("wing_near", "body", 62, 54, 0.4)
for i, x in enumerate((62, 80, 98)):
    B.bone(f"leg{i + 1}", "body", x, 108, 0.2)
B.bone("feelers", "body", 42, 58, 0.3)
B.bone("sting", "body", 130, 87, 0.2)
B.bone("beak", "body", 36, 80, 0.3)
SLOTS = ["wing_far", "wing_near", "leg1", "leg2", "leg3", "sting", "body", "beak", "eyes", "feelers"]

def skin(name, art, parts):
    B.art = art
    for slot, atts in parts.items():
        bone = "body" if slot == "eyes" else slot
        files = {}
        for a, (body, note) in atts.items():
            B.part(a, body, note)
            files[a] = a
        B.slot(slot, bone, files, skin=name)

D = "#3B2A3F"
bee_leg = lambda x: limb(f"M{x} 104 Q{x - 4} 118 {x - 2} 126", D, 6, 6)
skin("Bee", "Art/Animals/Bee", {
    "wing_far": {"wing_far": (blob('<ellipse cx="96" cy="30" rx="26" ry="20"/>', "#FFFFFF", "#9FC2DC", 5), "the far wing, turning at its root (92, 50)")},
    "wing_near": {"wing_near": (blob('<ellipse cx="56" cy="34" rx="26" ry="20"/>', "#FFFFFF", "#9FC2DC", 5)
                                + '<ellipse cx="50" cy="30" rx="12" ry="7" fill="#E8F4FB"/>', "the near wing, turning at its root (62, 54)")},
    "leg1": {"leg": (bee_leg(62), "a dangling leg")},
    "leg2": {"leg": (bee_leg(80), "a dangling leg")},
    "leg3": {"leg": (bee_leg(98), "a dangling leg")},
    "sting": {"sting": ('<path d="M128 80 L156 86 L128 94 Z" fill="#3B2A3F" stroke="#3B2A3F" stroke-width="3" stroke-linejoin="round"/>', "the sting")},
    "body": {"body": (blob('<ellipse cx="80" cy="80" rx="52" ry="38"/>', "#FFD34D", "#B8801A", 6)
                      + line("M70 46 Q60 80 70 114 M100 46 Q110 80 100 114", D, 12)
                      + '<ellipse cx="84" cy="58" rx="12" ry="6" fill="#FFE7A0"/>', "the striped body")},
    "eyes": {"eyes_open": ('<ellipse cx="52" cy="72" rx="7" ry="8.8" fill="#3B2A3F"/><circle cx="54.1" cy="68.5" r="2.7" fill="#FFFFFF"/>', "the eye"),
             "eyes_shut": (line("M45 73 Q52 78 59 73", D, 3.5), "the eye shut"),
             "eyes_wide": ('<circle cx="52" cy="70" r="11" fill="#FFFFFF" stroke="#B8801A" stroke-width="3"/><circle cx="50" cy="71" r="5" fill="#3B2A3F"/>', "the eye wide with fright")},
    "feelers": {"feelers": (line("M38 50 Q30 30 40 20", D, 4) + '<circle cx="40" cy="20" r="4" fill="#3B2A3F"/>', "a feeler")},
})
M, ML, W = "#5E6A78", "#2E3440", "#E8F4FB"
mos_leg = lambda x, dx: line(f"M{x} 90 Q{x + dx * 0.3} 106 {x + dx} 128", ML, 3)
skin("Mosquito", "Art/Animals/Mosquito", {
    "wing_far": {"wing_far": ('<g opacity="0.9">' + blob('<ellipse cx="104" cy="34" rx="14" ry="28" transform="rotate(30 104 34)"/>', W, "#9FC2DC", 4) + '</g>', "the far wing, clear, turning at its root (92, 50)")},
    "wing_near": {"wing_near": ('<g opacity="0.9">' + blob('<ellipse cx="66" cy="32" rx="14" ry="28" transform="rotate(-15 66 32)"/>', W, "#9FC2DC", 4) + '</g>', "the near wing, clear, turning at its root (62, 54)")},
    "leg1": {"leg": (mos_leg(66, -26), "a long thin leg")},
    "leg2": {"leg": (mos_leg(78, -2), "a long thin leg")},
    "leg3": {"leg": (mos_leg(90, 26), "a long thin leg")},
    "body": {"body": (blob('<ellipse cx="116" cy="86" rx="32" ry="12" transform="rotate(12 116 86)"/>', M, ML, 4)
                      + line("M106 76 L102 96 M120 80 L116 100 M134 84 L130 102", "#8390A0", 3)
                      + blob('<ellipse cx="76" cy="78" rx="22" ry="17"/><circle cx="46" cy="74" r="14"/>', M, ML, 4), "the thin striped body and the head")},
    "beak": {"beak": (line("M36 80 L6 96", ML, 3.5), "the long needle nose")},
    "eyes": {"eyes_open": ('<circle cx="43" cy="70" r="6" fill="#FFFFFF"/><circle cx="41" cy="71" r="3" fill="#1E2433"/>', "the eye"),
             "eyes_shut": (line("M37 71 Q43 75 49 71", "#FFFFFF", 2.5), "the eye shut"),
             "eyes_wide": ('<circle cx="43" cy="69" r="9" fill="#FFFFFF"/><circle cx="43" cy="69" r="3" fill="#1E2433"/>', "the eye wide with fright")},
    "feelers": {"feelers": (line("M44 62 Q40 46 30 40 M48 62 Q52 48 44 38", ML, 3), "the feelers")},
})
B.art = "Art/Animals/Bee"
B.slots.sort(key=lambda s: SLOTS.index(s["name"]))
flap = lambda sgn: {"rotate": wave(22 * sgn, 0.1, 1.0, per=4), "scale": [(t, [1, r(1 - abs(v) / 40)]) for t, v in wave(14, 0.1, 1.0, 0.25, per=4)]}
def wings(dur):
    f = flap(1)
    trim = lambda keys: [k for k in keys if k[0] <= dur + 1e-6]
    return {"wing_far": {k: trim(v) for k, v in flap(1).items()}, "wing_near": {k: trim(v) for k, v in flap(-1).items()}}
legs = lambda dur, amp: {f"leg{i + 1}": {"rotate": wave(amp, dur, dur, 0.15 * i)} for i in range(3)}
blink = {"eyes": [(0, "eyes_open"), (0.7, "eyes_shut"), (0.8, "eyes_open")]}
B.anim("idle", {**wings(1.0), **legs(1.0, 8), "body": {"translate": wave2(0.02, 0.06, 1.0, 1.0, 0.25, 0), "rotate": wave(3, 1.0, 1.0, 0.25)},
                "feelers": {"rotate": wave(8, 0.5, 1.0)}}, blink)
B.anim("fly", {**wings(0.4), **legs(0.4, 12), "body": {"rotate": wave(3, 0.4, 0.4, 0, 8), "translate": wave2(0, 0.05, 0.4, 0.4)},
               "feelers": {"rotate": wave(-12, 0.4, 0.4, 0.25, -10)}}, {"eyes": [(0, "eyes_open")]})
B.anim("react", {**wings(0.6), "body": {"translate": [(0, [0, 0]), (0.1, [0.35, 0.3]), (0.35, [0.3, 0.25]), (0.6, [0, 0])],
                                       "rotate": [(0, 0), (0.1, -20), (0.35, -14), (0.6, 0)]},
                 **{f"leg{i + 1}": {"rotate": [(0, 0), (0.1, 30), (0.4, 20), (0.6, 0)]} for i in range(3)},
                 "feelers": {"rotate": [(0, 0), (0.1, -25), (0.6, 0)]}}, {"eyes": [(0, "eyes_wide"), (0.5, "eyes_open")]})
# attack: draws back, then darts in to sting (the bee) or to jab its needle nose (the mosquito)
B.anim("attack", {**wings(0.7), "body": {"translate": [(0, [0, 0]), (0.2, [0.25, 0.1]), (0.35, [-0.45, -0.2]), (0.45, [-0.4, -0.18]), (0.7, [0, 0])],
                                        "rotate": [(0, 0), (0.2, -8), (0.35, 14), (0.45, 14), (0.7, 0)]},
                  "sting": {"translate": [(0, [0, 0]), (0.3, [0, 0]), (0.36, [0.12, -0.04]), (0.45, [0, 0])]},
                  "beak": {"translate": [(0, [0, 0]), (0.3, [0, 0]), (0.36, [-0.12, -0.05]), (0.45, [0, 0])]}}, {"eyes": [(0, "eyes_open")]}, events=[(0.36, "sting")])
# sip: settled on a flower, drinking: the body dips and rises, the wings resting, the feelers busy; loops
B.anim("sip", {"wing_far": {"rotate": wave(6, 1.2, 1.2)}, "wing_near": {"rotate": wave(-6, 1.2, 1.2)},
               "body": {"rotate": wave(4, 1.2, 1.2, 0, 10), "translate": wave2(0, 0.03, 1.2, 1.2, 0, 0.25)},
               "feelers": {"rotate": wave(10, 0.3, 1.2)}, **legs(1.2, 4)},
       {"eyes": [(0, "eyes_shut"), (0.9, "eyes_open"), (1.1, "eyes_shut")]})
B.write()
