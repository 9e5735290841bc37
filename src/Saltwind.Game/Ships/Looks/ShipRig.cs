using System.Globalization;
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.World.Fx;

namespace Saltwind.Game.Ships.Looks;

/// <summary>One mast of a hull class: where it stands, how tall, and what it carries.</summary>
[Serializable]
public class MastSpec
{
    /// <summary>Place along the hull, −1 bow to +1 stern.</summary>
    public float at;

    /// <summary>Height above the deck.</summary>
    public float height = 1f;

    /// <summary>0 square sails, 1 a gaff sail, 2 a lateen sail, 3 square sails over a gaff, 4 a battened junk sail.</summary>
    public int rig;

    /// <summary>Square sails stacked on the mast.</summary>
    public int tiers = 2;

    /// <summary>Width of the lowest yard.</summary>
    public float width = 0.5f;
}

/// <summary>
/// Lays out a ship of one hull class from its designer numbers when the ship is made: the painted hull and its
/// bottom, deck, gun ports, masts, yards, sails, rigging, flags, decoration variants, deck figures, and the points
/// and cameras the ship code relies on (muzzle points in pairs, aim points, crew points, two boarding areas,
/// first-person cannons, eight cinematic cameras, the first-person eye). Meshes come from the generated-mesh cache.
/// </summary>
public class ShipRig : BaseGadget
{
    public float length = 1.2f;
    public float beam = 0.36f;
    public float freeboard = 0.12f;
    public float draft = 0.1f;
    public float sheer = 0.03f;
    public float sternCastle = 0.02f;
    public float foreCastle = 0.01f;
    public float bluff = 1f;
    public float transom = 0.5f;
    public int gunRows = 1;
    public int gunsPerSide = 4;
    public float bowsprit = 0.3f;
    public int jibs = 1;
    public MastSpec[] masts = Array.Empty<MastSpec>();
    public Color mastColour = new(0.36f, 0.25f, 0.16f);
    public int crew = 6;

    /// <summary>Muzzle points per side (the first half of the holder's children are the left side).</summary>
    public int muzzlesPerSide = 3;

    /// <summary>Distance from the camera beyond which the sails and flags are laid again only every few frames.</summary>
    public float clothFarDistance = 14f;

    /// <summary>Frames between layings of the sails and flags of a ship beyond that distance.</summary>
    public int clothFarEvery = 3;

    /// <summary>Screen pixels a deck figure must shrink below before a far ship's crew is not drawn.</summary>
    public float crewHideBelowPixels = 1.5f;

    /// <summary>Screen pixels a figure of a crew hidden as far must grow past to be drawn again.</summary>
    public float crewShowAbovePixels = 1.9f;

    /// <summary>How far the square yards are braced round, in degrees.</summary>
    public const float YardBrace = -24f;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    private string Shape => "len=" + F(length) + "&beam=" + F(beam) + "&free=" + F(freeboard) + "&draft=" + F(draft) + "&sheer=" + F(sheer)
        + "&stern=" + F(sternCastle) + "&fore=" + F(foreCastle) + "&bluff=" + F(bluff) + "&transom=" + F(transom);

    private static string F(float f) => Math.Max(0.0001f, f).ToString("0.####", Inv);

    public ShipMeshes.HullShape HullShape => new(length, beam, freeboard, draft, sheer, sternCastle, foreCastle, bluff, transom);

    /// <summary>Builds the model and wires the ship's parts; a second call does nothing.</summary>
    public void Build(Ship ship)
    {
        if (transform.Find("Visual") != null)
        {
            return;
        }

        var h = HullShape;
        var visual = Child(transform, "Visual");
        var model = Child(visual, "Model");
        var hullMat = T_Core.CaseMaterials.Length > 0 ? T_Core.CaseMaterials[0] : null;
        var deckMat = T_Core.DeckMaterials.Length > 0 ? T_Core.DeckMaterials[0] : null;
        var white = ShipPaints.Plain(new Color32(255, 255, 255, 255));

        // The hull seen from afar, and the detail hull with the deck furniture of the close views.
        var lod = Child(model, "HullLOD");
        var upper = Renderer(lod, "Sides", "generated:shiphull?" + Shape + "&part=0", hullMat);
        Renderer(lod, "Bottom", "generated:shiphull?" + Shape + "&part=1", white);
        var deckLod = Renderer(lod, "Deck", "generated:shipdeck?" + Shape, deckMat);
        Renderer(lod, "Ports", "generated:shipports?" + Shape + "&rows=" + gunRows + "&count=" + gunsPerSide, white);

        var det = Child(model, "HullDetail");
        var upperDet = Renderer(det, "Sides", "generated:shiphull?" + Shape + "&part=0", hullMat);
        Renderer(det, "Bottom", "generated:shiphull?" + Shape + "&part=1", white);
        var deckDet = Renderer(det, "Deck", "generated:shipdeck?" + Shape, deckMat);
        Renderer(det, "Ports", "generated:shipports?" + Shape + "&rows=" + gunRows + "&count=" + gunsPerSide, white);
        det.gameObject.SetActive(false);

        // Plain paints are painted into the hull's and deck's corners: with the spars, rigging and white parts the
        // whole still ship draws as one.
        foreach (var r in new[] { upper, deckLod, upperDet, deckDet })
        {
            ShipPaints.Dress(r, r.material);
        }

        ship.CaseLOD = lod.gameObject;
        ship.CaseDET = det.gameObject;
        ship.PaintParts = new[] { upper, upperDet };
        ship.Deck = deckLod;

        BuildRig(ship, model, h);
        BuildDeck(ship, model, det, h);
        BuildDecor(ship, model, h);
        BuildPoints(ship, model, h);
        BuildLanterns(ship, model);

        // The still parts draw merged, a few draws per ship; whatever moves is drawn on its own. On the model, which
        // rocks on the waves as a whole, so the rocking merges nothing again.
        model.gameObject.AddComponent<MeshBatch>();
    }

    // Lanterns, lit at night: two on the taffrail and one at the bow, each a lamp in a soft glow. The player's ship
    // also carries a lantern light over its stern (other ships drop theirs when they start).
    private void BuildLanterns(Ship ship, Transform model)
    {
        var holder = Child(model, "NightLights");
        var lamp = new Material { name = "Lantern", shader = ShaderKind.Unlit, color = new Color(1f, 0.84f, 0.46f, 1f) };
        var halo = new Material { name = "LanternGlow", shader = ShaderKind.Transparent, color = new Color(1f, 0.72f, 0.3f, 0.16f), doubleSided = true };
        var sternY = DeckY(1f) + 0.07f + sternCastle;
        var half = HullShape.HalfBeam(0.9f) * 0.75f;
        Vector3[] spots = { new(half, sternY, Z(0.96f)), new(-half, sternY, Z(0.96f)), new(0, DeckY(-1f) + 0.07f + foreCastle, Z(-0.97f)) };
        var lamps = new List<MeshRenderer>();
        foreach (var at in spots)
        {
            var l = Renderer(holder, "Lamp", "generated:lump?size=" + F(0.022f + (length * 0.004f)) + "&kind=0", lamp, at);
            l.castShadows = false;
            var g = Renderer(holder, "Glow", "generated:lump?size=" + F(0.1f + (length * 0.02f)) + "&kind=0", halo, at);
            g.castShadows = false;
            lamps.Add(l);
            lamps.Add(g);
        }

        var lanterns = holder.gameObject.AddComponent<NightLanterns>();
        lanterns.Lamps = lamps.ToArray();
        lanterns.SetLit(false);
        ship.MyNightLightsPFX = holder.gameObject;

        var light = Child(transform, "LanternLight", new Vector3(0, sternY + 0.15f, Z(0.9f)));
        var li = light.gameObject.AddComponent<Light>();
        li.type = LightType.Point;
        li.color = new Color(1f, 0.74f, 0.42f);
        li.intensity = 6f;
        li.range = 0.8f + (0.5f * length);
        light.gameObject.SetActive(false);
        ship.MyNightLight = light.gameObject;
    }

    private static Transform Child(Transform parent, string name, Vector3 at = default)
    {
        var go = new SceneObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        return go.transform;
    }

    private static MeshRenderer Renderer(Transform parent, string name, string mesh, Material? material, Vector3 at = default)
    {
        var t = Child(parent, name, at);
        var r = t.gameObject.AddComponent<MeshRenderer>();
        r.mesh = MeshFactory.Get(mesh);
        r.material = material;
        return r;
    }

    private float DeckY(float s) => HullShape.DeckHeight(s) - 0.02f;

    private float Z(float s) => s * length * 0.5f;

    private void BuildRig(Ship ship, Transform model, ShipMeshes.HullShape h)
    {
        // Spars and rigging are painted into their corners, so with the hull's white parts they draw as one.
        var mast = mastColour.ToColor32();
        var rope = new Color32(52, 40, 30, 255);
        var sails = new List<MeshRenderer>();
        var sailMats = ShipPaints.SailMaterials();

        // All the sails of a ship wear one cloth (its furl offset is the ship's); the courses take a second one when
        // they carry the coat of arms.
        var cloth = new Material(sailMats[0]!);
        var flags = new List<H_Flag>();
        var junk = new JunkParts();
        var tops = new List<Vector3>();
        var radius = 0.012f + (length * 0.004f);
        foreach (var m in masts)
        {
            var baseY = DeckY(m.at);
            var z = Z(m.at);
            var mt = Child(model, "Mast", new Vector3(0, baseY + (m.height * 0.5f), z));
            var mr = mt.gameObject.AddComponent<MeshRenderer>();
            mr.mesh = ShipPaints.Painted("generated:cylinder?radius=" + F(radius) + "&height=" + F(m.height) + "&segments=6", mast);
            mr.material = ShipPaints.White;
            var top = new Vector3(0, baseY + m.height, z);
            tops.Add(top);
            var squareTiers = m.rig is 0 or 3 ? Math.Max(1, m.tiers) : 0;
            var tierH = m.height * (m.rig == 3 ? 0.5f : 0.82f) / Math.Max(1, squareTiers);
            for (var t = 0; t < squareTiers; t++)
            {
                var width = m.width * (1f - (0.2f * t));
                var yardY = top.Y - (m.height * 0.08f) - ((squareTiers - 1 - t) * tierH);
                var yard = Child(model, "Yard", new Vector3(0, yardY, z - radius));

                // The yards are braced round a little, as on a ship sailing with the wind on her quarter.
                yard.localEulerAngles = new Vector3(0, YardBrace, 90);
                var yr = yard.gameObject.AddComponent<MeshRenderer>();
                yr.mesh = ShipPaints.Painted("generated:cylinder?radius=" + F(radius * 0.6f) + "&height=" + F(width * 1.08f) + "&segments=5", mast);
                yr.material = ShipPaints.White;
                var sail = Renderer(model, "Sail", "generated:sail?cut=0&w=" + F(width) + "&h=" + F(tierH * 0.94f) + "&belly=" + F(tierH * 0.12f) + "&top=0.85", cloth, new Vector3(0, yardY - 0.005f, z - (radius * 2)));
                sail.transform.localEulerAngles = new Vector3(0, YardBrace, 0);
                sails.Add(sail);
            }

            if (m.rig is 1 or 3)
            {
                var gh = m.height * (m.rig == 3 ? 0.4f : 0.75f);
                var foot = baseY + Math.Max(0.08f, m.height * 0.1f);
                var sail = Renderer(model, "Gaff", "generated:sail?cut=1&w=" + F(m.width) + "&h=" + F(gh) + "&belly=" + F(gh * 0.08f), cloth, new Vector3(0, foot + gh, z + radius));
                sails.Add(sail);
                var boom = Child(model, "Boom", new Vector3(0, foot, z + (m.width * 0.5f)));
                boom.localEulerAngles = new Vector3(90, 0, 0);
                var br = boom.gameObject.AddComponent<MeshRenderer>();
                br.mesh = ShipPaints.Painted("generated:cylinder?radius=" + F(radius * 0.6f) + "&height=" + F(m.width) + "&segments=5", mast);
                br.material = ShipPaints.White;
            }

            if (m.rig == 2)
            {
                var lh = m.height * 0.8f;
                var sail = Renderer(model, "Lateen", "generated:sail?cut=3&w=" + F(m.width) + "&h=" + F(lh) + "&belly=" + F(lh * 0.1f), cloth, new Vector3(0, top.Y - 0.02f, z));
                sails.Add(sail);
            }

            if (m.rig == 4)
            {
                BuildJunkSail(model, m, baseY, z, radius, mast, cloth, sails, junk);
            }

            // A flag at each masthead.
            flags.Add(MakeFlag(model, top + new Vector3(0, 0.005f, 0), 0.09f + (length * 0.035f)));
        }

        // Bowsprit with its jibs.
        if (bowsprit > 0 && tops.Count > 0)
        {
            var bowY = DeckY(-1f) + 0.02f;
            var bowZ = Z(-1f);
            var sprit = Child(model, "Bowsprit", new Vector3(0, bowY + (bowsprit * 0.17f), bowZ - (bowsprit * 0.47f)));
            sprit.localEulerAngles = new Vector3(-70, 0, 0);
            var sr = sprit.gameObject.AddComponent<MeshRenderer>();
            sr.mesh = ShipPaints.Painted("generated:cylinder?radius=" + F(radius * 0.8f) + "&height=" + F(bowsprit) + "&segments=5", mast);
            sr.material = ShipPaints.White;
            var fore = tops[0];
            var tip = new Vector3(0, bowY + (bowsprit * 0.34f), bowZ - (bowsprit * 0.94f));
            for (var j = 0; j < jibs; j++)
            {
                var head = fore + new Vector3(0, -fore.Y * 0.12f * j, 0);
                var dz = head.Z - tip.Z;
                var dh = head.Y - tip.Y;
                var sail = Renderer(model, "Jib", "generated:sail?cut=2&w=" + F(dz * (0.85f - (0.15f * j))) + "&h=" + F(dh * (0.85f - (0.15f * j))) + "&belly=0.01", cloth, head + new Vector3(0, -0.01f, -0.01f));
                sails.Add(sail);
            }

            AddRope(model, rope, fore, tip);
        }

        // Shrouds from each masthead down to both sides, and stays between the mastheads.
        for (var i = 0; i < tops.Count; i++)
        {
            var m = masts[i];
            var foot = Z(m.at);
            var half = HullShape.HalfBeam(m.at);
            var y = DeckY(m.at) + 0.02f;
            AddRope(model, rope, tops[i], new Vector3(half, y, foot + 0.03f));
            AddRope(model, rope, tops[i], new Vector3(-half, y, foot + 0.03f));
            AddRope(model, rope, tops[i] - new Vector3(0, m.height * 0.35f, 0), new Vector3(half, y, foot + 0.08f));
            AddRope(model, rope, tops[i] - new Vector3(0, m.height * 0.35f, 0), new Vector3(-half, y, foot + 0.08f));
            if (i + 1 < tops.Count)
            {
                AddRope(model, rope, tops[i], tops[i + 1] - new Vector3(0, masts[i + 1].height * 0.3f, 0));
            }
            else
            {
                AddRope(model, rope, tops[i], new Vector3(0, DeckY(1f) + 0.03f, Z(0.95f)));
            }
        }

        // The ensign at the stern: the ship's own flag; the faction flag flies from the tallest mast (flag 1).
        var ensign = MakeFlag(model, new Vector3(0, DeckY(1f) + 0.14f + (length * 0.05f), Z(1f) + 0.01f), 0.08f + (length * 0.03f));
        var staff = Child(model, "Flagstaff", new Vector3(0, DeckY(1f) + 0.07f + (length * 0.025f), Z(1f) + 0.01f));
        var fr = staff.gameObject.AddComponent<MeshRenderer>();
        fr.mesh = ShipPaints.Painted("generated:cylinder?radius=0.004&height=" + F(0.14f + (length * 0.05f)) + "&segments=4", mast);
        fr.material = ShipPaints.White;
        var tallest = 0;
        for (var i = 1; i < masts.Length; i++)
        {
            if (masts[i].height > masts[tallest].height)
            {
                tallest = i;
            }
        }

        var ordered = new List<H_Flag> { ensign };
        if (flags.Count > 0)
        {
            ordered.Add(flags[tallest]);
            for (var i = 0; i < flags.Count; i++)
            {
                if (i != tallest)
                {
                    ordered.Add(flags[i]);
                }
            }
        }

        ship.FlagsArray = ordered.ToArray();
        ship.ParusesModel = sails.ToArray();
        ship.ParusJunk = junk.Battens.ToArray();
        ship.ParusJunkStartPos = junk.Furled.ToArray();
        ship.ParusJunkFinPos = junk.Set.ToArray();
        ship.ParusesDamage = ShipPaints.SailMaterials()!.Where(m => m != null).Select(m => m!).ToArray();

        // The sails and flags draw merged, a draw or two per ship, while each keeps filling and waving on its own.
        var batch = model.gameObject.AddComponent<ClothBatch>();
        batch.FarDistance = clothFarDistance;
        batch.FarEvery = clothFarEvery;
        batch.TakeOver(sails.Concat(ordered.Select(f => f.MyMesh!)).ToList());
        ship.Cloth = batch;
    }

    /// <summary>Junk panels per sail.</summary>
    public const int JunkPanels = 5;

    private sealed class JunkParts
    {
        public readonly List<Transform> Battens = new();
        public readonly List<Transform> Furled = new();
        public readonly List<Transform> Set = new();
    }

    /// <summary>
    /// A battened junk sail: panels hanging from battens that fan out up the mast, a quarter of their length forward of
    /// it. Set, the battens stand one panel apart, the upper ones peaked up aft; furled, they fold flat and stack on
    /// the boom like a blind. Each batten carries its panel (child 0) and its pole (child 1); the two poses are empty
    /// nodes beside it that the ship blends between by its sail setting.
    /// </summary>
    private void BuildJunkSail(Transform model, MastSpec m, float baseY, float z, float radius, Color32 pole, Material cloth, List<MeshRenderer> sails, JunkParts parts)
    {
        var boomY = baseY + Math.Max(0.06f, m.height * 0.12f);
        var headY = baseY + (m.height * 0.96f);
        var h = (headY - boomY) / JunkPanels;
        const float fore = 0.25f;
        float Length(int i) => m.width * (0.72f + (0.28f * i / (JunkPanels - 1)));

        // The boom at the foot, fixed.
        var boom = Child(model, "JunkBoom", new Vector3(radius * 2.2f, boomY, z + (Length(JunkPanels - 1) * (0.5f - fore))));
        var boomR = boom.gameObject.AddComponent<MeshRenderer>();
        boomR.mesh = ShipPaints.Painted("generated:cylinder?radius=" + F(radius * 0.55f) + "&height=" + F(Length(JunkPanels - 1)) + "&segments=5", pole);
        boomR.material = ShipPaints.White;
        boom.localEulerAngles = new Vector3(90, 0, 0);

        for (var i = 0; i < JunkPanels; i++)
        {
            // Batten 0 is the head; each carries the panel below it.
            var len = Length(i);
            var below = i + 1 < JunkPanels ? Length(i + 1) : Length(i);
            var peak = 24f * (1f - (i / (float)(JunkPanels - 1)));
            var setPos = new Vector3(radius * 2.2f, headY - (i * h), z);
            var setRot = Quaternion.CreateFromYawPitchRoll(0f, -peak * (MathF.PI / 180f), 0f);
            var furledPos = new Vector3(radius * 2.2f, boomY + ((JunkPanels - i) * Math.Max(0.006f, h * 0.08f)), z);
            var furledRot = Quaternion.CreateFromYawPitchRoll(0f, 0f, 84f * (MathF.PI / 180f));

            var batten = Child(model, "JunkBatten", setPos);
            batten.localRotation = setRot;
            var panel = Renderer(batten, "JunkPanel", "generated:junkpanel?top=" + F(len) + "&bottom=" + F(below) + "&h=" + F(h * 1.02f) + "&fore=" + F(fore) + "&belly=" + F(h * 0.12f), cloth);
            sails.Add(panel);
            var stick = Child(batten, "Pole", new Vector3(0, 0, len * (0.5f - fore)));
            stick.localEulerAngles = new Vector3(90, 0, 0);
            var sr = stick.gameObject.AddComponent<MeshRenderer>();
            sr.mesh = ShipPaints.Painted("generated:cylinder?radius=" + F(radius * 0.4f) + "&height=" + F(len) + "&segments=4", pole);
            sr.material = ShipPaints.White;

            var set = Child(model, "JunkSet", setPos);
            set.localRotation = setRot;
            var furled = Child(model, "JunkFurled", furledPos);
            furled.localRotation = furledRot;
            parts.Battens.Add(batten);
            parts.Set.Add(set);
            parts.Furled.Add(furled);
        }
    }

    private static H_Flag MakeFlag(Transform parent, Vector3 at, float size)
    {
        var t = Child(parent, "Flag", at);
        t.localScale = new Vector3(size);
        var r = t.gameObject.AddComponent<MeshRenderer>();
        r.material = ShipPaints.FlagMaterial();
        r.castShadows = false;
        var f = t.gameObject.AddComponent<H_Flag>();
        f.AutoSet = false;
        f.MyMesh = r;
        r.mesh = MeshFactory.Get("generated:flagframe?frame=0");
        return f;
    }

    private static void AddRope(Transform parent, Color32 m, Vector3 from, Vector3 to)
    {
        var d = to - from;
        var len = d.Length();
        if (len < 1e-4f)
        {
            return;
        }

        var t = Child(parent, "Rope", from);
        t.localRotation = LookRotation(d / len);
        var r = t.gameObject.AddComponent<MeshRenderer>();
        r.mesh = ShipPaints.Painted("generated:rope?len=" + F(len) + "&thick=0.005", m);
        r.material = ShipPaints.White;
        r.castShadows = false;
    }

    /// <summary>The rotation that turns +z onto <paramref name="dir"/>.</summary>
    public static Quaternion LookRotation(Vector3 dir)
    {
        var f = Vector3.Normalize(dir);
        var dot = Vector3.Dot(Vector3.UnitZ, f);
        if (dot > 0.99999f)
        {
            return Quaternion.Identity;
        }

        if (dot < -0.99999f)
        {
            return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        }

        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitZ, f));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    private void BuildDeck(Ship ship, Transform model, Transform det, ShipMeshes.HullShape h)
    {
        var iron = ShipPaints.Plain(new Color32(38, 38, 42, 255));
        var woodPaint = new Color32(120, 82, 50, 255);
        var wood = ShipPaints.Plain(woodPaint);
        var clothPaint = new Color32(150, 40, 36, 255);
        var skinPaint = new Color32(214, 168, 128, 255);
        var cloth = ShipPaints.Plain(clothPaint);
        var skin = ShipPaints.Plain(skinPaint);

        // First-person cannons: three a side on the detail deck, each with its muzzle point.
        var canons = new List<Transform>();
        var muzzles = new List<Transform>();
        foreach (var side in new[] { 1f, -1f })
        {
            for (var i = 0; i < 3; i++)
            {
                var s = -0.3f + (0.3f * i);
                var at = new Vector3(side * HullShape.HalfBeam(s) * 0.7f, DeckY(s) + 0.018f, Z(s));
                var gun = Child(det, "Canon", at);
                var holder = Child(gun, "Barrel");
                holder.localEulerAngles = new Vector3(0, 0, side > 0 ? -90 : 90);
                var br = holder.gameObject.AddComponent<MeshRenderer>();
                br.mesh = MeshFactory.Get("generated:cylinder?radius=0.008&height=0.07&segments=6");
                br.material = iron;
                var muzzle = Child(gun, "Muzzle", new Vector3(side * 0.04f, 0, 0));
                canons.Add(gun);
                muzzles.Add(muzzle);
            }
        }

        ship.Canons = canons.ToArray();
        ship.ShootPoint = muzzles.ToArray();

        // The wheel, the eye of the first-person view, and the pirate idling by the helm.
        var helmS = 0.86f;
        var wheel = Child(model, "Wheel", new Vector3(0, DeckY(helmS) + 0.03f, Z(helmS) - 0.02f));
        var wr = wheel.gameObject.AddComponent<MeshRenderer>();
        wr.mesh = ShipPaints.Painted("generated:ring?r=0.02&w=0.006&segments=8", woodPaint);
        wr.material = ShipPaints.White;
        wheel.localEulerAngles = new Vector3(90, 0, 0);
        ship.Wheel = wheel;
        var eye = Child(model, "FirstPersonCampos", new Vector3(0, DeckY(helmS) + 0.07f, Z(helmS) + 0.02f));
        ship.FirstPersonCampos = eye;

        var pirate = Child(model, "PirateOnShip", new Vector3(0.05f, DeckY(helmS), Z(helmS) + 0.03f));
        var body = Child(pirate, "Case", new Vector3(0, 0.02f, 0));
        var bodyR = body.gameObject.AddComponent<MeshRenderer>();
        bodyR.mesh = MeshFactory.Get("generated:box?size=0.016,0.03,0.01");
        bodyR.material = cloth;
        var head = Child(body, "Head", new Vector3(0, 0.022f, 0));
        var headR = head.gameObject.AddComponent<MeshRenderer>();
        headR.mesh = MeshFactory.Get("generated:lump?size=0.014");
        headR.material = skin;
        var po = pirate.gameObject.AddComponent<PirateOnShip>();
        po.Case = body;
        po.Head = head;
        pirate.gameObject.SetActive(false);
        ship.PirateOnShip = pirate.gameObject;

        // Crew figures on deck; their share follows the crew's hit points.
        var crewHolder = Child(model, "Crew");
        var officers = crewHolder.gameObject.AddComponent<PFX_Officers>();
        officers.FigureHeight = 0.026f + 0.011f;
        officers.HideBelowPixels = crewHideBelowPixels;
        officers.ShowAbovePixels = Math.Max(crewHideBelowPixels, crewShowAbovePixels);
        var figures = new List<SceneObject>();
        for (var i = 0; i < crew; i++)
        {
            var s = -0.5f + (1.0f * (i + 0.5f) / crew);
            var x = ((i % 2 == 0) ? 1 : -1) * HullShape.HalfBeam(s) * 0.35f;
            var fig = Child(crewHolder, "Sailor", new Vector3(x, DeckY(s) + 0.014f, Z(s)));
            var fr = fig.gameObject.AddComponent<MeshRenderer>();
            // Shirts and faces are painted into the figures' corners: the whole crew merges into one draw.
            fr.mesh = ShipPaints.Painted("generated:box?size=0.012,0.026,0.008", i % 3 == 0 ? clothPaint : new Color32(230, 226, 210, 255));
            fr.material = ShipPaints.White;
            var hd = Child(fig, "Head", new Vector3(0, 0.018f, 0));
            var hr = hd.gameObject.AddComponent<MeshRenderer>();
            hr.mesh = ShipPaints.Painted("generated:lump?size=0.011", skinPaint);
            hr.material = ShipPaints.White;
            figures.Add(fig.gameObject);
        }

        officers.Figures = figures.ToArray();
        ship.Officers1 = officers;

        // Loot chests, hull damage patches, deck debris, smoke and fire: hidden until needed.
        ship.LootChests = new[]
        {
            Blob(model, "LootChest", new Vector3(0.04f, DeckY(0.1f) + 0.01f, Z(0.1f)), 0.03f, 1, wood),
            Blob(model, "LootChest", new Vector3(-0.04f, DeckY(0.2f) + 0.01f, Z(0.2f)), 0.03f, 1, wood),
        };
        var scorch = ShipPaints.Plain(new Color32(30, 24, 20, 255));
        var damages = new List<SceneObject>();
        for (var k = 0; k < 6; k++)
        {
            var s = -0.6f + (0.24f * k);
            var side = k % 2 == 0 ? 1f : -1f;
            var at = new Vector3(side * HullShape.HalfBeam(s) * 0.98f, HullShape.DeckHeight(s) * 0.55f, Z(s));
            damages.Add(Blob(model, "Damage", at, 0.05f + (length * 0.01f), 0, scorch));
        }

        ship.Damages = damages.ToArray();
        var debris = new List<SceneObject>();
        for (var k = 0; k < 5; k++)
        {
            var s = -0.45f + (0.22f * k);
            debris.Add(Blob(model, "DeckDebris", new Vector3((k % 2 == 0 ? 0.03f : -0.04f), DeckY(s) + 0.008f, Z(s)), 0.035f, 1, scorch));
        }

        ship.DamagesDeck = debris.ToArray();
        // Smoke off a battered hull and flames on a burning deck stream from the effect library while shown.
        var smoke = Child(model, "Smoke", new Vector3(0, DeckY(0) + 0.06f, Z(0.1f)));
        var smokeStream = smoke.gameObject.AddComponent<FxStream>();
        smokeStream.effect = FxKind.Smoke;
        smokeStream.perSecond = 5f;
        smoke.gameObject.SetActive(false);
        ship.MySmokePFX = smoke.gameObject;
        var fire = Child(model, "Fire", new Vector3(0, DeckY(0) + 0.01f, Z(0.2f)));
        var fireStream = fire.gameObject.AddComponent<FxStream>();
        fireStream.effect = FxKind.Fire;
        fireStream.perSecond = 14f;
        fire.gameObject.SetActive(false);
        ship.MyFirePFX = fire.gameObject;
    }

    private static SceneObject Blob(Transform parent, string name, Vector3 at, float size, int kind, Material m)
    {
        var r = Renderer(parent, name, "generated:lump?size=" + F(size) + "&kind=" + kind, m, at);
        r.gameObject.SetActive(false);
        return r.gameObject;
    }

    private void BuildDecor(Ship ship, Transform model, ShipMeshes.HullShape h)
    {
        // Bow: figureheads of six kinds.
        var gold = ShipPaints.Plain(new Color32(220, 175, 60, 255));
        var noses = new List<SceneObject>();
        var bow = new Vector3(0, DeckY(-1f) - 0.02f, Z(-1f) - 0.02f);
        Color32[] noseColours = { new(220, 175, 60, 255), new(235, 235, 230, 255), new(170, 40, 36, 255), new(40, 40, 44, 255), new(60, 120, 170, 255), new(120, 180, 90, 255) };
        for (var k = 0; k < 6; k++)
        {
            var size = 0.04f + (0.006f * k);
            var n = Renderer(model, "Nose", "generated:lump?size=" + F(size) + "&kind=" + (k % 3 == 2 ? 1 : 0), ShipPaints.Plain(noseColours[k]), bow);
            n.transform.localScale = new Vector3(0.7f, 1f + (0.2f * (k % 2)), 1.4f);
            n.gameObject.SetActive(false);
            noses.Add(n.gameObject);
        }

        ship.Decor_NOSE = noses.ToArray();

        // Side: a row of shields (or a gilded strake) along each side.
        var borts = new List<SceneObject>();
        Color32[] bortColours = { new(220, 175, 60, 255), new(170, 40, 36, 255), new(28, 60, 150, 255), new(235, 235, 230, 255), new(30, 120, 60, 255), new(20, 20, 22, 255) };
        for (var k = 0; k < 6; k++)
        {
            var holder = Child(model, "Bort");
            var m = ShipPaints.Plain(bortColours[k]);
            for (var i = 0; i < 5; i++)
            {
                var s = -0.45f + (0.2f * i);
                foreach (var side in new[] { 1f, -1f })
                {
                    var at = new Vector3(side * (HullShape.HalfBeam(s) * 0.9f + 0.005f), HullShape.DeckHeight(s) - 0.01f, Z(s));
                    var shield = Renderer(holder, "Shield", "generated:cylinder?radius=" + F(0.018f + (0.002f * (k % 3))) + "&height=0.006&segments=" + (k % 2 == 0 ? 8 : 4), m, at);
                    shield.transform.localEulerAngles = new Vector3(0, 0, 90);
                }
            }

            holder.gameObject.SetActive(false);
            borts.Add(holder.gameObject);
        }

        ship.Decor_BORT = borts.ToArray();

        // Aura and water: glowing rings on the water; patch: a trail behind the stern.
        ship.Decor_AURA = Rings(model, "Aura", 5, length * 0.75f, 0.03f, new Color32[] { new(120, 200, 255, 110), new(255, 120, 60, 110), new(160, 90, 255, 110), new(90, 255, 140, 110), new(255, 230, 90, 110) }, 0.02f);
        ship.Decor_WATR = Rings(model, "Water", 5, length * 0.6f, 0.08f, new Color32[] { new(230, 245, 255, 120), new(150, 220, 255, 120), new(200, 255, 220, 120), new(255, 210, 180, 120), new(210, 200, 255, 120) }, 0.005f);
        var patches = new List<SceneObject>();
        Color32[] patchColours = { new(255, 255, 255, 110), new(120, 200, 255, 110), new(255, 120, 60, 110), new(160, 90, 255, 110), new(90, 255, 140, 110), new(255, 230, 90, 110) };
        for (var k = 0; k < 6; k++)
        {
            var r = Renderer(model, "Patch", "generated:box?size=" + F(beam * 0.5f) + ",0.004," + F(length * 0.8f), Transparent(patchColours[k]), new Vector3(0, 0.004f, Z(1f) + (length * 0.42f)));
            r.castShadows = false;
            r.gameObject.SetActive(false);
            patches.Add(r.gameObject);
        }

        ship.Decor_PTCH = patches.ToArray();
    }

    private static Material Transparent(Color32 c) => new() { name = "Glow", shader = ShaderKind.Transparent, color = c.ToColor(), doubleSided = true };

    private static SceneObject[] Rings(Transform model, string name, int count, float r, float w, Color32[] colours, float y)
    {
        var list = new List<SceneObject>();
        for (var k = 0; k < count; k++)
        {
            var ring = Renderer(model, name, "generated:ring?r=" + F(r * (1f + (0.06f * k))) + "&w=" + F(w * (1f + (0.3f * (k % 2)))) + "&segments=20", Transparent(colours[k % colours.Length]), new Vector3(0, y, 0));
            ring.castShadows = false;
            ring.gameObject.SetActive(false);
            list.Add(ring.gameObject);
        }

        return list.ToArray();
    }

    private void BuildPoints(Ship ship, Transform model, ShipMeshes.HullShape h)
    {
        // Muzzle points: the first half of the children are the left (+x) side, the second half the right.
        var shoot = Child(transform, "ShootPoints");
        foreach (var side in new[] { 1f, -1f })
        {
            for (var i = 0; i < muzzlesPerSide; i++)
            {
                var s = -0.5f + (1.0f * (i + 0.5f) / muzzlesPerSide);
                Child(shoot, side > 0 ? "Left" : "Right", new Vector3(side * (HullShape.HalfBeam(s) + 0.02f), HullShape.DeckHeight(s) * 0.5f, Z(s)));
            }
        }

        ship.MyShootPoints = shoot;
        var aims = Child(transform, "ShootTargets");
        for (var i = 0; i < 5; i++)
        {
            var s = -0.6f + (0.3f * i);
            Child(aims, "Aim", new Vector3(((i % 2) - 0.5f) * HullShape.HalfBeam(s), HullShape.DeckHeight(s) * 0.6f, Z(s)));
        }

        ship.MyShootTargets = aims;
        var crewPoints = Child(model, "CrewSpounPoints");
        for (var i = 0; i < 6; i++)
        {
            var s = -0.5f + (0.2f * i);
            Child(crewPoints, "Crew", new Vector3(((i % 2) - 0.5f) * HullShape.HalfBeam(s), DeckY(s) + 0.01f, Z(s)));
        }

        ship.CrewSpounPoints = crewPoints;
        var sizer = Child(model, "BoardingSizer", new Vector3(HullShape.HalfBeam(0), DeckY(0), 0));
        ship.BoardingSizer = sizer;
        var b1 = Child(transform, "BoardingArea1", new Vector3(HullShape.HalfBeam(0) + 0.1f, 0.05f, 0));
        var b2 = Child(transform, "BoardingArea2", new Vector3(-HullShape.HalfBeam(0) - 0.1f, 0.05f, 0));
        b1.gameObject.SetActive(false);
        b2.gameObject.SetActive(false);
        ship.BoardingArea1 = b1.gameObject;
        ship.BoardingArea2 = b2.gameObject;
        var art = Child(transform, "ArtefactPlacing");
        var artGo = new List<SceneObject?>();
        for (var i = 0; i < 4; i++)
        {
            var s = -0.3f + (0.2f * i);
            var p = Child(art, "Mount", new Vector3(0, DeckY(s) + 0.03f, Z(s)));
            artGo.Add(p.gameObject);
        }

        ship.ArtefactPlacingGO = art;
        ship.ArtefactGO = artGo.ToArray();
        var offset = Child(transform, "CameraOffset", new Vector3(0, freeboard, 0));
        ship.CameraOffsetGO = offset.gameObject;

        // Eight cinematic cameras: four on the left side, four on the right, each looking at the ship.
        var cams = new List<Camera>();
        var holder = Child(transform, "DamageCameras");
        foreach (var side in new[] { 1f, -1f })
        {
            for (var i = 0; i < 4; i++)
            {
                var along = -0.9f + (0.6f * i);
                var at = new Vector3(side * length * (1.5f + (0.25f * (i % 2))), freeboard + (length * (0.3f + (0.12f * (i % 3)))), Z(along) * 1.6f);
                var c = Child(holder, "DamageCamera", at);
                c.localRotation = LookRotation(new Vector3(0, freeboard + (length * 0.4f), Z(along) * 0.2f) - at);
                var cam = c.gameObject.AddComponent<Camera>();
                cam.fieldOfView = 50;
                cam.nearClipPlane = 0.05f;
                cam.farClipPlane = 600f;
                cam.backgroundColor = new Color(0.56f, 0.72f, 0.87f);
                cam.enabled = false;
                var rig = c.gameObject.AddComponent<H_camera>();
                rig.Zoom = 0;
                rig.Zoom_min = 0;
                rig.Zoom_max = 0;
                rig.Smooth_Camera_Paning = false;
                rig.Pan_As_Align_Active = false;
                cams.Add(cam);
            }
        }

        ship.LeftRightDamageCamera = cams.ToArray();
    }
}
