/*
 * Rewrites the ship templates in place. A headless game host is started first, and inside its
 * world each template whose text holds a ShipRig is loaded, so the deck is computed from the
 * loaded component and not from the raw YAML. The tail of the file is then replaced by a new
 * PolygonCollider block. Marker decides where that tail begins, which lets a repeated run replace
 * its earlier block.
 */
using System.Globalization;
using System.Text;
using Saltwind.Engine.Core;
using Saltwind.Engine.Platform;
using Saltwind.Engine.Resources;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Land.Boarding;
using Saltwind.Game.Ships.Looks;

namespace Saltwind.Tools.DeckOutlines;

/// <summary>
/// Gives every ship template that lays out a hull (a ShipRig) its deck outline, wall height and boarding rectangle,
/// drawn from the hull numbers: the PolygonCollider block at the end of each file is written anew, the rest is kept.
/// Usage: dotnet run --project tools/DeckOutlines
/// </summary>
internal static class Program
{
    /// <summary>
    /// Matched as a whole line, indentation included. After a change to this text, blocks written
    /// under the old wording are no longer found, and a second one is added behind them.
    /// </summary>
    private const string Marker = "  # The deck for boardings, drawn from the hull numbers (dotnet run --project tools/DeckOutlines).";
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static int Main()
    {
        using var host = new GameHost(new HeadlessPlatform(), new HostOptions { ComponentAssemblies = new[] { typeof(Saltwind.Game.Core.H_Core).Assembly } });
        using var use = World.Use(host.World);
        var folder = Content.PathOf("templates/ships");
        var written = 0;
        foreach (var file in Directory.GetFiles(folder, "*.yaml").Order(StringComparer.Ordinal))
        {
            var name = "ships/" + Path.GetFileNameWithoutExtension(file);
            var lines = File.ReadAllLines(file).ToList();
            if (!lines.Any(l => l.TrimStart().StartsWith("- ShipRig:", StringComparison.Ordinal)))
            {
                continue;
            }

            var rig = Templates.Load(name)?.GetComponent<ShipRig>() ?? throw new InvalidOperationException(name + ": no ShipRig on the loaded template");
            var (points, wall, area) = DeckOutline.FromHull(rig.HullShape);
            var cut = lines.IndexOf(Marker);
            if (cut >= 0)
            {
                // Everything from the marker to the end of the file goes, so hand-made additions
                // belong above it.
                lines.RemoveRange(cut, lines.Count - cut);
            }

            lines.Add(Marker);
            lines.Add("  - PolygonCollider:");
            lines.Add("      wallHeight: " + F(wall));
            lines.Add("      boardingArea: [" + F(area.x) + ", " + F(area.y) + ", " + F(area.width) + ", " + F(area.height) + "]");
            lines.Add("      points:");
            foreach (var p in points)
            {
                lines.Add("        - [" + F(p.X) + ", " + F(p.Y) + ", " + F(p.Z) + "]");
            }

            // Line ends become LF and no byte order mark is written.
            File.WriteAllText(file, string.Join("\n", lines) + "\n", new UTF8Encoding(false));
            written++;
        }

        Console.WriteLine("wrote the decks of " + written + " hull templates");
        return 0;
    }

    /// <summary>
    /// Rounds to at most four decimals with a point in any locale: 2 gives "2", 1.23456 gives
    /// "1.2346".
    /// </summary>
    private static string F(float f) => f.ToString("0.####", Inv);
}
