/*
 * Checks the arithmetic behind drawing through static functions of RaylibRenderer, with no
 * renderer instance: depth range, horizon row, culling, bar fills, clipping, sea shading, lantern
 * reach and mesh buffers. The horizon and culling tests use a TestHost so that a real Camera can
 * supply the matrices; the others pass in plain values. Some results are compared by their text,
 * so renaming those enum members breaks the cases.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.RaylibPlatform;
using Saltwind.Engine.Rendering;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Raylib;

public class RaylibRendererTests
{
    [Fact]
    public void The_projection_is_remapped_so_near_and_far_land_on_the_gl_clip_planes()
    {
        // CreatePerspectiveFieldOfView gives depths from 0 at the near plane to 1 at the far one,
        // while GL clips at -1 and 1. The view runs along negative z, so the planes lie at z =
        // -0.3 and -1000.
        var p = RaylibRenderer.ToGlDepth(Matrix4x4.CreatePerspectiveFieldOfView(1f, 16f / 9f, 0.3f, 1000f));
        static float Ndc(Matrix4x4 m, float z)
        {
            var c = Vector4.Transform(new Vector4(0, 0, z, 1), m);
            return c.Z / c.W;
        }

        Assert.Equal(-1f, Ndc(p, -0.3f), 4);
        Assert.Equal(1f, Ndc(p, -1000f), 3);
    }

    /// <summary>
    /// Rows count from the top of a 720-row picture. A level camera has the horizon at 360; looking
    /// down moves it up, until straight down gives 0, all sea. Straight up gives 720, all sky. The
    /// check allows half a row either way.
    /// </summary>
    [Theory]
    [InlineData(0f, 360f, 360f)]
    [InlineData(15f, 0f, 359f)]
    [InlineData(-15f, 361f, 720f)]
    [InlineData(90f, 0f, 0f)]
    [InlineData(-90f, 720f, 720f)]
    public void The_sky_meets_the_sea_at_eye_level(float pitchDown, float min, float max)
    {
        using var t = new TestHost(requireFrames: false);
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.transform.position = new Vector3(3f, 10f, -5f);
        cam.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitchDown * MathX.Deg2Rad);
        var row = RaylibRenderer.HorizonRow(cam.RenderView, RaylibRenderer.ToGlDepth(cam.ProjectionMatrix), cam.transform.position, cam.transform.forward, cam.farClipPlane, 720);
        Assert.InRange(row, min - 0.5f, max + 0.5f);
    }

    [Theory]
    [InlineData("ahead", 0f, 0f, -20f, 0.5f, true)]
    [InlineData("behind", 0f, 0f, 20f, 0.5f, false)]
    [InlineData("far to the side", 60f, 0f, -20f, 0.5f, false)]
    [InlineData("big enough to reach in from the side", 60f, 0f, -20f, 60f, true)]
    [InlineData("past the far plane", 0f, 0f, -5000f, 1f, false)]
    public void Only_what_touches_the_view_is_drawn(string what, float x, float y, float z, float radius, bool seen)
    {
        using var t = new TestHost(requireFrames: false);
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.transform.position = Vector3.Zero;
        var planes = new Vector4[6];
        // System.Numerics multiplies row vectors, so the view comes before the projection. This is
        // the camera's own projection, without the ToGlDepth step that HorizonRow gets.
        RaylibRenderer.FrustumPlanes(cam.RenderView * cam.ProjectionMatrix, planes);

        // The camera looks along its forward; the cases are put along that.
        var f = cam.transform.forward;
        // A negative z means ahead: -20 puts the sphere 20 along the forward, and 20 puts it
        // behind. At 60 to the side, a radius of 60 just reaches back to the view's axis.
        var at = new Vector3(x, y, 0) + (f * -z);
        Assert.True(seen == RaylibRenderer.SphereInside(planes, at, radius), what);
    }

    /// <summary>
    /// Method 0 keeps the left edge and cuts the width. Method 1 keeps the bottom edge: a quarter
    /// of 50 is 12.5, so y becomes 20 + 50 - 12.5 = 57.5. A fill of 1.5 counts as 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0.25f, 10f, 20f, 25f, 50f)]
    [InlineData(1, 0.25f, 10f, 57.5f, 100f, 12.5f)]
    [InlineData(0, 1.5f, 10f, 20f, 100f, 50f)]
    public void Bars_fill_from_the_left_or_from_the_bottom(int method, float fill, float x, float y, float w, float h)
        => Assert.Equal(new Rect(x, y, w, h), RaylibRenderer.FilledPart(new Rect(10, 20, 100, 50), fill, method));

    [Fact]
    public void Nested_clips_keep_only_their_overlap()
    {
        Assert.Equal(new Rect(50, 20, 50, 30), RaylibRenderer.Intersect(new Rect(0, 0, 100, 50), new Rect(50, 20, 200, 200)));
        // For rectangles that do not meet only the zero area matters; where the empty result lies
        // is left open.
        var apart = RaylibRenderer.Intersect(new Rect(0, 0, 10, 10), new Rect(50, 50, 10, 10));
        Assert.Equal(0f, apart.width * apart.height);
    }

    /// <summary>
    /// Waves and detail decide first: either one above 0 gives Waves, whatever the other values.
    /// Only without them does fine choose between Level and Fine, and lanterns picks the variant.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 1f, false, "Waves")]          // waves in the shader: never level, however fine
    [InlineData(0f, 0.8f, 1f, true, "Waves")]           // a ripple map needs its pixels
    [InlineData(0f, 0f, 0f, false, "Level")]
    [InlineData(0f, 0f, 0f, true, "LevelLanterns")]
    [InlineData(0f, 0f, 1f, false, "Fine")]
    [InlineData(0f, 0f, 1f, true, "FineLanterns")]
    public void A_level_sea_is_shaded_per_vertex_only_where_it_is_laid_finely(float waves, float detail, float fine, bool lanterns, string expected)
        => Assert.Equal(expected, RaylibRenderer.SeaShadingOf(waves, detail, fine, lanterns).ToString());

    [Theory]
    [InlineData(0f, 0f, 2f, false)]       // a fire by the middle: all its light on the patch
    [InlineData(8f, -3f, 2f, false)]      // off the middle, still well inside
    [InlineData(12f, 0f, 2f, true)]       // its light runs past the hole's edge
    [InlineData(0f, -20f, 0.5f, true)]    // a small light out on the far water
    [InlineData(40f, 40f, 1f, true)]      // outside altogether
    public void The_sea_round_a_hole_takes_lantern_light_only_from_lanterns_whose_light_leaves_the_hole(float x, float z, float range, bool reaches)
    {
        // The hole: 22.5 each way round (3, 0); a second lantern well inside never changes the answer.
        var lanterns = new[] { new Vector4(x + 3f, 1f, z, range), new Vector4(3f, 1f, 0f, 1f) };
        Assert.Equal(reaches, RaylibRenderer.LanternsReachOutside(lanterns, 3f, 0f, 22.5f));
        Assert.False(RaylibRenderer.LanternsReachOutside(ReadOnlySpan<Vector4>.Empty, 3f, 0f, 22.5f));
    }

    [Theory]
    [InlineData("swell", "Positions")]          // the sea rising and falling: only the positions go again
    [InlineData("turned", "Positions, Normals")]
    [InlineData("painted", "Colours")]
    [InlineData("scrolled", "Coords")]
    [InlineData("still", "None")]
    public void A_changed_mesh_sends_again_only_the_buffers_that_changed(string change, string expected)
    {
        var mesh = new Mesh
        {
            vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ },
            uv = new[] { Vector2.Zero, Vector2.UnitX, Vector2.UnitY },
            triangles = new[] { 0, 2, 1 },
        };
        // Room for three vertices: three floats each for positions and normals, two for coords,
        // four bytes for colours. The buffers carry the last contents from one Refill to the next.
        var positions = new float[9];
        var normals = new float[9];
        var coords = new float[6];
        var colours = new byte[12];

        // Filled the first time from empty buffers: missing normals and colours take their defaults, and everything differs.
        Assert.Equal(RaylibRenderer.Streams.Positions | RaylibRenderer.Streams.Normals | RaylibRenderer.Streams.Coords | RaylibRenderer.Streams.Colours, RaylibRenderer.Refill(mesh, positions, normals, coords, colours));
        // Index 1 is the first normal's Y, so a missing normal points up. Index 3 is the first
        // colour's alpha, so a missing colour is opaque.
        Assert.Equal(1f, normals[1]);
        Assert.Equal(255, colours[3]);
        switch (change)
        {
            case "swell":
                // The value changes inside the array and no property of the mesh is set, so Refill
                // has to find it by comparing contents.
                mesh.vertices[1].Y = 0.25f;
                break;
            case "turned":
                mesh.vertices[2].X = 0.5f;
                mesh.normals = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitX };
                break;
            case "painted":
                // The outer two colours equal the white default, so one differing vertex is enough
                // to send the colours again.
                mesh.colors = new[] { new Color32(255, 255, 255, 255), new Color32(10, 20, 30, 255), new Color32(255, 255, 255, 255) };
                break;
            case "scrolled":
                mesh.uv[0] = new Vector2(0.5f, 0f);
                break;
        }

        Assert.Equal(expected, RaylibRenderer.Refill(mesh, positions, normals, coords, colours).ToString());
        // The buffers must now hold the new values, or the next comparison would start from old
        // ones. Index 4 is vertex 1's Y (1 * 3 + 1) and index 6 is vertex 2's X.
        Assert.Equal(mesh.vertices[1].Y, positions[4]);
        Assert.Equal(mesh.vertices[2].X, positions[6]);
        Assert.Equal(mesh.uv[0].X, coords[0]);
    }
}
