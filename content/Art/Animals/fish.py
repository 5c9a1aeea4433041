# The fish: a body and a tail that swings where it joins.
from seakit import *
Fi = Rig("Fish", 220, 220, "Art/Animals/Fish")
F, L, HI = "#5EC0EE", "#2F78AD", "#CFF0FC"
Fi.bone("body", "root", 110, 110, 0.8)
Fi.bone("tail", "body", 146, 110, 0.5)
Fi.bone("mouth", "body", 40, 110)
Fi.part("tail", f'<path d="M140 104 L196 66 L186 110 L196 154 L140 116 Z" fill="{F}" stroke="{L}" stroke-width="5" stroke-linejoin="round"/>'
        + line("M158 100 L184 84 M158 120 L184 136", L, 3), "the tail, turning where it joins the body (146, 110)")
Fi.part("body", f'<path d="M40 110 Q90 50 150 100 Q156 110 150 120 Q90 170 40 110 Z" fill="{F}" stroke="{L}" stroke-width="5" stroke-linejoin="round"/>'
        + line("M110 80 Q124 110 110 140", L, 4) + line("M60 100 Q90 76 130 92", HI, 6), "the body")
Fi.part("eye_open", '<ellipse cx="66" cy="104" rx="7" ry="8.8" fill="#3B2A3F"/><circle cx="68.1" cy="100.5" r="2.7" fill="#FFFFFF"/>', "the eye")
Fi.part("eye_shut", line("M59 105 Q66 110 73 105", "#3B2A3F", 3.5), "the eye shut")
Fi.part("eye_wide", '<circle cx="66" cy="102" r="11" fill="#FFFFFF" stroke="#2F78AD" stroke-width="3"/><circle cx="64" cy="103" r="4.5" fill="#3B2A3F"/>', "the eye wide")
Fi.part("mouth_o", f'<ellipse cx="44" cy="112" rx="5" ry="6" fill="#1E4F78"/>', "its mouth gaping")
Fi.slot("tail", "tail", {"tail": "tail"})
Fi.slot("body", "body", {"body": "body"})
Fi.slot("eye", "body", {"eye_open": "eye_open", "eye_shut": "eye_shut", "eye_wide": "eye_wide"})
Fi.slot("mouth", "body", {"mouth_o": "mouth_o"}, setup=False)
Fi.anim("idle", {"tail": {"rotate": wave(10, 1.0, 2.0)}, "body": {"rotate": wave(2, 2.0, 2.0), "translate": wave2(0, 0.03, 2.0, 2.0)}},
        {"eye": [(0, "eye_open"), (1.5, "eye_shut"), (1.62, "eye_open")], "mouth": [(0, None), (0.6, "mouth_o"), (0.9, None)]})
Fi.anim("swim", {"tail": {"rotate": wave(24, 0.4, 0.8)}, "body": {"rotate": wave(4, 0.4, 0.8, 0.5), "translate": wave2(0, 0.04, 0.4, 0.8, 0, 0.25)}},
        {"eye": [(0, "eye_open")], "mouth": [(0, None)]})
# flop: held or on dry land, it thrashes about; loops
Fi.anim("flop", {"tail": {"rotate": wave(35, 0.25, 0.5)}, "body": {"rotate": wave(12, 0.25, 0.5, 0.5), "translate": wave2(0, 0.06, 0.25, 0.5, 0, 0.25)}},
        {"eye": [(0, "eye_wide")], "mouth": [(0, "mouth_o"), (0.12, None), (0.25, "mouth_o"), (0.37, None)]})
Fi.anim("react", {"body": {"rotate": [(0, 0), (0.1, -25), (0.3, 15), (0.5, 0)], "translate": [(0, [0, 0]), (0.1, [0.15, 0.2]), (0.5, [0, 0])]},
                  "tail": {"rotate": [(0, 0), (0.1, 40), (0.2, -30), (0.3, 20), (0.5, 0)]}},
        {"eye": [(0, "eye_wide"), (0.45, "eye_open")], "mouth": [(0, "mouth_o"), (0.45, None)]})
Fi.write()
