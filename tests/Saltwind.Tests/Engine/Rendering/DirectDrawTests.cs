/*
 * Steps a test host and reads back what a frame drew, from the headless renderer's mesh count and
 * from the material a renderer ends up drawing with. Direct draws come from a small behaviour
 * whose Update runs a swappable delegate, so a test can start and stop them between steps. The
 * other tests follow a cutoff value into coverage, first through a property block on one of two
 * renderers, then on a bare material.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Engine.Rendering;

/// <summary>Meshes drawn without a scene object, and a renderer's own shader values over a shared material.</summary>
public class DirectDrawTests
{
    [Fact]
    public void A_mesh_drawn_directly_shows_for_its_frame_only_and_only_to_cameras_that_see_its_layer()
    {
        using var t = new TestHost();
        var cam = new SceneObject("Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        // Clears bit 5 alone, so the camera sees layer 0 but not layer 5.
        cam.cullingMask = ~(1 << 5);
        var renderer = (HeadlessRenderer)t.Platform.Renderer;
        t.Step();
        var idle = renderer.LastMeshCount;

        var mesh = MeshFactory.Box(Vector3.One);
        var m = new Material();
        var drawer = new SceneObject("Drawer").AddComponent<Drawer>();
        drawer.Draw = () =>
        {
            Graphics.DrawMesh(mesh, new Vector3(1, 2, 3), Quaternion.Identity, m, 0);
            Graphics.DrawMesh(mesh, Vector3.Zero, Quaternion.Identity, m, 5);
        };
        t.Step();
        // Two draws were submitted, but the one on layer 5 is masked out, so the count rises by
        // one.
        Assert.Equal(idle + 1, renderer.LastMeshCount);

        // Update now submits nothing; a draw that outlived its frame would hold the count at idle
        // + 1.
        drawer.Draw = null;
        t.Step();
        Assert.Equal(idle, renderer.LastMeshCount);
    }

    [Fact]
    public void A_property_block_changes_what_one_renderer_draws_and_leaves_the_shared_material_alone()
    {
        using var t = new TestHost();
        var shared = new Material { color = Color.red };
        var a = new SceneObject("A").AddComponent<MeshRenderer>();
        var b = new SceneObject("B").AddComponent<MeshRenderer>();
        a.material = b.material = shared;
        t.Step();

        var block = new MaterialPropertyBlock();
        block.SetFloat(Material.Cutoff, 0.9f);
        a.SetPropertyBlock(block);
        Assert.Equal(0.9f, a.DrawnMaterial!.GetFloat(Material.Cutoff));
        // Coverage falls from 1 at cutoff 0.75 to 0 at 1, so 0.9 gives (1 - 0.9) / 0.25 = 0.4.
        Assert.Equal(0.4f, a.DrawnMaterial.coverage, 4);
        Assert.Equal(Color.red, a.DrawnMaterial.color);
        Assert.Same(shared, b.DrawnMaterial);
        Assert.False(shared.HasProperty(Material.Cutoff));

        // A change to the block shows at the next draw; the copy is made once.
        var copy = a.DrawnMaterial;
        block.SetFloat(Material.Cutoff, 1f);
        Assert.Same(copy, a.DrawnMaterial);
        Assert.Equal(0f, a.DrawnMaterial.coverage);

        a.SetPropertyBlock(null);
        Assert.Same(shared, a.DrawnMaterial);
    }

    [Theory]
    [InlineData(null, 1f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.75f, 1f)]
    [InlineData(0.875f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(1.3f, 0f)]
    public void A_fade_keeps_the_surface_solid_to_its_middle_and_gone_at_its_end(float? cutoff, float coverage)
    {
        var m = new Material();
        // The null row leaves the cutoff unset, which must count as solid. Outside the fade the
        // result is clamped: 1.3 would give -1.2 and reads 0.
        if (cutoff is { } c)
        {
            m.SetFloat(Material.Cutoff, c);
        }

        Assert.Equal(coverage, m.coverage, 4);
    }

    private sealed class Drawer : Behaviour
    {
        public Action? Draw;

        protected internal override void Update() => Draw?.Invoke();
    }
}
