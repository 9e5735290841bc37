using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.World;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Ships;

public class NearSeaTests
{
    // A rough sea: every table sample its own height.
    private static SeaHeightGrid.Surface Rough()
    {
        var table = new float[SeaHeightGrid.Size * SeaHeightGrid.Size];
        for (var i = 0; i < table.Length; i++)
        {
            table[i] = MathF.Sin(i * 12.9898f) * 0.05f;
        }

        return new SeaHeightGrid.Surface(table, 0f, 0f, 1f, 1f);
    }

    [Theory]
    [InlineData(0f, 128, 128, 0)]      // all fine
    [InlineData(12f, 128, 64, 64)]     // a fine middle 24 wide in a coarse ring
    [InlineData(40f, 128, 128, 0)]     // a middle wider than the patch: all fine
    [InlineData(12f, 126, 126, 0)]     // cells that do not halve evenly twice: all fine
    public void The_patch_is_cut_into_a_fine_middle_and_a_coarse_ring_only_where_they_fit(float inner, int cells, int fine, int coarse)
    {
        var l = NearSea.Layout.Of(48f, cells, inner);
        Assert.Equal(fine, l.Fine);
        Assert.Equal(coarse, l.Coarse);
    }

    [Fact]
    public void The_two_grids_cover_the_patch_once_without_cracks_and_keep_to_fixed_points()
    {
        var l = NearSea.Layout.Of(48f, 128, 12f);
        var mesh = NearSea.Build(l);
        var surface = Rough();
        var v = mesh.vertices;
        NearSea.Lay(l, v, 3f, -1.5f, surface);
        var t = mesh.triangles;

        // Fewer than half the triangles of the all-fine patch.
        Assert.True(t.Length / 3 < 128 * 128, t.Length / 3 + " triangles");

        // Seen from above, the triangles cover the square exactly once: no hole, no overlap.
        var area = 0f;
        for (var i = 0; i < t.Length; i += 3)
        {
            var a = v[t[i]];
            var b = v[t[i + 1]];
            var c = v[t[i + 2]];
            area += MathF.Abs(((b.X - a.X) * (c.Z - a.Z)) - ((c.X - a.X) * (b.Z - a.Z))) * 0.5f;
        }

        Assert.Equal(48f * 48f, area, 1f);

        // Edges used by one triangle only lie on the patch's border, or are fine edges lying along a coarse edge at
        // its very height (else the far sea would show through a crack).
        var edges = new Dictionary<(int, int), int>();
        for (var i = 0; i < t.Length; i += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                var a = t[i + k];
                var b = t[i + ((k + 1) % 3)];
                var key = a < b ? (a, b) : (b, a);
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }

        var open = edges.Where(e => e.Value == 1).Select(e => e.Key).ToList();
        var coarseOpen = open.Where(e => e.Item1 >= l.FineVertices).ToList();
        var inside = 0;
        foreach (var (a, b) in open.Where(e => e.Item1 < l.FineVertices))
        {
            var onBorder = MathF.Abs(MathF.Abs(v[a].X - 3f) - 24f) < 1e-3f || MathF.Abs(MathF.Abs(v[a].Z + 1.5f) - 24f) < 1e-3f;
            Assert.False(onBorder, "the fine middle reaches the border");
            inside++;
            foreach (var p in new[] { v[a], v[b] })
            {
                var along = coarseOpen.Where(e => OnSegment(p, v[e.Item1], v[e.Item2], out _)).ToList();
                Assert.NotEmpty(along);
                OnSegment(p, v[along[0].Item1], v[along[0].Item2], out var y);
                Assert.Equal(y, p.Y, 4);
            }
        }

        Assert.Equal(4 * l.Fine, inside);

        // Laid again one snap further, every vertex of the middle not on its rim is where one was before, at the same height.
        var moved = (Vector3[])v.Clone();
        NearSea.Lay(l, moved, 3f + l.Snap, -1.5f, surface);
        var before = v.Take(l.FineVertices).ToDictionary(p => (MathF.Round(p.X * 1000f), MathF.Round(p.Z * 1000f)), p => p.Y);
        var fn = l.Fine + 1;
        for (var z = 1; z < l.Fine; z++)
        {
            for (var x = 1; x < l.Fine - 2; x++)
            {
                var p = moved[(z * fn) + x];
                Assert.Equal(before[(MathF.Round(p.X * 1000f), MathF.Round(p.Z * 1000f))], p.Y);
            }
        }
    }

    [Theory]
    [InlineData(0f, 0f)]          // the hole at the middle of the far sea
    [InlineData(31.3f, -17.9f)]   // off any of its grid lines
    [InlineData(1490f, 0f)]       // running off its edge: only what lies inside is cut
    public void The_far_sea_is_cut_away_under_the_near_patch_and_the_hole_follows_it(float hx, float hz)
    {
        const float size = 3000f;
        const float half = 22.5f;
        var ring = NearSea.BuildRing(64);
        var vertices = ring.vertices.Length;
        var indices = ring.triangles.Length;
        NearSea.CutRing(ring, 1f, 64, 0f, 0f, 0f);    // laid once elsewhere first: a cut must rewrite everything
        NearSea.CutRing(ring, size, 64, hx, hz, half);
        Assert.Equal(vertices, ring.vertices.Length);
        Assert.Equal(indices, ring.triangles.Length);

        var v = ring.vertices;
        var t = ring.triangles;
        var area = 0.0;
        for (var i = 0; i < t.Length; i += 3)
        {
            var a = v[t[i]];
            var b = v[t[i + 1]];
            var c = v[t[i + 2]];
            var twice = ((c.X - a.X) * (b.Z - a.Z)) - ((b.X - a.X) * (c.Z - a.Z));
            if (twice == 0f)
            {
                continue;
            }

            // Every drawn triangle faces up and none lies over the hole.
            Assert.True(twice > 0f, "triangle " + (i / 3) + " faces down");
            var mid = (a + b + c) / 3f;
            Assert.False(MathF.Abs(mid.X - hx) < half && MathF.Abs(mid.Z - hz) < half, "triangle " + (i / 3) + " over the hole");
            area += twice * 0.5;
        }

        // The rest of the square is covered exactly once.
        var lo = MathF.Max(hx - half, -size / 2);
        var hi = MathF.Min(hx + half, size / 2);
        var holeArea = MathF.Max(0f, hi - lo) * 2f * half;
        Assert.Equal((size * size) - holeArea, area, 1.0);
    }

    [Fact]
    public void The_patch_and_the_far_sea_round_it_ask_for_their_level_sea_to_be_shaded_at_their_vertices()
    {
        using var t = new TestHost(requireFrames: false);
        var far = new SceneObject("Sea").AddComponent<MeshRenderer>();
        far.mesh = MeshFactory.Get("generated:plane?size=3000&segments=64");
        far.material = new Material { shader = ShaderKind.Sea };
        var go = new SceneObject("NearSea");
        go.SetActive(false);
        var r = go.AddComponent<MeshRenderer>();
        r.material = new Material { shader = ShaderKind.Sea };
        var patch = go.AddComponent<NearSea>();
        patch.farSea = far;
        go.SetActive(true);

        Assert.True(r.material.GetFloat(Material.FineSea) > 0f);
        Assert.True(far.material.GetFloat(Material.FineSea) > 0f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(31.3f, -17.9f)]
    [InlineData(1440f, 700f)]     // near a corner of the square
    public void The_far_sea_is_laid_finely_near_the_hole_and_coarsely_toward_the_horizon(float hx, float hz)
    {
        // Shaded at its vertices, the far sea is only as true as its cells are small beside their distance from the
        // eye (which stands over the hole), the long bands alongside the hole included.
        const float size = 3000f;
        const float half = 22.5f;
        var ring = NearSea.BuildRing(128);
        NearSea.CutRing(ring, size, 128, hx, hz, half);
        var v = ring.vertices;
        var t = ring.triangles;
        var widest = 0f;
        for (var i = 0; i < t.Length; i += 3)
        {
            var a = v[t[i]];
            var b = v[t[i + 1]];
            var c = v[t[i + 2]];
            if (((c.X - a.X) * (b.Z - a.Z)) - ((b.X - a.X) * (c.Z - a.Z)) == 0f)
            {
                continue;
            }

            var extent = MathF.Max(MathF.Max(a.X, MathF.Max(b.X, c.X)) - MathF.Min(a.X, MathF.Min(b.X, c.X)), MathF.Max(a.Z, MathF.Max(b.Z, c.Z)) - MathF.Min(a.Z, MathF.Min(b.Z, c.Z)));
            var near = MathF.Min(Distance(a), MathF.Min(Distance(b), Distance(c)));
            Assert.True(extent <= 0.15f * near, FormattableString.Invariant($"a cell {extent:0.0} wide only {near:0.0} from the hole"));
            widest = MathF.Max(widest, extent);
        }

        // Toward the horizon the cells are far wider than the plane's even grid would have been.
        Assert.True(widest > 2f * size / 128f);

        float Distance(Vector3 p) => new Vector2(p.X - hx, p.Z - hz).Length();
    }

    // Whether p lies on the segment a-b seen from above, and the segment's height there.
    private static bool OnSegment(Vector3 p, Vector3 a, Vector3 b, out float y)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var ap = new Vector2(p.X - a.X, p.Z - a.Z);
        var len = ab.LengthSquared();
        var s = Vector2.Dot(ap, ab) / len;
        var cross = (ab.X * ap.Y) - (ab.Y * ap.X);
        y = a.Y + ((b.Y - a.Y) * s);
        return MathF.Abs(cross) < 1e-4f && s >= -1e-4f && s <= 1 + 1e-4f;
    }
}
