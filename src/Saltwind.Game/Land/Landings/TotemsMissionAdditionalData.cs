using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Land.Props;

namespace Saltwind.Game.Land.Landings;

/// <summary>
/// The totem landing ground's own parts, on its root: the variants of the centre and of each landing type, the
/// totems, the fort, the complex and trap templates, and the bridges over the ravine, which are opened or broken
/// anew each time the ground is loaded so that the way up differs from landing to landing.
/// </summary>
public sealed class TotemsMissionAdditionalData : BaseGadget
{
    /// <summary>The central background variants by <see cref="Explore.LocationBG_Type"/>.</summary>
    public SceneObject?[] CentralBG = [];

    /// <summary>One object per landing type holding what only that type has.</summary>
    public SceneObject?[] LevelTYPE = [];

    /// <summary>The village houses of the key hunt among the houses; nothing grows near them.</summary>
    public Transform?[] HousesCheckAsAztectNoFoliage = [];

    /// <summary>The bridges (at least 7), their broken remains (an entry may be empty) and the blockers closing a missing one.</summary>
    public SceneObject?[] Bridges = [];
    public SceneObject?[] BridgesBroken = [];
    public SceneObject?[] BridgesColiders = [];

    /// <summary>The totems and their four effects each.</summary>
    public SceneObject?[] TotFxL = [];
    public SceneObject?[] TotFxR = [];
    public Totem? TotLinkL;
    public Totem? TotLinkR;

    /// <summary>The fort's ruins and its whole pieces, swapped when it falls.</summary>
    public SceneObject?[] FortDestr = [];
    public SceneObject?[] FortUnDestr = [];

    /// <summary>The temple complex templates, 0 to 11.</summary>
    public SceneObject?[] Azt_complx = [];

    /// <summary>Trap templates: the scattered spike traps and the fixed saw traps, each in a stone and a mud kind.</summary>
    public SceneObject? Trap;
    public SceneObject? TrapMud;
    public SceneObject? TrapCirc;
    public SceneObject? TrapCircMud;

    /// <summary>How each landing type is dressed.</summary>
    public List<TotemLandingKind> Kinds = new();

    /// <summary>Where the crabs of the crab hunt wait.</summary>
    public List<LandingSpot> Crabs = new();

    /// <summary>The round bushes (each with chance <see cref="BushCircleChance"/>) and the bush lines (the type's chance).</summary>
    public List<LandingSpot> BushCircles = new();
    public float BushCircleChance = 0.4f;
    public List<LandingSpot> BushLines = new();

    /// <summary>The fixed saw-trap spots, each of the stone or the mud kind.</summary>
    public List<LandingSpot> TrapSpots = new();

    /// <summary>The boxes skeletons are placed in.</summary>
    public List<LandingZone> SkeletonZones = new();

    /// <summary>The totem power an answering event fixes, by its identifier; other landings draw one.</summary>
    public Dictionary<string, int> TotemPowerByEvent = new();

    /// <summary>How many totem powers there are to draw among.</summary>
    public int TotemPowers = 9;

    /// <summary>The row of a landing type, or none.</summary>
    public TotemLandingKind? Kind(int type)
    {
        foreach (var k in Kinds)
        {
            if (k.type == type)
            {
                return k;
            }
        }

        return null;
    }

    /// <summary>The bridge set-up has run for this ground.</summary>
    public bool BridgesSet;

    private static GameRandom Rnd => GameRandom.Shared;

    protected override void Start()
    {
        if (ExploreLandingTotems.Quiet)
        {
            // The bare practice ground keeps every bridge.
            for (var i = 0; i < Bridges.Length; i++)
            {
                SetBridgeEnabled(i, true);
            }

            return;
        }

        SetBridges(Explore.Level_Type, Rnd);
    }

    /// <summary>
    /// Opens and breaks the bridges: of each pair (0, 2) and (1, 6) at least one stands (for the fire trails and
    /// the village always the first); of 3, 4 and 5 any number when one pair stands whole, else at least one.
    /// </summary>
    public void SetBridges(int type, GameRandom r)
    {
        BridgesSet = true;
        var whole = Pair(0, 2, type, r);
        whole |= Pair(1, 6, type, r);
        var count = r.Range(whole ? 0 : 1, 3);
        Span<int> middle = [3, 4, 5];
        for (var i = 0; i < middle.Length; i++)
        {
            var j = r.Range(i, middle.Length - 1);
            (middle[i], middle[j]) = (middle[j], middle[i]);
        }

        for (var i = 0; i < middle.Length; i++)
        {
            SetBridgeEnabled(middle[i], i < count);
        }
    }

    private bool Pair(int a, int b, int type, GameRandom r)
    {
        bool first, second;
        if (type is 2 or 7)
        {
            first = true;
            second = r.Value > 0.5f;
        }
        else
        {
            first = r.Value > 0.5f;
            second = !first || r.Value > 0.5f;
        }

        SetBridgeEnabled(a, first);
        SetBridgeEnabled(b, second);
        return first && second;
    }

    /// <summary>Every landing type's own objects and every background variant put away (a quest on this ground).</summary>
    public void HideVariants()
    {
        foreach (var o in LevelTYPE)
        {
            o.SetActiveIfAlive(false);
        }

        foreach (var o in CentralBG)
        {
            o.SetActiveIfAlive(false);
        }
    }

    /// <summary>Bridge <paramref name="index"/> shown, or gone with its blocker and its broken remains shown.</summary>
    public void SetBridgeEnabled(int index, bool isEnabled)
    {
        At(Bridges, index).SetActiveIfAlive(isEnabled);
        At(BridgesColiders, index).SetActiveIfAlive(!isEnabled);
        At(BridgesBroken, index).SetActiveIfAlive(!isEnabled);
    }

    /// <summary>Whether bridge <paramref name="index"/> stands.</summary>
    public bool BridgeEnabled(int index) => At(Bridges, index).IsActive();

    private static SceneObject? At(SceneObject?[] list, int i) => (uint)i < (uint)list.Length ? list[i] : null;

    // Where the captain last stood clear of every blocker.
    private System.Numerics.Vector3? _heroClear;

    // After the frame's moves: a captain who has walked into the blocker of a missing bridge is put back where he
    // stood clear of it, so the ravine is crossed only where a bridge stands.
    protected override void LateUpdate()
    {
        var hero = Explore.Singletone?.Personague;
        if (hero == null || !Explore.ExploreMode)
        {
            return;
        }

        if (InBlocker(hero.position))
        {
            if (_heroClear is { } back)
            {
                hero.position = back;
            }

            return;
        }

        _heroClear = hero.position;
    }

    /// <summary>Whether a point lies within the captain's reach of a shown blocker's box.</summary>
    public bool InBlocker(System.Numerics.Vector3 at)
    {
        foreach (var b in BridgesColiders)
        {
            if (!b.IsActive() || b!.GetComponent<Engine.Physics.BoxCollider>() is not { } box)
            {
                continue;
            }

            var local = b.transform.InverseTransformPoint(at) - box.center;
            var scale = b.transform.lossyScale;
            var r = Explore.HeroBodyRadius;
            if (MathF.Abs(local.X * scale.X) < (box.size.X * scale.X / 2f) + r
                && MathF.Abs(local.Y * scale.Y) < (box.size.Y * scale.Y / 2f) + Explore.HeroBodyHeight
                && MathF.Abs(local.Z * scale.Z) < (box.size.Z * scale.Z / 2f) + r)
            {
                return true;
            }
        }

        return false;
    }
}
