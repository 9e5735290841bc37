using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.Land;

// The jungle of a totem landing: plants, barrels, traps and the temple complexes.
public partial class ExploreLandingTotems
{
    /// <summary>Within these plain distances nothing is placed: of a village house (key hunt), of a temple complex.</summary>
    public const float HouseClear = 0.23f, ComplexClear = 0.1f;

    /// <summary>Dresses the ground with plants, barrels, traps and temple complexes.</summary>
    public void GenerateFoliage(int mintrp, int maxtrp, int minBarel, int MaxBarel)
    {
    }

    /// <summary>True when a point is free: not inside a temple complex, nor near a village house in the key hunt among the houses.</summary>
    public bool CheckInAztec(float coord_x, float coord_y, float coord_z)
    {
        var p = new Vector3(coord_x, coord_y, coord_z);
        if (Explore.Level_Type == 6 && additionalData != null)
        {
            foreach (var h in additionalData.HousesCheckAsAztectNoFoliage)
            {
                if (h != null && Vector3.Distance(h.position, p) < HouseClear)
                {
                    return false;
                }
            }
        }

        foreach (var c in new_azt)
        {
            if (c.IsAlive() && Vector3.Distance(c!.transform.position, p) < ComplexClear)
            {
                return false;
            }
        }

        return true;
    }
}
