/*
 * Builds the low-polygon plant and building meshes of the landing grounds from a kind number. At
 * module load two callbacks go to MeshFactory, and each leads to Plant or Temple, which fills a
 * new MeshBuilder from one switch and builds it as the last step. Plants are put together from
 * trunks and the helpers Fronds, Palm and Ball, while the buildings are mainly boxes. Nothing is
 * drawn at random: the unevenness comes from Jitter, a hash of fixed indices, so a kind gives the
 * same shape each time. The only shared state is the read-only colours.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Saltwind.Engine.Rendering;

namespace Saltwind.Game.Land.Plants;

/// <summary>
/// The jungle's shapes, made in code: "generated:plant?kind=K" (0 fern, 1 grass, 2 shrub, 3 leafy plant, 4 young
/// palm, 5 palm, 6 broadleaf tree, 7 jungle giant; in land units, scaled by the foliage) and
/// "generated:temple?kind=K" (0 to 8 stone temple pieces, 9 and 10 thatched huts, 11 a rock nest; in world units).
/// Colours are in the vertices, so one white material serves them all.
/// </summary>
public static class LandingMeshes
{
    /// <summary>
    /// The shades come in light and dark versions because many loops below alternate two of them by
    /// i % 2, which keeps neighbouring blades, blocks and terraces distinguishable without a
    /// texture.
    /// </summary>
    private static readonly Color32 Leaf = new(62, 122, 46, 255);
    private static readonly Color32 LeafDark = new(40, 92, 38, 255);
    private static readonly Color32 LeafLight = new(104, 150, 60, 255);
    private static readonly Color32 Bark = new(110, 84, 56, 255);
    private static readonly Color32 BarkDark = new(84, 64, 44, 255);
    private static readonly Color32 Stone = new(150, 142, 120, 255);
    private static readonly Color32 StoneDark = new(118, 110, 92, 255);
    private static readonly Color32 Moss = new(96, 116, 70, 255);
    private static readonly Color32 Thatch = new(186, 156, 96, 255);
    private static readonly Color32 Timber = new(120, 88, 56, 255);

#pragma warning disable CA2255 // the landing shapes must be known before any content names them
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterKinds()
    {
        // The names given here are the ones content uses after "generated:", so renaming one
        // breaks the content that asks for it. Kind falls back to 0, the fern or the smallest
        // pyramid.
        MeshFactory.Register("plant", p => Plant(p.Int("kind", 0)));
        MeshFactory.Register("temple", p => Temple(p.Int("kind", 0)));
    }

    /// <summary>A plant of the jungle, standing on the origin, in land units.</summary>
    public static Mesh Plant(int kind)
    {
        var b = new MeshBuilder();
        // Kinds 0 to 6 have their own case; 7 and any other number, negative ones included, end in
        // the default and give the jungle giant.
        switch (kind)
        {
            case 0:
                Fronds(b, Vector3.Zero, 7, 0.16f, 0.14f, 0.03f, -0.05f, Leaf, 0.3f);
                break;
            case 1:
                for (var i = 0; i < 9; i++)
                {
                    // Steps of 2.4 radians, about 137.5 degrees, spread the nine blades without
                    // lining them up in rows, since no small number of steps makes a whole turn.
                    var a = i * 2.4f;
                    var root = new Vector3(MathF.Cos(a) * 0.02f, 0, MathF.Sin(a) * 0.02f);
                    // The tip leans outward from 0.02 to 0.08 off the centre, and i % 3 gives
                    // three heights: 0.12, 0.17 and 0.22.
                    var tip = root + new Vector3(MathF.Cos(a) * 0.06f, 0.12f + (0.05f * (i % 3)), MathF.Sin(a) * 0.06f);
                    var side = new Vector3(-MathF.Sin(a), 0, MathF.Cos(a)) * 0.012f;
                    TwoSided(b, root - side, root + side, tip, i % 2 == 0 ? LeafLight : Leaf);
                }

                break;
            case 2:
                // The last argument of each Ball is its jitter seed. The plants use 0 to 9 once
                // each, so overlapping balls do not share the same bumps.
                Ball(b, new Vector3(0, 0.12f, 0), 0.16f, 6, LeafDark, 0);
                Ball(b, new Vector3(0.09f, 0.09f, 0.04f), 0.11f, 6, Leaf, 1);
                Ball(b, new Vector3(-0.07f, 0.08f, -0.06f), 0.1f, 6, Leaf, 2);
                break;
            case 3:
                b.Trunk(Vector3.Zero, new Vector3(0, 0.18f, 0), 0.012f, 0.008f, 4, Bark);
                Fronds(b, new Vector3(0, 0.16f, 0), 5, 0.2f, 0.05f, 0.07f, -0.1f, LeafLight, 0.9f);
                Fronds(b, new Vector3(0, 0.06f, 0), 4, 0.14f, 0.06f, 0.05f, -0.04f, Leaf, 0.2f);
                break;
            case 4:
                Palm(b, 0.8f, 0.035f, 6, 0.45f);
                break;
            case 5:
                Palm(b, 1.45f, 0.05f, 8, 0.7f);
                break;
            case 6:
                b.Trunk(Vector3.Zero, new Vector3(0.04f, 1.0f, 0), 0.07f, 0.04f, 6, Bark);
                // The crown hides the trunk's open end: a ball of size 0.7 reaches 0.28 up and
                // down, so it spans heights 0.87 to 1.43 and the trunk stops at 1.0.
                Ball(b, new Vector3(0.04f, 1.15f, 0), 0.7f, 7, LeafDark, 3);
                Ball(b, new Vector3(0.3f, 0.95f, 0.15f), 0.45f, 6, Leaf, 4);
                Ball(b, new Vector3(-0.25f, 1.0f, -0.12f), 0.42f, 6, Leaf, 5);
                break;
            default:
                b.Trunk(Vector3.Zero, new Vector3(0, 2.1f, 0), 0.16f, 0.08f, 7, BarkDark);
                for (var i = 0; i < 4; i++)
                {
                    // Buttress roots.
                    var a = (i * MathF.PI / 2) + 0.4f;
                    var d = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                    // Each root is a flat upright fin. Its inner corners, 0.1 and 0.08 from the
                    // axis, lie inside the trunk, which is 0.16 thick in radius at the ground, so
                    // no gap shows between them.
                    TwoSided(b, d * 0.1f, d * 0.34f, (d * 0.08f) + new Vector3(0, 0.45f, 0), Bark);
                }

                Ball(b, new Vector3(0, 2.3f, 0), 1.3f, 8, LeafDark, 6);
                Ball(b, new Vector3(0.5f, 2.0f, 0.3f), 0.8f, 7, Leaf, 7);
                Ball(b, new Vector3(-0.45f, 2.1f, -0.35f), 0.85f, 7, Leaf, 8);
                Ball(b, new Vector3(0.1f, 2.7f, -0.3f), 0.7f, 6, LeafLight, 9);
                break;
        }

        return b.Build("plant");
    }

    /// <summary>A temple complex piece or a village building, standing on the origin, in world units.</summary>
    public static Mesh Temple(int kind)
    {
        var b = new MeshBuilder();
        switch (kind)
        {
            case 0:
            case 1:
            case 2:
            {
                // A stepped pyramid: three to five terraces and a stair up its front.
                var steps = 3 + kind;
                var size = 0.12f + (0.02f * kind);
                var h = 0.018f;
                for (var i = 0; i < steps; i++)
                {
                    // Dividing by steps + 1 keeps the last terrace from shrinking to nothing: kind
                    // 0 has widths 0.12, 0.09 and 0.06. The float cast matters, as integer
                    // division would give 0 and make the terraces equally wide.
                    var s = size * (1f - (i / (float)(steps + 1)));
                    b.Box(new Vector3(-s / 2, i * h, -s / 2), new Vector3(s / 2, (i + 1) * h, s / 2), i % 2 == 0 ? Stone : StoneDark);
                }

                // Same formula as the loop's for its last terrace, so the shrine, two thirds of
                // this width, always fits on top. Change both together.
                var top = size * (1f - ((steps - 1) / (float)(steps + 1)));
                b.Box(new Vector3(-top / 3, steps * h, -top / 3), new Vector3(top / 3, (steps * h) + 0.03f, top / 3), StoneDark);
                for (var i = 0; i < steps * 2; i++)
                {
                    // Two treads per terrace, each half a terrace high and a little further in.
                    // For kind 0, z goes from 0.072 to 0.047 in steps of 0.005, and the sixth
                    // tread tops out at 0.054, level with the third terrace.
                    var z = (size / 2) + 0.012f - (i * (size / 2 - (top / 2)) / (steps * 2));
                    b.Box(new Vector3(-0.012f, i * h / 2, z - 0.01f), new Vector3(0.012f, (i + 1) * h / 2, z + 0.004f), Stone);
                }

                break;
            }

            case 3:
            case 4:
                // A ruined wall: blocks of uneven height, one fallen before it.
                for (var i = 0; i < 6; i++)
                {
                    var x = -0.08f + (i * 0.03f);
                    // Heights run from 0.02 to 0.055. Multiplying the kind by 13 gives the two
                    // walls separate index ranges, 39 to 44 and 52 to 57, so their outlines
                    // differ.
                    var top = 0.02f + (0.035f * Jitter((kind * 13) + i));
                    b.Box(new Vector3(x, 0, -0.012f), new Vector3(x + 0.028f, top, 0.012f), i % 2 == 0 ? Stone : StoneDark);
                }

                b.Box(new Vector3(-0.02f, 0, 0.03f), new Vector3(0.02f, 0.014f, 0.052f), Moss);
                break;
            case 5:
                // A ring of pillars about a round altar.
                for (var i = 0; i < 6; i++)
                {
                    var a = i * MathF.PI / 3;
                    var c = new Vector3(MathF.Cos(a) * 0.06f, 0, MathF.Sin(a) * 0.06f);
                    b.Trunk(c, c + new Vector3(0, 0.04f + (0.03f * Jitter(i + 3)), 0), 0.008f, 0.007f, 5, i % 2 == 0 ? Stone : StoneDark);
                }

                b.Trunk(Vector3.Zero, new Vector3(0, 0.016f, 0), 0.025f, 0.025f, 8, StoneDark);
                break;
            case 6:
                // A raised altar platform with stairs on two sides.
                b.Box(new Vector3(-0.07f, 0, -0.05f), new Vector3(0.07f, 0.03f, 0.05f), Stone);
                b.Box(new Vector3(-0.025f, 0.03f, -0.02f), new Vector3(0.025f, 0.05f, 0.02f), StoneDark);
                for (var i = 0; i < 3; i++)
                {
                    // The first step is level with the platform at 0.03 and the next two drop to
                    // 0.02 and 0.01 as they move outward; the following line mirrors them on the
                    // other side.
                    b.Box(new Vector3(-0.025f, 0, 0.05f + (i * 0.01f)), new Vector3(0.025f, 0.03f - (i * 0.01f), 0.06f + (i * 0.01f)), Stone);
                    b.Box(new Vector3(-0.025f, 0, -0.06f - (i * 0.01f)), new Vector3(0.025f, 0.03f - (i * 0.01f), -0.05f - (i * 0.01f)), Stone);
                }

                break;
            case 7:
                // A pyramid fallen in on one side.
                for (var i = 0; i < 4; i++)
                {
                    var s = 0.14f * (1f - (i / 5f));
                    // Only the upper two terraces lose 35 percent of their width, and only on the
                    // +X side, where the rubble below is laid. The third one then ends at 0.0126
                    // instead of 0.042.
                    var cut = i >= 2 ? s * 0.35f : 0f;
                    b.Box(new Vector3(-s / 2, i * 0.018f, -s / 2), new Vector3((s / 2) - cut, (i + 1) * 0.018f, s / 2), i % 2 == 0 ? StoneDark : Stone);
                }

                for (var i = 0; i < 4; i++)
                {
                    var x = 0.06f + (0.014f * i);
                    b.Box(new Vector3(x, 0, -0.03f + (0.02f * i)), new Vector3(x + 0.016f, 0.012f, -0.014f + (0.02f * i)), Moss);
                }

                break;
            case 8:
                // A gate arch: two posts and a lintel.
                b.Box(new Vector3(-0.05f, 0, -0.012f), new Vector3(-0.03f, 0.07f, 0.012f), Stone);
                b.Box(new Vector3(0.03f, 0, -0.012f), new Vector3(0.05f, 0.07f, 0.012f), Stone);
                b.Box(new Vector3(-0.06f, 0.07f, -0.016f), new Vector3(0.06f, 0.088f, 0.016f), StoneDark);
                break;
            case 9:
            case 10:
            {
                // A village hut on stilts: a timber floor, walls and a thatched roof; 10 is the long house.
                var hx = kind == 9 ? 0.04f : 0.07f;
                const float hz = 0.04f, floor = 0.012f, wall = 0.05f;
                foreach (var (x, z) in new[] { (-hx, -hz), (hx, -hz), (-hx, hz), (hx, hz) })
                {
                    b.Box(new Vector3(x - 0.003f, 0, z - 0.003f), new Vector3(x + 0.003f, floor, z + 0.003f), Timber);
                }

                b.Box(new Vector3(-hx - 0.005f, floor, -hz - 0.005f), new Vector3(hx + 0.005f, floor + 0.004f, hz + 0.005f), Timber);
                b.Box(new Vector3(-hx, floor, -hz), new Vector3(hx, floor + wall, hz), Bark);
                var top = floor + wall;
                var ridge = top + 0.04f;
                // Roof faces are single triangles and quads, not two-sided, so corner order
                // counts: in all four the cross product of the first two edges points outward. The
                // eaves hang 0.006 below the wall tops and the ridge runs along X.
                b.Quad(new Vector3(-hx - 0.012f, top - 0.006f, -hz - 0.014f), new Vector3(-hx - 0.012f, ridge, 0), new Vector3(hx + 0.012f, ridge, 0), new Vector3(hx + 0.012f, top - 0.006f, -hz - 0.014f), Thatch);
                b.Quad(new Vector3(hx + 0.012f, top - 0.006f, hz + 0.014f), new Vector3(hx + 0.012f, ridge, 0), new Vector3(-hx - 0.012f, ridge, 0), new Vector3(-hx - 0.012f, top - 0.006f, hz + 0.014f), Thatch);
                b.Tri(new Vector3(-hx - 0.012f, top - 0.006f, -hz - 0.014f), new Vector3(-hx - 0.012f, top - 0.006f, hz + 0.014f), new Vector3(-hx - 0.012f, ridge, 0), Thatch);
                b.Tri(new Vector3(hx + 0.012f, top - 0.006f, hz + 0.014f), new Vector3(hx + 0.012f, top - 0.006f, -hz - 0.014f), new Vector3(hx + 0.012f, ridge, 0), Thatch);
                // The door stands 0.002 proud of the wall, so its face does not share a plane with
                // the wall's.
                b.Box(new Vector3(-0.01f, floor, hz), new Vector3(0.01f, floor + 0.032f, hz + 0.002f), BarkDark);
                break;
            }

            default:
                // The crabs' nest: boulders in a ring.
                for (var i = 0; i < 7; i++)
                {
                    var a = i * MathF.Tau / 7;
                    // Indices 0 to 6 vary the distance and 7 to 13 the size, so the two are
                    // independent. Centres lie at 0.01 while half heights are 0.012 to 0.02, which
                    // sinks every boulder slightly into the ground.
                    var r = 0.05f + (0.012f * Jitter(i));
                    Ball(b, new Vector3(MathF.Cos(a) * r, 0.01f, MathF.Sin(a) * r), 0.03f + (0.02f * Jitter(i + 7)), 5, i % 2 == 0 ? Stone : StoneDark, i);
                }

                break;
        }

        return b.Build("temple");
    }

    // A repeatable 0..1 value for a small integer, so each shape is the same every time it is made.
    private static float Jitter(int i)
    {
        // The product is worked out as a long and cut to its low 32 bits, so large indices wrap.
        // An index of 0 stays 0 through every step and gives exactly 0.
        var x = (uint)(i * 2654435761u);
        x ^= x >> 13;
        x *= 0x5bd1e995u;
        x ^= x >> 15;
        return (x & 0xFFFF) / 65535f;
    }

    private static void TwoSided(MeshBuilder b, Vector3 p, Vector3 q, Vector3 r, Color32 c)
    {
        // The same triangle is added in both windings, so thin leaves stay visible from behind
        // when back faces are culled.
        b.Tri(p, q, r, c);
        b.Tri(p, r, q, c);
    }

    // Fronds fanning out from a point: each rises and then droops to its tip.
    private static void Fronds(MeshBuilder b, Vector3 at, int count, float length, float rise, float width, float droop, Color32 c, float phase)
    {
        for (var i = 0; i < count; i++)
        {
            var a = phase + (i * MathF.Tau / count);
            var d = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var side = new Vector3(-d.Z, 0, d.X) * (width * 0.5f);
            // The droop is added to the rise, not to the starting height: the fern's fronds peak
            // at 0.14 halfway out and end at 0.09. A droop of 0 would leave the outer half level.
            var mid = at + (d * length * 0.5f) + new Vector3(0, rise, 0);
            var tip = at + (d * length) + new Vector3(0, rise + droop, 0);
            TwoSided(b, at, mid + side, mid - side, c);
            TwoSided(b, mid - side, mid + side, tip, c);
        }
    }

    // A palm: a curved trunk of four segments and drooping fronds at its crown.
    private static void Palm(MeshBuilder b, float height, float radius, int fronds, float frondLength)
    {
        var prev = Vector3.Zero;
        for (var i = 1; i <= 4; i++)
        {
            var t = i / 4f;
            // Squaring t makes the trunk start nearly upright and lean more towards the top,
            // ending 0.12 of its height to the side.
            var p = new Vector3(0.12f * height * t * t, height * t, 0);
            // The lower radius uses the previous segment's t, so joints match in width; the trunk
            // thins from 1.1 to 0.8 times the radius.
            b.Trunk(prev, p, radius * (1.1f - (0.3f * (t - 0.25f))), radius * (1.1f - (0.3f * t)), 5, i % 2 == 0 ? Bark : BarkDark);
            prev = p;
        }

        // After the loop prev is the crown. These fronds hang to 0.35 of their length below it,
        // while the shorter second set, half as many, ends above it and fills the middle.
        Fronds(b, prev, fronds, frondLength, frondLength * 0.2f, frondLength * 0.28f, -frondLength * 0.55f, Leaf, 0.2f);
        Fronds(b, prev + new Vector3(0, 0.02f, 0), fronds / 2, frondLength * 0.7f, frondLength * 0.35f, frondLength * 0.22f, -frondLength * 0.2f, LeafLight, 1.1f);
    }

    // A faceted ball of foliage or stone, its points pushed in and out a little so that no two look alike.
    private static void Ball(MeshBuilder b, Vector3 centre, float size, int sides, Color32 c, int seed)
    {
        var rings = Math.Max(3, sides / 2);
        var r = size * 0.5f;
        Vector3 At(int ring, int side)
        {
            var v = MathF.PI * ring / rings;
            var u = MathF.Tau * (side % sides) / sides;
            // The poles keep a factor of 1 so that the top and bottom points stay at fixed
            // heights; elsewhere it is 0.85 to 1.15. The side is wrapped before hashing, so the
            // closing column gets the first column's bumps and the seam stays shut.
            var k = ring == 0 || ring == rings ? 1f : 0.85f + (0.3f * Jitter((seed * 97) + (ring * 31) + (side % sides)));
            // Size is a full width, halved into r, and the height is flattened to 0.8 of it.
            return centre + new Vector3(MathF.Sin(v) * MathF.Cos(u) * r * k, MathF.Cos(v) * r * 0.8f * k, MathF.Sin(v) * MathF.Sin(u) * r * k);
        }

        b.LatLongBall(rings, sides, At, c);
    }
}
