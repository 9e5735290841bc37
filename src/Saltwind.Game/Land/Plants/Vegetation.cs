using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Land.Islands;

namespace Saltwind.Game.Land.Plants;

/// <summary>
/// What the island's plants and stones share: the ground they are dropped on, the height band of each class of
/// plant, the clearing round the nearest location and the jump by whole periods that keeps a few pieces round the
/// camera wherever the captain walks.
/// </summary>
public static class Vegetation
{
    /// <summary>How far above the ground a plant's root sits (stones: <see cref="StoneLift"/>).</summary>
    public const float PlantLift = 0.0015f, StoneLift = 0.0025f;

    /// <summary>The lowest ground a class 0 or 1 plant grows on, and a class 2 plant.</summary>
    public const float ShoreBand = 0.012f, HillBand = 0.7f;

    /// <summary>
    /// The point on the island's ground (the explored island's terrain, without the town's piers) plus
    /// <paramref name="offset"/>, x and z kept; unchanged when no island is explored.
    /// </summary>
    public static Vector3 Drop(Vector3 p, float offset)
    {
        var e = Explore.Singletone;
        if (!e.IsAlive() || e.ConnectedToTerrian == null)
        {
            return p;
        }

        return e.SetZcoordTerra(p, e.ConnectedToTerrian, offset, false);
    }

    /// <summary>Whether a plant of class <paramref name="id"/> grows at ground height <paramref name="y"/>.</summary>
    public static bool ClassShown(int id, float y) => id switch
    {
        0 or 1 => y >= ShoreBand,
        2 => y >= HillBand,
        _ => false,
    };

    /// <summary>The squared horizontal-and-vertical distance to the nearest location, or none when there is no location near.</summary>
    public static bool NearestDistance(Vector3 p, out float d2, out IslLocation nearest)
    {
        var n = TerrianIniterDet.Nearest;
        if (!n.IsAlive())
        {
            d2 = float.PositiveInfinity;
            nearest = null!;
            return false;
        }

        nearest = n;
        d2 = Vector3.DistanceSquared(p, n.transform.position);
        return true;
    }

    /// <summary>The camera's place, or false when there is no camera.</summary>
    public static bool CameraAt(out Vector3 at)
    {
        var cam = Camera.main;
        if (cam == null)
        {
            at = default;
            return false;
        }

        at = cam.transform.position;
        return true;
    }

    /// <summary>
    /// Brings <paramref name="v"/> (shifted by <paramref name="shift"/>) into (c − half, c + half] by whole periods
    /// however far away it was: first down while above, then up while at or below.
    /// </summary>
    public static float WrapInto(float v, float shift, float c, float half, float period)
    {
        if (period <= 0f)
        {
            return v;
        }

        // Far pieces jump the whole way in one go rather than one period per step.
        if (v + shift > c + half)
        {
            v -= MathF.Ceiling((v + shift - (c + half)) / period) * period;
        }

        if (v + shift <= c - half)
        {
            v += MathF.Ceiling((c - half - (v + shift)) / period) * period;
            if (v + shift <= c - half)
            {
                v += period;
            }
        }

        return v;
    }

    /// <summary>One jump at most each way: down when beyond c + half, then up when below c − half (or at it, when <paramref name="atEdge"/>).</summary>
    public static float StepToward(float v, float shift, float c, float half, float period, bool atEdge)
    {
        if (v + shift > c + half)
        {
            v -= period;
        }

        if (atEdge ? v + shift <= c - half : v + shift < c - half)
        {
            v += period;
        }

        return v;
    }
}
