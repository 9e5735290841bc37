using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Engine.Rendering;

public class MeshBatchTests
{
    private sealed class Rig
    {
        public required SceneObject Root { get; init; }

        public required MeshBatch Batch { get; init; }

        public required Material Wood { get; init; }

        public required Material Cloth { get; init; }

        public required List<MeshRenderer> Parts { get; init; }
    }

    // One triangle whose corners are told apart by their colour, so a merged copy can be matched to its part.
    private static Mesh Triangle(byte id) => new()
    {
        name = "tri" + id,
        vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY },
        normals = new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ },
        uv = new[] { Vector2.Zero, Vector2.UnitX, Vector2.UnitY },
        colors = new[] { new Color32(id, 0, 0, 255), new Color32(id, 1, 0, 255), new Color32(id, 2, 0, 255) },
        triangles = new[] { 0, 1, 2 },
    };

    // A ship-like rig: a hull and a nested, turned and mirrored mast in wood, a scaled sail in cloth.
    private static Rig Build()
    {
        var wood = new Material { name = "wood" };
        var cloth = new Material { name = "cloth", doubleSided = true };
        var root = new SceneObject("Ship");
        root.transform.position = new Vector3(10f, 0f, -4f);
        root.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        var parts = new List<MeshRenderer>();
        MeshRenderer Part(Transform parent, string name, byte id, Material m, Vector3 at, Quaternion turn, Vector3 scale)
        {
            var o = new SceneObject(name);
            o.transform.SetParent(parent, false);
            o.transform.localPosition = at;
            o.transform.localRotation = turn;
            o.transform.localScale = scale;
            var r = o.AddComponent<MeshRenderer>();
            r.mesh = Triangle(id);
            r.material = m;
            parts.Add(r);
            return r;
        }

        Part(root.transform, "Hull", 1, wood, new Vector3(0f, -0.2f, 0f), Quaternion.Identity, Vector3.One);
        var mast = Part(root.transform, "Mast", 2, wood, new Vector3(0f, 1f, 0.3f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f), new Vector3(-1f, 2f, 1f));
        Part(mast.transform, "Sail", 3, cloth, new Vector3(0.1f, 0.5f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f), new Vector3(1.5f, 1f, 1f));
        var batch = root.AddComponent<MeshBatch>();
        return new Rig { Root = root, Batch = batch, Wood = wood, Cloth = cloth, Parts = parts };
    }

    private static TestHost Host()
    {
        var host = new TestHost(requireFrames: false);
        var cam = new SceneObject("Camera");
        cam.AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 2f, -20f);
        return host;
    }

    // Every triangle the frame will draw, in world space, as corner triples keyed by the corner colours.
    private static List<(Color32 Colour, Vector3 Point, Vector3 Normal)> Drawn(RenderFrame frame, Material m)
    {
        var list = new List<(Color32, Vector3, Vector3)>();
        foreach (var d in frame.Meshes.Where(d => d.Material == m))
        {
            var t = d.Mesh.triangles;
            for (var i = 0; i < t.Length; i++)
            {
                var k = t[i];
                var n = d.Mesh.normals.Length > k ? Vector3.Normalize(Vector3.TransformNormal(d.Mesh.normals[k], Inverse(d.World))) : Vector3.Zero;
                list.Add((d.Mesh.colors[k], Vector3.Transform(d.Mesh.vertices[k], d.World), n));
            }
        }

        return list;
    }

    private static Matrix4x4 Inverse(Matrix4x4 m) => Matrix4x4.Transpose(Matrix4x4.Invert(m, out var inv) ? inv : m);

    private static void SamePicture(List<(Color32 Colour, Vector3 Point, Vector3 Normal)> expected, List<(Color32 Colour, Vector3 Point, Vector3 Normal)> actual)
    {
        Assert.Equal(expected.Count, actual.Count);
        foreach (var e in expected)
        {
            Assert.Contains(actual, a => a.Colour.Equals(e.Colour) && Vector3.Distance(a.Point, e.Point) < 1e-4f && Vector3.Distance(a.Normal, e.Normal) < 1e-4f);
        }

        // Triangles keep their corner order (winding), so they keep facing the same way.
        for (var i = 0; i + 2 < expected.Count; i += 3)
        {
            var e0 = expected[i].Colour;
            var j = actual.FindIndex(a => a.Colour.Equals(e0));
            var start = j - (j % 3);
            var rot = j - start;
            for (var k = 0; k < 3; k++)
            {
                Assert.Equal(expected[i + k].Colour, actual[start + ((rot + k) % 3)].Colour);
            }
        }
    }

    [Fact]
    public void Still_parts_draw_as_one_mesh_per_material_in_the_same_places_and_follow_the_ship()
    {
        using var host = Host();
        var rig = Build();
        rig.Batch.enabled = false;
        host.Step();
        var frame = host.Host.Rendering.Frame;
        Assert.Equal(3, frame.Meshes.Count);
        var wood = Drawn(frame, rig.Wood);
        var cloth = Drawn(frame, rig.Cloth);

        rig.Batch.enabled = true;
        host.Step();
        Assert.Equal(2, frame.Meshes.Count);
        Assert.Equal(3, rig.Batch.MergedParts);
        SamePicture(wood, Drawn(frame, rig.Wood));
        SamePicture(cloth, Drawn(frame, rig.Cloth));

        // Sailing on moves the merged draws with the ship and merges nothing again.
        var rebuilds = rig.Batch.Rebuilds;
        for (var i = 0; i < 5; i++)
        {
            rig.Root.transform.position += new Vector3(0.5f, 0.1f, 1f);
            rig.Root.transform.rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.1f);
            host.Step();
        }

        Assert.Equal(rebuilds, rig.Batch.Rebuilds);
        wood = Drawn(frame, rig.Wood);
        rig.Batch.enabled = false;
        host.Step();
        SamePicture(Drawn(frame, rig.Wood), wood);
    }

    [Fact]
    public void A_changed_part_is_drawn_alone_until_still_then_merged_again_and_one_that_keeps_changing_stays_alone()
    {
        using var host = Host();
        var rig = Build();
        host.Step();
        var frame = host.Host.Rendering.Frame;
        var hull = rig.Parts[0];
        var mast = rig.Parts[1];
        var sail = rig.Parts[2];
        void Settle() => host.Step(MeshBatch.QuietFrames + 1);
        bool Alone(MeshRenderer r) => frame.Meshes.Any(d => d.Mesh == r.mesh);

        // Moving the mast moves its sail too: both are drawn on their own, where they now are, and merged again once
        // they have kept still.
        mast.transform.localPosition += new Vector3(0f, 0.5f, 0f);
        host.Step();
        Assert.True(Alone(mast) && Alone(sail) && !Alone(hull));
        Settle();
        Assert.Equal(3, rig.Batch.MergedParts);
        Assert.Equal(2, frame.Meshes.Count);
        Assert.Contains(Drawn(frame, rig.Cloth), c => Vector3.Distance(c.Point, sail.transform.TransformPoint(Vector3.Zero)) < 1e-4f);

        // A swapped material moves the part into that material's mesh.
        hull.material = rig.Cloth;
        Settle();
        Assert.Single(frame.Meshes, d => d.Material == rig.Cloth);
        Assert.Equal(2, Drawn(frame, rig.Cloth).Count / 3);
        Assert.Single(Drawn(frame, rig.Wood).Chunk(3));

        // A hidden part leaves its mesh; shown again, it is drawn with its mesh as rewritten meanwhile.
        hull.gameObject.SetActive(false);
        host.Step();
        Assert.Single(Drawn(frame, rig.Cloth).Chunk(3));
        hull.mesh!.vertices[1] = new Vector3(3f, 0f, 0f);
        hull.mesh.MarkChanged();
        hull.gameObject.SetActive(true);
        Settle();
        Assert.Contains(Drawn(frame, rig.Cloth), c => Vector3.Distance(c.Point, hull.transform.TransformPoint(new Vector3(3f, 0f, 0f))) < 1e-4f);

        // A mast that goes on turning is taken to be moving: drawn on its own for good, and merging nothing again.
        for (var i = 0; i < MeshBatch.RestlessAfter; i++)
        {
            mast.transform.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.1f);
            host.Step();
        }

        Settle();
        var before = rig.Batch.Rebuilds;
        for (var i = 0; i < 5; i++)
        {
            mast.transform.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.1f);
            host.Step();
        }

        Assert.True(Alone(mast) && Alone(sail));
        Assert.Equal(before, rig.Batch.Rebuilds);

        // See-through parts are never merged.
        var glass = new Material { name = "glass", shader = ShaderKind.Transparent };
        hull.material = glass;
        Settle();
        Assert.Contains(frame.Meshes, d => d.Mesh == hull.mesh && d.Material == glass);
    }

    [Fact]
    public void Steady_frames_of_a_merged_ship_allocate_nothing()
    {
        using var host = Host();
        var rig = Build();
        host.Step(3);
        Assert.Equal(0, Allocations.OnThisThread(() =>
        {
            for (var i = 0; i < 30; i++)
            {
                rig.Root.transform.position += new Vector3(0.01f, 0f, 0f);
                host.Step();
            }
        }));
    }

    [Fact]
    public void Parts_drawn_on_their_own_are_listed_again_only_when_one_comes_goes_or_moves_into_or_out_of_a_batch()
    {
        using var host = Host();
        var rig = Build();
        var rendering = host.Host.Rendering;
        var frame = rendering.Frame;
        var loose = new SceneObject("Buoy");
        var buoy = loose.AddComponent<MeshRenderer>();
        buoy.mesh = Triangle(9);
        buoy.material = rig.Wood;
        bool Drawn(MeshRenderer r) => frame.Meshes.Any(d => d.Mesh == r.mesh);
        host.Step(MeshBatch.QuietFrames + 2);
        Assert.True(Drawn(buoy));
        Assert.Equal(3, rig.Batch.MergedParts);

        // Moving things, the ship or the buoy, lists nothing again, and the buoy is drawn where it now is.
        var rebuilds = rendering.DrawListRebuilds;
        for (var i = 0; i < 10; i++)
        {
            rig.Root.transform.position += new Vector3(0.2f, 0f, 0f);
            loose.transform.position += new Vector3(0f, 0.1f, 0f);
            host.Step();
        }

        Assert.Equal(rebuilds, rendering.DrawListRebuilds);
        Assert.Equal(loose.transform.localToWorldMatrix, frame.Meshes.Single(d => d.Mesh == buoy.mesh).World);

        // A part taken out of the merged mesh by a change is listed on its own, and leaves the list when merged again.
        var mast = rig.Parts[1];
        mast.transform.localPosition += new Vector3(0f, 0.3f, 0f);
        host.Step();
        Assert.True(Drawn(mast) && Drawn(rig.Parts[2]));
        host.Step(MeshBatch.QuietFrames + 1);
        Assert.False(Drawn(mast));

        // Hidden, shown, removed: each is drawn or not from the next frame on.
        loose.SetActive(false);
        host.Step();
        Assert.False(Drawn(buoy));
        loose.SetActive(true);
        host.Step();
        Assert.True(Drawn(buoy));
        var second = new SceneObject("Second buoy").AddComponent<MeshRenderer>();
        second.mesh = Triangle(10);
        second.material = rig.Cloth;
        host.Step();
        Assert.True(Drawn(second));
        SceneObject.Destroy(loose);
        host.Step(2);
        Assert.False(Drawn(buoy));
        Assert.True(Drawn(second));

        // What the list does not follow is looked at each frame: a mesh or material taken away, a layer the camera leaves out.
        rebuilds = rendering.DrawListRebuilds;
        second.material = null;
        host.Step();
        Assert.False(Drawn(second));
        second.material = rig.Cloth;
        second.gameObject.layer = 5;
        rendering.MainCamera!.cullingMask = ~(1 << 5);
        host.Step();
        Assert.False(Drawn(second));
        second.gameObject.layer = 0;
        host.Step();
        Assert.True(Drawn(second));
        Assert.Equal(rebuilds, rendering.DrawListRebuilds);
    }
}
