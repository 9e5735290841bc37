using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Game.Land.Plants;

namespace Saltwind.Game.Land.Landings;

// The jungle of a totem landing: the temple complexes, the plants, barrels and traps.
public partial class ExploreLandingTotems
{
    /// <summary>Within these plain distances nothing is placed: of a village house (key hunt), of a temple complex.</summary>
    public const float HouseClear = 0.23f, ComplexClear = 0.1f;

    /// <summary>The complex templates a slot draws among by default, and the village huts and the crabs' nest.</summary>
    public const int TempleKinds = 9, HutA = 9, HutB = 10, CrabNest = 11;

    /// <summary>The jungle placed by the last <see cref="GenerateFoliage"/>, for the curious.</summary>
    public LandingFoliage? foliage;

    /// <summary>Dresses the ground with temple complexes, plants, barrels and traps by the landing type, then clears the chests.</summary>
    public void GenerateFoliage(int mintrp, int maxtrp, int minBarel, int MaxBarel)
    {
        var e = explore;
        var table = mainland?.GetComponent<LandingFoliageTable>();
        if (!e.IsAlive() || mainland == null || table == null)
        {
            return;
        }

        var type = Explore.Level_Type;
        var g = new LandingFoliage(e!, mainland, fire_camp, table, Rnd, p => CheckInAztec(p.X, p.Y, p.Z));
        foliage = g;
        Complexes(type, table);
        g.Plants(type, complexTest: true);
        g.Barrels(type, minBarel, MaxBarel, complexTest: true);
        if (additionalData != null)
        {
            g.Traps(additionalData, mintrp, maxtrp);
        }

        g.ClearChests();
    }

    // The temple complexes by slot: which slots stand and which templates they take depend on the landing type.
    private void Complexes(int type, LandingFoliageTable table)
    {
        var templates = additionalData?.Azt_complx ?? [];
        Array.Clear(new_azt);
        Span<int> order = [0, 1, 2, 3, 5, 6, 7];
        var withSlot3 = type is not (2 or 6 or 7);
        foreach (var slot in order)
        {
            var placed = slot switch
            {
                0 => type is 1 or 8 || Rnd.Range(0, 1) == 1,
                1 => true,
                2 => type is not (2 or 6 or 7) && (type is 1 or 5 or 8 || Rnd.Range(0, 1) == 1),
                3 or 5 => withSlot3,
                6 => true,
                _ => Rnd.Range(0, 2) != 0,
            };
            if (!placed || slot >= table.ComplexSpots.Count)
            {
                continue;
            }

            var index = Rnd.Range(0, TempleKinds - 1);
            var turn = Rnd.Range(0, 7) * 45f;
            switch (slot)
            {
                case 0 when type is 1 or 8:
                    (index, turn) = (Rnd.Range(HutA, HutB), WholeTurn());
                    break;
                case 1 when type == 1 && Rnd.Value < 0.75f:
                case 1 when type == 8:
                    (index, turn) = (HutA, WholeTurn());
                    break;
                case 2 when type == 1 && Rnd.Value < 0.75f:
                case 2 when type == 8 && Rnd.Value < 0.5f:
                    (index, turn) = (Rnd.Range(HutA, HutB), WholeTurn());
                    break;
                case 2 when type == 5 && Rnd.Value < 0.5f:
                    (index, turn) = (CrabNest, WholeTurn());
                    break;
                case 3 when type == 1:
                    (index, turn) = (Rnd.Range(HutA, HutB), WholeTurn());
                    break;
                case 3 when type == 5:
                    (index, turn) = (CrabNest, WholeTurn());
                    break;
                case 5 when type == 5:
                    index = CrabNest;
                    break;
                // The huts stand in the far right slot in the helpers' landings, in the far left in the fort's only.
                case 6 when type is 1 or 8:
                case 7 when type == 8:
                    index = Rnd.Range(HutA, HutB);
                    break;
                case 6 or 7 when type == 2:
                    index = Rnd.Range(0, 5);
                    break;
            }

            if ((uint)index >= (uint)templates.Length || !templates[index].IsAlive())
            {
                continue;
            }

            var z = table.ComplexSpots[slot];
            var at = new Vector3(Rnd.Range(z.min.X, z.max.X), Rnd.Range(z.min.Y, z.max.Y), Rnd.Range(z.min.Z, z.max.Z));
            new_azt[slot] = Place(templates[index]!, at, LandingFoliage.Yaw(turn));
        }
    }

    private float WholeTurn() => Rnd.Range(0, 359);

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
