using System.Numerics;

namespace Saltwind.Tools.MapGen;

/// <summary>An island (Sign 1) or a lagoon cut out of one (Sign -1), in cells.</summary>
internal readonly record struct Blob(float X, float Y, float Rx, float Ry, float Sign = 1f);

/// <summary>A strait kept open between two points, in cells.</summary>
internal readonly record struct Channel(Vector2 A, Vector2 B, float HalfWidth);

/// <summary>One sea map: its islands, the straits kept open, the noise seed and the start point (map x, z), which is where a new game puts the ship.</summary>
internal sealed record Design(int Seed, Blob[] Blobs, Channel[] Channels, Vector2 Start, (int X, int Y)[] Fords);

/// <summary>
/// The four seas. Each has a big island to sail around, an archipelago with straits at least three cells wide,
/// an atoll whose lagoon no route can reach, and enough open sea for fight sites and high waves.
/// </summary>
internal static class Designs
{
    public static readonly Design[] All =
    {
        // 0: the home waters. A great island in the middle west, the long northern reach, an eastern archipelago.
        new(
            11,
            new Blob[]
            {
                new(48, 36, 15, 13), new(40, 24, 8, 6), new(78, 58, 24, 5), new(90, 30, 9, 13),
                new(26, 14, 6, 4), new(62, 11, 10, 4), new(112, 56, 8, 6), new(122, 18, 9, 6),
                new(106, 36, 8, 7), new(106, 36, 3.5f, 3f, -1f), new(128, 40, 4, 5), new(16, 55, 6, 5),
            },
            new Channel[] { new(new(70, 44), new(70, 20), 2.5f), new(new(100, 10), new(100, 64), 2.2f) },
            new(-0.1086863f, -0.1626346f),
            Array.Empty<(int, int)>()),

        // 1: the southern sea. Two large islands split by a winding strait, reefs to the east.
        new(
            23,
            new Blob[]
            {
                new(38, 42, 18, 10), new(70, 26, 16, 11), new(56, 56, 8, 5), new(100, 46, 12, 9),
                new(118, 20, 7, 8), new(20, 18, 8, 6), new(128, 58, 6, 4), new(86, 60, 5, 4),
                new(100, 46, 4f, 3.2f, -1f), new(14, 60, 5, 3),
            },
            new Channel[] { new(new(30, 30), new(92, 38), 2.2f) },
            new(-2.07f, -0.36f),
            Array.Empty<(int, int)>()),

        // 2: the northern ice sea. Broken floes with five narrow fords the ship may pass.
        new(
            37,
            new Blob[]
            {
                new(24, 30, 10, 9), new(50, 34, 9, 12), new(74, 30, 10, 8), new(100, 50, 12, 6),
                new(120, 24, 9, 8), new(88, 12, 12, 4), new(40, 60, 14, 4), new(130, 56, 5, 6),
                new(120, 24, 3.5f, 3f, -1f),
            },
            Array.Empty<Channel>(),
            new(0.6837712f, -1.041618f),
            new[] { (23, 24), (47, 29), (70, 29), (98, 48), (121, 21) }),

        // 3: the islands map. Many small isles around a central ring island.
        new(
            41,
            new Blob[]
            {
                new(70, 35, 14, 11), new(70, 35, 5f, 4f, -1f), new(30, 20, 7, 5), new(28, 50, 8, 6),
                new(108, 18, 8, 5), new(112, 52, 9, 6), new(50, 10, 5, 3), new(90, 62, 6, 3),
                new(12, 34, 4, 5), new(130, 36, 4, 6),
            },
            Array.Empty<Channel>(),
            new(2.1f, -0.08f),
            Array.Empty<(int, int)>()),
    };
}
