# The grinning shark of the sea floor: its parts and its own skeleton.
from seakit import *
S = Rig("Shark", 460, 240, "Art/Animals/Shark")
L, F, D, W = "#4A5E78", "#9DB4CC", "#7E94AE", "#F1F6FA"
S.bone("body", "root", 220, 124, 1.9)
S.bone("tail", "body", 372, 122, 0.8)
S.bone("fin", "body", 262, 176, 0.5)
S.bone("jaw", "body", 150, 134, 1.0)
S.bone("mouth", "jaw", 70, 142)
tri = 'stroke-linejoin="round" stroke-linecap="round"'
S.part("tail", f'<path d="M380 120 L450 50 L440 120 L450 190 Z" fill="{D}" stroke="{L}" stroke-width="6" {tri}/>'
       + blob('<ellipse cx="376" cy="122" rx="34" ry="36"/>', F, L, 8), "the tail fin and the end of the body, turning about (372, 122)", box=(336, 40, 456, 200))
S.part("body", f'<path d="M220 60 L260 0 L290 70 Z" fill="{D}" stroke="{L}" stroke-width="6" {tri}/>'
       + blob('<ellipse cx="220" cy="124" rx="190" ry="74"/>', F, L, 8)
       + f'<path d="M50 130 Q200 200 380 140 Q220 190 60 150 Z" fill="{W}"/>'
       + f'<path d="M190 110 L196 140 M212 110 L218 140 M234 112 L240 140" fill="none" stroke="{D}" stroke-width="5" stroke-linecap="round"/>',
       "the body with its top fin, belly and gills")
S.part("mouth_inside", '<path d="M44 129 Q92 147 146 136 Q100 160 54 148 Z" fill="#8A2A3A" stroke="#4A5E78" stroke-width="3" stroke-linejoin="round"/>'
       + '<path d="M74 147 Q96 153 118 146" fill="none" stroke="#E86A7A" stroke-width="6" stroke-linecap="round"/>',
       "the inside of the mouth, seen when the jaw drops", box=(38, 124, 152, 164))
teeth = "".join(f'<path d="M{x} 138 l8 12 l8 -12" fill="#FFFFFF" stroke="#9AA2AE" stroke-width="2"/>' for x in (60, 80, 100, 120))
S.part("jaw", f'<path d="M36 124 Q90 150 150 136 Q100 170 50 150 Z" fill="#FFFFFF" stroke="{L}" stroke-width="4" {tri}/>' + teeth,
       "the grin and its teeth, hinged at (150, 134)", box=(30, 118, 156, 172))
S.part("fin", f'<path d="M240 170 L300 230 L310 180 Z" fill="{D}" stroke="{L}" stroke-width="5" {tri}/>', "the side fin, turning about (262, 176)", box=(232, 162, 316, 236))
S.part("eye_open", '<ellipse cx="100" cy="104" rx="10" ry="12.5" fill="#3B2A3F"/><circle cx="103" cy="99" r="3.8" fill="#FFFFFF"/>'
       + line("M84 86 L118 94", "#3B2A3F", 5), "the eye under a sly brow", box=(78, 80, 124, 120))
S.part("eye_shut", line("M90 106 Q100 112 110 106", "#3B2A3F", 5) + line("M84 86 L118 94", "#3B2A3F", 5), "the eye shut", box=(78, 80, 124, 116))
S.part("eye_wide", f'<circle cx="100" cy="102" r="15" fill="#FFFFFF" stroke="{L}" stroke-width="3"/><circle cx="98" cy="103" r="7" fill="#3B2A3F"/>'
       + line("M84 78 L116 80", "#3B2A3F", 5), "the eye wide with fright", box=(78, 72, 120, 122))
S.slot("tail", "tail", {"tail": "tail"})
S.slot("body", "body", {"body": "body"})
S.slot("mouth_inside", "body", {"mouth_inside": "mouth_inside"})
S.slot("jaw", "jaw", {"jaw": "jaw"})
S.slot("eye", "body", {"eye_open": "eye_open", "eye_shut": "eye_shut", "eye_wide": "eye_wide"})
S.slot("fin", "fin", {"fin": "fin"})
blink = [(0, "eye_open"), (1.7, "eye_shut"), (1.82, "eye_open")]
S.anim("idle", {
    "body": {"translate": wave2(0, 0.04, 2.0, 2.0), "rotate": wave(1.2, 2.0, 2.0, 0.25)},
    "tail": {"rotate": wave(9, 1.0, 2.0)},
    "fin": {"rotate": wave(8, 1.0, 2.0, 0.2)},
}, {"eye": blink})
S.anim("swim", {
    "body": {"translate": wave2(0, 0.06, 0.6, 1.2, 0, 0.25), "rotate": wave(2.5, 0.6, 1.2, 0.5)},
    "tail": {"rotate": wave(20, 0.6, 1.2)},
    "fin": {"rotate": wave(14, 0.6, 1.2, 0.25)},
}, {"eye": [(0, "eye_open")]})
S.anim("react", {
    "body": {"translate": [(0, [0, 0]), (0.12, [0.45, 0.12]), (0.5, [0.35, 0.05]), (0.9, [0, 0])],
             "rotate": [(0, 0), (0.12, -10), (0.5, -6), (0.9, 0)]},
    "tail": {"rotate": [(0, 0), (0.1, 25), (0.2, -20), (0.3, 18), (0.4, -12), (0.6, 6), (0.9, 0)]},
    "fin": {"rotate": [(0, 0), (0.12, 30), (0.9, 0)]},
    "jaw": {"rotate": [(0, 0), (0.12, 10), (0.6, 8), (0.9, 0)]},
}, {"eye": [(0, "eye_wide"), (0.8, "eye_open")]})
S.anim("attack", {
    "body": {"translate": [(0, [0, 0]), (0.25, [0.25, 0.05]), (0.45, [-0.5, -0.05]), (0.9, [0, 0])],
             "rotate": [(0, 0), (0.25, -4), (0.45, 3), (0.9, 0)]},
    "jaw": {"rotate": [(0, 0), (0.3, 24), (0.42, 24), (0.5, 0), (0.56, 6), (0.64, 0)]},
    "tail": {"rotate": [(0, 0), (0.15, 22), (0.3, -22), (0.45, 18), (0.7, -8), (0.9, 0)]},
    "fin": {"rotate": [(0, 0), (0.3, 20), (0.9, 0)]},
}, {"eye": [(0, "eye_open")]}, events=[(0.5, "bite")])
S.write()
