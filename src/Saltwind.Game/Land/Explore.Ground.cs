using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Physics;
using Saltwind.Game.Core;

namespace Saltwind.Game.Land;

// Where everything on foot stands: its height is computed every frame, never left to physics. Three grounds: an
// island's terrain (raised onto the piers of its town), the joined decks of a boarding, and the landing terraces.
public partial class Explore
{
    /// <summary>How far an island terrain's base lies under the sea's zero.</summary>
    public const float TerrainBase = 15.7f + 0.19929f;

    /// <summary>The flat main deck of every hull.</summary>
    public const float MainDeck = 0.2293f;

    /// <summary>That island's terrain.</summary>
    public ITerrainHeight? ConnectedToTerrian;

    /// <summary>The island town is the location nearest the camera (the pier check applies then).</summary>
    public Func<bool> NearTownLocation = static () => false;

    /// <summary>The pier layers of an island town.</summary>
    public int PirsTown;

    /// <summary>Puts a node on the ground of the current on-foot scene, keeping its x and z.</summary>
    public void SetZcoord(Transform? what, float offset, bool CheckPirs)
    {
        if (what == null)
        {
            return;
        }

        var p = what.position;
        if (FREE_EXPLORE)
        {
            if (ConnectedToTerrian == null)
            {
                return;
            }

            p = SetZcoordTerra(p, ConnectedToTerrian, offset, CheckPirs);
        }
        else if (AbordageMode)
        {
            HoldOnDeck(ref p);
            p.Y = DeckHeight(p) + offset;
        }
        else
        {
            if (S.WalkArea.IsAlive())
            {
                S.WalkArea!.Hold(ref p);
            }

            p.Y = TerraceHeight(p.Z) + offset;
        }

        what.position = p;
    }

    /// <summary>How far inside the joined decks' wall a walker keeps (a body's breadth).</summary>
    public const float DeckKeepInside = 0.012f;

    /// <summary>In a boarding, a point off the joined decks (or in their wall) comes back inside their outline.</summary>
    public static bool HoldOnDeck(ref Vector3 p)
    {
        var wall = Ships.Spawning.T_Core.MyShip?.boardingCollider;
        return wall.IsAlive() && wall!.Hold(ref p, DeckKeepInside);
    }

    /// <summary>Makes <paramref name="area"/> the landing's walkable ground, or (with none) drops <paramref name="leaving"/> if it was.</summary>
    public static void SetWalkArea(Landings.WalkArea? area, Landings.WalkArea? leaving = null)
    {
        if (area != null || S.WalkArea == leaving)
        {
            S.WalkArea = area;
        }
    }

    /// <summary>The landing terraces' height at a point, whatever the mode.</summary>
    public static float SetZcoord(Vector3 what) => TerraceHeight(what.Z);

    /// <summary>The point with its height on an island terrain (and on a town's pier, with the check); unchanged without a terrain.</summary>
    public Vector3 SetZcoordTerra(Vector3 what, ITerrainHeight? terr, float offset, bool CheckPirs)
    {
        if (terr == null)
        {
            Log.Error("No terrain in SetZcoordTerra");
            return what;
        }

        var h = terr.SampleHeight(what) - TerrainBase;
        if (CheckPirs && NearTownLocation()
            && Physics.Raycast(what + new Vector3(0, 20, 0), -Vector3.UnitY, out var hit, 40f, PirsTown) && hit.point.Y > h)
        {
            h = hit.point.Y;
        }

        what.Y = h + offset;
        return what;
    }

    /// <summary>
    /// The landing terraces along the world z axis: four levels joined by two ramps and a sagging bridge, in land
    /// units (z / 0.238) and scaled back to the world.
    /// </summary>
    public static float TerraceHeight(float z)
    {
        var u = z / Scaler;
        float h;
        if (u >= 5.227f && u <= 5.391f)
        {
            h = 0.1f + ((u - 5.227f) * 1.3475647f);
        }
        else if (u >= 8.214f && u <= 8.386f)
        {
            h = 0.321f + ((u - 8.214f) * 1.2558144f);
        }
        else if (u >= 12.492f && u <= 14.509f)
        {
            h = 0.537f + ((u - 12.492f) * 0.28953892f) - (0.2f * H_math.RADsin(H_math.PI * (u - 12.492f) / 2.017f));
        }
        else if (u > 14.509f)
        {
            h = 1.121f;
        }
        else if (u > 8.386f)
        {
            h = 0.537f;
        }
        else if (u > 5.391f)
        {
            h = 0.321f;
        }
        else
        {
            h = 0.1f;
        }

        return h * Scaler;
    }

    /// <summary>The deck height under a point in a boarding: the player's ship's deck or, past the seam, the boarded ship's.</summary>
    public static float DeckHeight(Vector3 point)
    {
        var me = Ships.Spawning.T_Core.MyShip;
        if (!me.IsAlive())
        {
            return MainDeck;
        }

        var p = point - me.transform.position;
        var d = p.Z;
        var seam = me.BoardingSizer != null ? me.BoardingSizer.localPosition.X : 0f;
        var mine = me.CaseIndex;
        var hull = mine;
        // The boarded ship lies below the seam as the decks are laid; where a boarding laid it above, the sides swap
        // so each ship's deck is read under its own planks.
        var partnerAbove = me.UnderAbordage.IsAlive() && me.UnderAbordage.transform.position.X - me.transform.position.X > seam;
        var boarded = partnerAbove ? p.X > seam : p.X < seam;
        if (boarded)
        {
            hull = me.UnderAbordage.IsAlive() ? me.UnderAbordage.CaseIndex : mine;
            d = -d;
        }

        var c = DeckProfile(hull, d);
        if (hull == 10 && boarded && mine == 10)
        {
            c -= TwoGaleonsHeightFix;
        }

        if (c <= 0.2417f)
        {
            c += 0.45f * MathF.Max(0f, 0.07f - MathF.Abs(seam - p.X));
        }

        // Where a hull's planks lie higher or lower than the profile reckons, the walkers stand on the planks.
        return c + (boarded ? S.DeckLiftTheirs : S.DeckLiftMine);
    }

    /// <summary>
    /// For a boarding: how far each ship's planks lie above the main deck height the profile gives it where it was
    /// laid (0 for a hull without a deck of its own). Set when the decks are joined, cleared when the stint ends.
    /// </summary>
    public static void MeasureDeckLift(Ships.Entity.Ship? mine, Ships.Entity.Ship? theirs)
    {
        S.DeckLiftMine = mine.IsAlive() ? PlanksAbove(mine!, MainDeck) : 0f;
        var low = mine.IsAlive() && theirs.IsAlive() && mine!.CaseIndex == 10 && theirs!.CaseIndex == 10 ? TwoGaleonsHeightFix : 0f;
        S.DeckLiftTheirs = theirs.IsAlive() ? PlanksAbove(theirs!, MainDeck - low) : 0f;
    }

    // The lowest planks of the ship's shown deck, above the height they should lie at.
    private static float PlanksAbove(Ships.Entity.Ship ship, float should)
    {
        foreach (var r in ship.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(false))
        {
            if (r.gameObject.name == "Deck" && r.enabled && r.mesh != null)
            {
                return r.bounds.min.Y - should;
            }
        }

        return 0f;
    }

    /// <summary>The deck height of a hull at a distance along it from its middle (each line in order, the first that matches).</summary>
    public static float DeckProfile(int hull, float d)
    {
        static bool In(float d, float a, float b) => d >= a && d <= b;
        switch (hull)
        {
            case 2:
                return In(d, 0.295f, 0.3416f) ? 0.2293f + ((d - 0.295f) * 1.4763942f) : d > 0.3416f ? 0.295f : MainDeck;
            case 3:
                return In(d, 0.287f, 0.3545f) ? 0.2293f + ((d - 0.287f) * 1.0177778f) : d > 0.3545f ? 0.298f : MainDeck;
            case 4:
                return In(d, 0.318f, 0.3832f) ? 0.2303f + ((d - 0.318f) * 0.9769939f) : d > 0.3832f ? 0.294f : MainDeck;
            case 5:
                if (In(d, 0.3175f, 0.3879f))
                {
                    return 0.229f + ((d - 0.3175f) * 0.96590894f);
                }

                if (In(d, -0.3802f, -0.3303f))
                {
                    return 0.229f + ((d + 0.3303f) * -0.9218438f);
                }

                return d > 0.3879f ? 0.297f : d < -0.3802f ? 0.275f : MainDeck;
            case 6:
                if (In(d, 0.3384f, 0.4153f))
                {
                    return 0.2285f + ((d - 0.3384f) * 0.99479854f);
                }

                if (In(d, 0.5547f, 0.6091f))
                {
                    return 0.305f + ((d - 0.5547f) * 0.90073574f);
                }

                if (In(d, -0.4719f, -0.4153f))
                {
                    return 0.2285f + ((d + 0.4153f) * -0.9098945f);
                }

                return d > 0.5547f ? 0.354f : d > 0.4153f ? 0.305f : d < -0.4719f ? 0.28f : MainDeck;
            case 7:
                if (In(d, 0.502f, 0.597f))
                {
                    return 0.2293f + ((d - 0.502f) * 0.8810522f);
                }

                if (In(d, 0.728f, 0.797f))
                {
                    return 0.313f + ((d - 0.728f) * 0.76811594f);
                }

                if (In(d, -0.54f, -0.4727f))
                {
                    return 0.2293f + ((d + 0.4727f) * -0.8855864f);
                }

                return d > 0.728f ? 0.366f : d > 0.597f ? 0.313f : d < -0.54f ? 0.2889f : MainDeck;
            case 8:
                if (In(d, 0.4949f, 0.5848f))
                {
                    return 0.2293f + ((d - 0.4949f) * 0.9644048f);
                }

                if (In(d, 0.7226f, 0.7986f))
                {
                    return 0.316f + ((d - 0.7226f) * 0.71973634f);
                }

                if (In(d, -0.5679f, -0.4992f))
                {
                    return 0.2293f + ((d + 0.4992f) * -0.9024742f);
                }

                return d > 0.7226f ? 0.3707f : d > 0.5848f ? 0.316f : d < -0.5679f ? 0.2913f : MainDeck;
            case 10:
                if (In(d, -0.0342f, 0.0388f))
                {
                    return 0.2263f + ((d + 0.0342f) * 1.1876712f);
                }

                if (In(d, 0.4271f, 0.4627f))
                {
                    return 0.313f + ((d - 0.4271f) * 1.0702246f);
                }

                if (In(d, 0.5208f, 0.5862f))
                {
                    return 0.3511f + ((d - 0.5208f) * 1.1972476f);
                }

                if (In(d, 0.5862f, 0.8243f))
                {
                    return 0.4294f + ((d - 0.5862f) * 0.058378883f);
                }

                if (In(d, -0.4022f, -0.3286f))
                {
                    return 0.2263f + ((d + 0.3286f) * -1.1779886f);
                }

                return d > 0.4271f ? 0.3511f : d > 0.0388f || d < -0.4022f ? 0.313f : MainDeck;
            case 11:
                if (In(d, 0.006f, 0.0165f))
                {
                    return 0.2293f + ((d - 0.006f) * 1.1809511f);
                }

                if (In(d, 0.2622f, 0.2924f))
                {
                    return 0.2417f + ((d - 0.2622f) * 2.1920533f);
                }

                if (In(d, -0.4654f, -0.3673f))
                {
                    return 0.2293f + ((d + 0.3673f) * -0.17125367f);
                }

                return d > 0.2622f ? 0.3079f : d > 0.0165f ? 0.2417f : d < -0.4654f ? 0.2461f : MainDeck;
            case 12:
                if (In(d, 0.187f, 0.3196f))
                {
                    return 0.2293f + ((d - 0.187f) * 0.6500754f);
                }

                if (In(d, -0.5066f, -0.0302f))
                {
                    return 0.2293f + ((d + 0.0302f) * -0.12090681f);
                }

                if (d <= -0.5066f)
                {
                    return 0.2869f + ((d + 0.5066f) * -0.16562347f);
                }

                return d > 0.3196f ? 0.3155f : MainDeck;
            default:
                return MainDeck;
        }
    }
}

/// <summary>A ground whose height can be sampled at a world position (an island's terrain).</summary>
public interface ITerrainHeight
{
    /// <summary>The ground's height at the point's x and z, measured from the terrain's base.</summary>
    float SampleHeight(Vector3 worldPosition);
}
