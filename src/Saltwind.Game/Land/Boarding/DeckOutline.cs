using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Game.Ships.Looks;

namespace Saltwind.Game.Land.Boarding;

/// <summary>
/// The walkable deck of a hull drawn from its shape numbers, for the hull templates' deck outlines: a little inside
/// the planking, at the deck's height, round from the bow along the left (-x) side to the stern and back along the
/// right: the turn of the boarding rectangle's polygon, which the union walk needs both outlines to share. The
/// boarding rectangle spans the right side amidships, from well inside
/// the deck to past the hull's side by <see cref="Reach"/>, far enough into any other hull's deck laid alongside.
/// </summary>
public static class DeckOutline
{
    /// <summary>Stations along each side, bow to stern.</summary>
    public const int Stations = 13;

    /// <summary>The outline stands this much of the half-beam in from the side (the deck planking is at 0.88).</summary>
    public const float Inset = 0.85f;

    /// <summary>How far the boarding rectangle reaches past the hull's side.</summary>
    public const float Reach = 0.08f;

    /// <summary>How far the wall stands above the highest deck.</summary>
    public const float WallAboveDeck = 0.12f;

    public static (Vector3[] Points, float WallHeight, Rect BoardingArea) FromHull(ShipMeshes.HullShape h)
    {
        var points = new List<Vector3>();
        var highest = 0f;
        for (var i = 0; i < Stations; i++)
        {
            var s = -1f + (2f * i / (Stations - 1));
            var y = DeckY(h, s);
            highest = Math.Max(highest, y);
            points.Add(new Vector3(-Inset * h.HalfBeam(s), y, Z(h, s)));
        }

        // Back along the right side; the bow point, on the keel line, closes the outline.
        for (var i = Stations - 1; i > 0; i--)
        {
            var s = -1f + (2f * i / (Stations - 1));
            points.Add(new Vector3(Inset * h.HalfBeam(s), DeckY(h, s), Z(h, s)));
        }

        var side = h.HalfBeam(0);
        var x0 = 0.55f * side;
        var x1 = side + Reach;
        var z0 = Z(h, -0.3f);
        var z1 = Z(h, 0.3f);

        // The rectangle's position counts twice when it becomes a polygon, so it is stored halved.
        var area = new Rect(Round(x0 / 2), Round(z0 / 2), Round(x1 - x0), Round(z1 - z0));
        return (points.Select(p => new Vector3(Round(p.X), Round(p.Y), Round(p.Z))).ToArray(), Round(highest + WallAboveDeck), area);
    }

    private static float DeckY(ShipMeshes.HullShape h, float s) => h.DeckHeight(s) - 0.02f;

    private static float Z(ShipMeshes.HullShape h, float s) => s * h.Length * 0.5f;

    private static float Round(float v) => MathF.Round(v, 4);
}
