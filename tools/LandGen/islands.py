#!/usr/bin/env python3
"""Writes the ashore half of the three islands of the island map: the detail scenes (content/scenes/Island_N_Detail.yaml)
with their places, the content scene of every place (content/scenes/IslN_KIND.yaml), and the four kinds of place
(content/templates/land/isl/KIND.yaml): a camp, a ruin, a village and a town, laid out of the on-foot props.
Run from the repository root: python3 tools/LandGen/islands.py"""
import math

# Per island: centre (the island's own frame in the map controller's), its exit points (as in its template) and
# which exit each place stands inland of, with how far inland (world units) and how far along the beach.
ISLANDS = [
    {"n": 1, "centre": (-402, 0, -149), "exits": [(66.7, 0.0), (-22.8, 47.4), (-50.9, -27.0)], "town": "Town_Amberkey", "quest": ("Village", 301)},
    {"n": 2, "centre": (422, 0, 168), "exits": [(79.8, 16.9), (-81.9, 17.3), (-28.4, -45.4)], "town": "Town_Jade", "quest": ("Camp", 302)},
    {"n": 3, "centre": (-427, 0, 149), "exits": [(82.4, 0.0), (-41.9, 53.7), (-44.4, -47.0)], "town": "Town_Driftwood", "quest": ("Ruin", 303)},
]

# (kind, exit index, inland, along): the camp just above the first beach, the town along that shore, the ruin
# above the second beach, the village above the third.
# Where the roaming spawn points start, round the island's middle (they soon follow the camera).
ROAMERS = [(2.5, 1.0), (-1.5, 2.8), (-2.6, -1.2), (1.2, -2.9)]

# The island place each island's town quest sends the captain to, by its quest key: see tools/EventAsset.
PLACES = [("Camp", 0, 1.6, 0.6), ("Town", 0, 1.4, -2.6), ("Ruin", 1, 2.2, 0.4), ("Village", 2, 2.0, -0.5)]

# Streaming in world units (whole chunks of 2 once read): loaded within 6, shown within 4.
CHUNK, LOAD, SHOW = 2, 6, 4


def f(v):
    return ("%.3f" % v).rstrip("0").rstrip(".")


def vec(v):
    return "[" + ", ".join(f(x) for x in v) + "]"


def place_position(exit_xz, inland, along):
    x, z = exit_xz
    d = math.hypot(x, z)
    ix, iz = -x / d, -z / d            # toward the centre
    ax, az = -iz, ix                   # along the beach
    return (x + ix * inland + ax * along, 0, z + iz * inland + az * along)


def detail_scene(isle):
    n = isle["n"]
    out = [
        "# Island %d ashore: the root of its detail, the tracker that follows the captain over chunks of %d, the queue" % (n, CHUNK),
        "# that loads its places, and the places in the order of the island save file. Written by tools/LandGen/islands.py.",
        "objects:",
        "  - name: Island_%d_Detail" % n,
        "    components:",
        "      - TerrianIniterDet:",
        "          chunksController: { ref: \".#ChunksController\" }",
        "          scenesFactory: { ref: \".#ScenesFactory\" }",
        "      - ChunksController: { followShip: false, chunkSize: %d }" % CHUNK,
        "      - ScenesFactory",
        "    children:",
        "      - name: Locations",
        "        position: " + vec(isle["centre"]),
        "        children:",
    ]
    for kind, exit_index, inland, along in PLACES:
        p = place_position(isle["exits"][exit_index], inland, along)
        yaw = math.degrees(math.atan2(-isle["exits"][exit_index][0], -isle["exits"][exit_index][1]))
        fields = ["locationID: Isl%d_%s" % (n, kind), "loadDistance: %d" % LOAD, "showDistance: %d" % SHOW,
                  "NoFoliageRadiusLarge: 0.36", "NoFoliageRadiusSmall: 0.16"]
        if kind == "Town":
            fields += ["Town: true", "TownEventLink: " + isle["town"]]
        if kind == isle["quest"][0]:
            fields += ["LandQwestID: %d" % isle["quest"][1]]
        out += [
            "          - name: " + kind,
            "            position: " + vec(p),
            "            rotation: [0, %s, 0]" % f(yaw),
            "            components:",
            "              - IslLocation: { " + ", ".join(fields) + " }",
        ]
    # Skeletons roam the island: spawn points that keep to a square round the camera and, as the captain walks on,
    # jump ahead of him and rise when he comes near.
    out += ["          - name: Roamers", "            children:"]
    for i, (x, z) in enumerate(ROAMERS):
        out += [
            "              - name: Roamer%d" % i,
            "                position: " + vec((x, 0, z)),
            "                components:",
            "                  - SkelSpouner: { LoopPoint: true }",
        ]
    return "\n".join(out) + "\n"


def place_scene(n, kind):
    return ("# Island %d's %s: its content, loaded beside the island's detail when the captain comes near. Written by\n"
            "# tools/LandGen/islands.py.\nobjects:\n  - template: land/isl/%s\n    name: Isl%d_%s\n") % (n, kind.lower(), kind.lower(), n, kind)


def mesh(name, m, pos, color, rot=None, mat=None, light=None):
    s = ["  - name: " + name, "    position: " + vec(pos)]
    if rot:
        s.append("    rotation: " + vec(rot))
    s.append("    components:")
    s.append("      - MeshRenderer: { mesh: \"generated:%s\", material: { name: %s, color: \"%s\" } }" % (m, mat or name.rstrip("0123456789"), color))
    if light:
        s.append("      - Light: " + light)
    return s


def indent(lines, by):
    return [(" " * by) + l for l in lines]


def tent(name, pos, yaw, color):
    return mesh(name, "prism?size=0.12,0.07,0.15", pos, color, rot=(0, yaw, 0), mat="Canvas")


def hut(name, pos, yaw, wall, roof):
    return [
        "  - name: " + name,
        "    position: " + vec(pos),
        "    rotation: [0, %s, 0]" % f(yaw),
        "    children:",
    ] + indent(mesh("Walls", "box?size=0.13,0.07,0.11", (0, 0.035, 0), wall, mat="HutWall"), 4) \
      + indent(mesh("Roof", "prism?size=0.16,0.06,0.14", (0, 0.1, 0), roof, mat="HutRoof"), 4) \
      + indent(mesh("Door", "box?size=0.03,0.045,0.004", (0, 0.0225, -0.056), "#3A2616", mat="HutDoor"), 4)


def walk_in(name, pos, store):
    # A gold ring on the ground: walked into unarmed it opens the hub's trade screen or its crew screen.
    return ["  - name: " + name, "    position: " + vec(pos), "    components:",
            "      - MarketCircle: { OpenArea: { ref: Area }, OpenStore: %s, OpenTabern: %s }" % (
                "true" if store else "false", "false" if store else "true"),
            "    children:", "      - name: Area", "        position: [0, 0.001, 0]", "        components:",
            "          - MeshRenderer: { mesh: \"generated:cylinder?radius=0.017&height=0.002&segments=16\", material: { name: WalkIn, color: \"#E8B830\" } }"]


def templ(name, template, pos, yaw=0):
    return ["  - template: " + template, "    name: " + name, "    position: " + vec(pos), "    rotation: [0, %s, 0]" % f(yaw)]


def spawns(points, ids):
    return [
        "  - name: Spawns",
        "    components:",
        "      - PointsList:",
        "          points: [" + ", ".join(vec(p) for p in points) + "]",
        "          rotations: [" + ", ".join("[0, %s, 0]" % f(r) for _, r in zip(points, [180] * len(points))) + "]",
        "          assetIDs: [" + ", ".join(ids) + "]",
    ]


def location(kind, comment, big, small, chests, cages, spawn_pts, spawn_ids, totem=None):
    refs = ["AllChests: [" + ", ".join("{ ref: \"Small/%s#ChestOpening\" }" % c for c in chests) + "]",
            "AllCages: [" + ", ".join("{ ref: \"Small/%s#CageOpening\" }" % c for c in cages) + "]",
            "bigPart: { ref: Big }", "smallPart: { ref: Small }"]
    if spawn_pts:
        refs.append("AllEnemies: { ref: \"Spawns#PointsList\" }")
    if totem:
        refs.append("totem: { ref: \"%s#Totem\" }" % totem)
    out = ["# " + l for l in comment] + ["# Written by tools/LandGen/islands.py.", "name: " + kind, "components:", "  - CampData:"]
    out += ["      " + r for r in refs]
    out += ["children:", "  - name: Big", "    children:"] + indent(big, 4)
    out += ["  - name: Small", "    children:"] + indent(small, 4)
    if spawn_pts:
        out += spawns(spawn_pts, spawn_ids)
    return "\n".join(out) + "\n"


def campfire():
    s = ["  - name: Fire", "    position: [0, 0, 0]", "    children:"]
    s += indent(mesh("Log0", "cylinder?radius=0.004&height=0.05&segments=5", (0, 0.004, 0), "#5A3A22", rot=(0, 0, 90), mat="Log"), 4)
    s += indent(mesh("Log1", "cylinder?radius=0.004&height=0.05&segments=5", (0, 0.006, 0), "#4E321E", rot=(90, 0, 0), mat="Log"), 4)
    s += indent(["  - name: Flame", "    position: [0, 0.014, 0]", "    components:",
                 "      - MeshRenderer: { mesh: \"generated:prism?size=0.02,0.024,0.02\", material: { name: Flame, shader: Unlit, color: \"#FF9A2E\" }, castShadows: false }",
                 "      - Light: { type: Point, color: \"#FFB060\", intensity: 1.4, range: 0.35 }"], 4)
    return s


def musicians():
    """A dancer whirling on her spot in the square and a piper playing to her, his flute kept pointing from his hand."""
    body = lambda dress, head: (mesh("Dress", "prism?size=0.024,0.04,0.022", (0, 0.02, 0), dress, mat="Dress")
                                + mesh("Head", "pebble?size=0.011&sides=6&rings=3", (0, 0.047, 0), head, mat="Skin"))
    dancer = ["  - name: Dancer", "    position: [0.02, 0, -0.2]", "    children:",
              "      - name: Centre",
              "      - name: Lady",
              "        children:",
              "          - name: Whirl",
              "            components:",
              "              - H_AnimRotation: { SpeedY: 140 }",
              "            children:",
              "              - name: Hips",
              "                position: [0.008, 0, 0]",
              "                components:",
              "                  - Dance: { LinkedListToDanceCenter: { ref: ../../../Centre }, MyLady: { ref: ../.. } }",
              "                children:"] + indent(body("#C9453A", "#D9A07A"), 16)
    piper = ["  - name: Piper", "    position: [0.08, 0, -0.24]", "    rotation: [0, -60, 0]", "    children:",
             "      - name: Sway",
             "        components:",
             "          - H_AnimRotation: { SpeedY: 25 }",
             "        children:"] + indent(body("#3A5A8A", "#C89068"), 8) + [
             "          - name: Hand",
             "            position: [0.004, 0.04, 0.012]",
             "          - name: Flute",
             "            position: [0.004, 0.045, 0.022]",
             "            components:",
             "              - FluteProc: { HandLink: { ref: ../Hand } }",
             "            children:",
             "              - name: Pipe",
             "                rotation: [90, 0, 0]",
             "                components:",
             "                  - MeshRenderer: { mesh: \"generated:cylinder?radius=0.0012&height=0.02&segments=5\", material: { name: Flute, color: \"#8A5E34\" } }"]
    return dancer + piper


def write(path, text):
    with open(path, "w") as fh:
        fh.write(text)


def main():
    camp = location(
        "Camp", ["A pirates' camp above the beach: two tents by a fire, crates, a chest and three of them round it."],
        big=tent("Tent0", (-0.14, 0.035, 0.1), 20, "#D9CDAE") + tent("Tent1", (0.14, 0.035, 0.12), -25, "#C9B894") + campfire(),
        small=mesh("Crate0", "box?size=0.03,0.03,0.03", (0.2, 0.015, -0.04), "#8A5E34", mat="Crate")
        + mesh("Crate1", "box?size=0.024,0.024,0.024", (0.225, 0.012, 0.0), "#7A5230", mat="Crate")
        + templ("Chest0", "land/chest", (-0.05, 0, 0.2), 180),
        chests=["Chest0"], cages=[], spawn_pts=[(0.08, 0, -0.08), (-0.1, 0, -0.05), (0.02, 0, 0.1)],
        spawn_ids=["Pirate", "Pirate", "Cutthroat"])
    ruin = location(
        "Ruin", ["An old ruin inland: broken walls and columns round a carved totem, two chests, and the dead who keep them."],
        big=mesh("Wall0", "box?size=0.3,0.09,0.025", (0, 0.045, 0.28), "#9C968A", mat="RuinStone")
        + mesh("Wall1", "box?size=0.025,0.06,0.22", (-0.28, 0.03, 0.1), "#8E887C", mat="RuinStone")
        + mesh("Wall2", "box?size=0.025,0.04,0.16", (0.28, 0.02, 0.14), "#8E887C", mat="RuinStone")
        + mesh("Column0", "cylinder?radius=0.018&height=0.14&segments=8", (-0.2, 0.07, -0.16), "#B0AA9C", mat="RuinColumn")
        + mesh("Column1", "cylinder?radius=0.018&height=0.08&segments=8", (0.2, 0.04, -0.16), "#B0AA9C", mat="RuinColumn")
        + templ("Shrine", "land/energy_totem", (0, 0, 0.12), 180),
        small=templ("Chest0", "land/chest", (-0.18, 0, 0.16), 150) + templ("Chest1", "land/chest", (0.18, 0, 0.18), 210),
        chests=["Chest0", "Chest1"], cages=[],
        spawn_pts=[(-0.1, 0, -0.05), (0.1, 0, -0.05), (0, 0, -0.15), (0.22, 0, 0.02)],
        spawn_ids=["Skeleton", "Skeleton", "Skeleton", "Skeleton"], totem="Big/Shrine/Totem")
    village = location(
        "Village", ["A village held by raiders: three huts, two prisoners in cages, a spring to heal at and a chest."],
        big=hut("Hut0", (-0.22, 0, 0.16), 15, "#A07A4E", "#6E5A30") + hut("Hut1", (0.05, 0, 0.28), 0, "#9A7248", "#74602F")
        + hut("Hut2", (0.3, 0, 0.12), -20, "#A27C50", "#6A562C"),
        small=templ("Cage0", "land/cage", (-0.12, 0, -0.08), 180) + templ("Cage1", "land/cage", (0.02, 0, -0.1), 180)
        + templ("Chest0", "land/chest", (0.22, 0, -0.06), 200) + templ("Spring", "land/healing_spot", (-0.3, 0, -0.14)),
        chests=["Chest0"], cages=["Cage0", "Cage1"],
        spawn_pts=[(0.1, 0, 0.05), (-0.05, 0, 0.06), (0.16, 0, -0.16)],
        spawn_ids=["Pirate", "Cutthroat", "Cutthroat"])
    town = location(
        "Town", ["The island's town: houses round a square with a market stall, a well and a flag over the harbour master's."],
        big=hut("House0", (-0.24, 0, 0.2), 10, "#E2D6BC", "#A8452F") + hut("House1", (0.02, 0, 0.3), 0, "#D8CCB0", "#9C3E2A")
        + hut("House2", (0.28, 0, 0.18), -12, "#E6DCC4", "#B04C34") + hut("House3", (-0.3, 0, -0.08), 80, "#DCD0B4", "#A2422C")
        + mesh("FlagPole", "cylinder?radius=0.003&height=0.2&segments=5", (0.14, 0.1, 0.06), "#E9E2D0", mat="Pole")
        + mesh("Flag", "box?size=0.05,0.03,0.002", (0.166, 0.18, 0.06), "#E8B830", mat="TownFlag"),
        small=mesh("Stall", "box?size=0.08,0.03,0.04", (0.12, 0.015, -0.12), "#8A5E34", mat="Stall")
        + mesh("Awning", "prism?size=0.09,0.02,0.05", (0.12, 0.06, -0.12), "#C9453A", mat="Awning")
        + mesh("Well", "cylinder?radius=0.02&height=0.02&segments=10", (-0.06, 0.01, -0.04), "#9C968A", mat="RuinStone")
        + templ("Spring", "land/healing_spot", (-0.16, 0, -0.2)) + musicians()
        + walk_in("MarketCircle", (0.12, 0, -0.17), store=True) + walk_in("TavernCircle", (0.0, 0, -0.3), store=False),
        chests=[], cages=[], spawn_pts=[], spawn_ids=[])
    for kind, text in (("camp", camp), ("ruin", ruin), ("village", village), ("town", town)):
        write("content/templates/land/isl/%s.yaml" % kind, text)
    for isle in ISLANDS:
        write("content/scenes/Island_%d_Detail.yaml" % isle["n"], detail_scene(isle))
        for kind, *_ in PLACES:
            write("content/scenes/Isl%d_%s.yaml" % (isle["n"], kind), place_scene(isle["n"], kind))


if __name__ == "__main__":
    main()
