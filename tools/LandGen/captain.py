#!/usr/bin/env python3
"""Writes content/templates/land/captain_figure.yaml: the captain figure built of simple generated parts, with the
animator states that its pose component reads. Run from the repository root: python3 tools/LandGen/captain.py"""

COAT, TRIM, SKIN, BOOT, BREECH, HAT, LEATHER = "#1F3A64", "#C9B27C", "#E0B08C", "#2B1D14", "#D8CBA8", "#1A1410", "#3A2616"


def part(name, mesh, pos, color, rot=None, active=True, children=None):
    o = {"name": name, "position": pos}
    if rot:
        o["rotation"] = rot
    if not active:
        o["active"] = False
    if mesh:
        o["mesh"] = (mesh, color)
    if children:
        o["children"] = children
    return o


def box(name, size, pos, color, **kw):
    return part(name, "generated:box?size=" + size, pos, color, **kw)


def node(name, pos, children, active=True):
    o = {"name": name, "position": pos, "children": children}
    if not active:
        o["active"] = False
    return o


def leg(side, x):
    return node("Leg" + side, [x, 0.034, 0], [
        box("Thigh" + side, "0.0075,0.02,0.0085", [0, -0.01, 0], BREECH),
        box("Boot" + side, "0.0082,0.016,0.0095", [0, -0.026, 0.0006], BOOT),
    ])


def arm(side, x, held):
    return node("Arm" + side, [x, 0.0235, 0], [
        box("Sleeve" + side, "0.0065,0.02,0.0066", [0, -0.0095, 0], COAT),
        box("Cuff" + side, "0.0072,0.003,0.0072", [0, -0.0195, 0], TRIM),
        part("Hand" + side, "generated:pebble?size=0.0052&sides=6&rings=3", [0, -0.0235, 0], SKIN),
    ] + held)


# The pistol arm bends at the elbow, so the hand can be reached out to a point: the upper sleeve at the shoulder,
# the forearm (its sleeve, cuff, hand and pistol) hung from the elbow.
ELBOW = 0.0105


def bent_arm(side, x, held):
    return node("Arm" + side, [x, 0.0235, 0], [
        box("Sleeve" + side, "0.0065,0.0105,0.0066", [0, -0.005, 0], COAT),
        node("Forearm" + side, [0, -ELBOW, 0], [
            box("Foresleeve" + side, "0.0064,0.0095,0.0065", [0, -0.004, 0], COAT),
            box("Cuff" + side, "0.0072,0.003,0.0072", [0, -0.009, 0], TRIM),
            part("Hand" + side, "generated:pebble?size=0.0052&sides=6&rings=3", [0, -0.013, 0], SKIN),
        ] + held),
    ])


RAPIER = [
    node("Rapire", [0, -0.0235, 0.001], [
        box("Blade", "0.0011,0.0011,0.034", [0, 0, 0.019], "#D8DCE0"),
        box("Guard", "0.0085,0.0016,0.0016", [0, 0, 0.002], "#C8A040"),
        box("Grip", "0.0014,0.0014,0.006", [0, 0, -0.0015], LEATHER),
    ], active=False),
    dict(node("SwordProbe", [0, -0.0235, 0.03], [], active=False), components=["DamagePoint"]),
    part("BlockSparks", "generated:pebble?size=0.006&sides=5&rings=2", [0, -0.0235, 0.02], "#FFF2B0", active=False),
]

# The barrel runs on along the forearm, so the pistol points where the arm reaches; the grip stands off behind it.
PISTOL = [
    node("Pistol", [0, -0.0125, 0.0012], [
        box("Barrel", "0.0016,0.011,0.0016", [0, -0.0065, 0.0008], "#505458"),
        box("Stock", "0.0018,0.003,0.005", [0, 0, -0.0022], "#5C3A20"),
    ], active=False),
]

HEAD = node("Head", [0, 0.032, 0], [
    part("Face", "generated:pebble?size=0.011&sides=7&rings=4", [0, 0.0015, 0], SKIN),
    part("Hair", "generated:pebble?size=0.0105&sides=7&rings=3&flat=0.3", [0, 0.003, -0.0022], "#3B2A1E"),
    part("Brim", "generated:cylinder?radius=0.0115&height=0.0016&segments=3", [0, 0.0072, -0.0005], HAT, rot=[0, 180, 0]),
    part("Crown", "generated:cylinder?radius=0.0056&height=0.0052&segments=8", [0, 0.0094, -0.0005], HAT),
    box("Band", "0.0114,0.0012,0.0114", [0, 0.0077, -0.0005], "#8C2A24"),
])

TORSO = node("Torso", [0, 0.034, 0], [
    box("Coat", "0.021,0.026,0.012", [0, 0.013, 0], COAT),
    box("Tails", "0.023,0.013,0.0115", [0, -0.004, -0.0008], COAT),
    box("Waistcoat", "0.008,0.019,0.0124", [0, 0.0135, 0.0002], TRIM),
    box("Belt", "0.0215,0.003,0.0128", [0, 0.004, 0], LEATHER),
    box("Scabbard", "0.002,0.0022,0.03", [-0.0118, 0.003, -0.004], LEATHER, rot=[35, 0, 0]),
    HEAD,
    bent_arm("L", -0.0135, PISTOL),
    # Before the chest at the height of the eyes: where the pistol hand comes back to, and what the captain looks at.
    node("AimRest", [-0.006, 0.026, 0.03], []),
    arm("R", 0.0135, RAPIER),
])

STATES = [("Idle", 2.4, True, "idle"), ("EQidle", 2.0, True, "guard"), ("Walk", 0.9, True, "walk"), ("Run", 0.56, True, "run")]
STATES += [("EQwalk" + d, 0.9, True, "guardwalk") for d in ["W", "S", "A", "D", "WA", "WD", "SA", "SD"]]
STATES += [("EQrun" + d, 0.56, True, "guardrun") for d in ["W", "S", "A", "D", "WA", "WD", "SA", "SD"]]
STATES += [("RotCW", 0.8, True, "turn"), ("RotCCW", 0.8, True, "turn"), ("EQRotCW", 0.8, True, "guardturn"), ("EQRotCCW", 0.8, True, "guardturn")]
STATES += [("HQ_A", 0.9, False, "attack", 36), ("Block", 0.6, True, "block", 16), ("Hited", 0.7, False, "hit", 12),
           ("Death", 1.2, False, "death", 5), ("Chest", 2.0, True, "chest"), ("AIMwalk", 0.9, True, "aimwalk"),
           ("AIMidle", 2.0, True, "aim"), ("AIM", 2.0, True, "aim"),
           ("Equip", 0.8, False, "equip", 0, 1), ("Unequip", 0.8, False, "equip", 0, 1)]
# The fighters share the figure: their stand, growl, swing, reactions and victory pose.
STATES += [("Sword_stand", 2.0, True, "guard"), ("Stand", 2.0, True, "guard"), ("UnarmWalk", 0.9, True, "walk"),
           ("Agr", 0.9, False, "guard", 0, 0, "Stand"), ("Attack1", 1.6, False, "attack", 0, 0, "Stand"),
           ("GetDamage", 0.7, False, "hit", 3, 0, "Stand"), ("BlockHit", 0.4, False, "parry", 0, 0, "Stand"),
           ("HQ_Win", 1.5, False, "guard", 4, 0, "Idle")]


def num(v):
    return ("%g" % v) if isinstance(v, float) else str(v)


def vec(v):
    return "[" + ", ".join(num(x) for x in v) + "]"


def emit(o, pad, out):
    out.append(pad + "- name: " + o["name"])
    inner = pad + "  "
    if not o.get("active", True):
        out.append(inner + "active: false")
    out.append(inner + "position: " + vec(o["position"]))
    if "rotation" in o:
        out.append(inner + "rotation: " + vec(o["rotation"]))
    if "mesh" in o or "components" in o:
        out.append(inner + "components:")
    if "mesh" in o:
        mesh, color = o["mesh"]
        out.append(inner + '  - MeshRenderer: { mesh: "%s", material: { name: %s, color: "%s" } }' % (mesh, o["name"], color))
    for c in o.get("components", []):
        out.append(inner + "  - " + c)
    if o.get("children"):
        out.append(inner + "children:")
        for c in o["children"]:
            emit(c, inner + "  ", out)


def main():
    out = [
        "# The captain on foot, built of simple generated parts: legs, coat, arms, head and tricorne, with the sword and the",
        "# pistol in hand (hidden until drawn). The animator's states name the poses that ExploreHeroPose gives the limbs.",
        "# The figure faces +z with its feet at 0. Written by tools/LandGen/captain.py.",
        "name: Captain",
        "components:",
        "  - Animator:",
        "      defaultState: Idle",
        "      states:",
    ]
    for s in STATES:
        name, length, loop, pose = s[:4]
        extra = ""
        if len(s) > 4 and s[4]:
            extra += ", variants: %d" % s[4]
        if len(s) > 5 and s[5]:
            extra += ", layer: %d" % s[5]
        if len(s) > 6:
            extra += ", next: %s" % s[6]
        out.append('        - { name: %s, length: %s, loop: %s, pose: %s%s }' % (name, num(length), str(loop).lower(), pose, extra))
    out += [
        "  - ExploreHeroPose:",
        '      Animator: { ref: ".#Animator" }',
        "      Body: { ref: Pose }",
        "      Torso: { ref: Pose/Torso }",
        "      LegL: { ref: Pose/LegL }",
        "      LegR: { ref: Pose/LegR }",
        "      ArmL: { ref: Pose/Torso/ArmL }",
        "      ArmR: { ref: Pose/Torso/ArmR }",
        "children:",
    ]
    emit(node("Pose", [0, 0, 0], [leg("L", -0.0055), leg("R", 0.0055), TORSO]), "  ", out)
    with open("content/templates/land/captain_figure.yaml", "w") as f:
        f.write("\n".join(out) + "\n")


main()
