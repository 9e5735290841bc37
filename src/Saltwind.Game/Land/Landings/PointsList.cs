using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.Land.Landings;

/// <summary>Points in this object's frame, each with a rotation (used as a world rotation, as stored) and an asset id.</summary>
public class PointsList : BaseGadget
{
    /// <summary>Beyond this squared distance no point counts as near: the first point is taken.</summary>
    public const float FarSquared = 999999f;

    public Vector3[] points = Array.Empty<Vector3>();

    public Quaternion[] rotations = Array.Empty<Quaternion>();

    public string[] assetIDs = Array.Empty<string>();

    /// <summary>The point nearest to a world position; the lower index on a tie, and 0 when none is nearer than √999999.</summary>
    public int GetClosestPoint(Vector3 position)
    {
        var best = FarSquared;
        var index = 0;
        for (var i = 0; i < points.Length; i++)
        {
            var d = Vector3.DistanceSquared(GetPointPosition(i), position);
            if (d < best)
            {
                best = d;
                index = i;
            }
        }

        return index;
    }

    public Vector3 GetPointPosition(int i) => transform.TransformPoint(points[i]);

    public Quaternion GetPointRotation(int i) => i < rotations.Length ? rotations[i] : Quaternion.Identity;

    public string GetPointAssetID(int i) => i < assetIDs.Length ? assetIDs[i] : string.Empty;

    public int Count() => points.Length;
}

/// <summary>The landing points of an island at sea, each with the ship's berth relative to its marker.</summary>
public class LandingPointsList : PointsList
{
    public Vector3[] additionalData = Array.Empty<Vector3>();

    public Vector3 GetClosestPointAdditionalData(int i) => i < additionalData.Length ? additionalData[i] : Vector3.Zero;
}

/// <summary>A landing marker: where the ship waits while its crew is ashore.</summary>
public class LandingPoint : BaseGadget
{
    public Transform? ShipPoint;
}
