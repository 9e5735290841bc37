/*
 * Runs the engine in a real window and judges it by the pixels of saved screenshots. Each test
 * makes sure of a display, points DataDirectory at a fresh temporary folder, builds a SmokeScene
 * under a GameHost and steps it a few frames. It then saves a PNG, reads it back through PngReader
 * and compares colours at chosen places. Screen points from the camera count y from the bottom and
 * picture rows from the top, so y is turned over before a pixel is looked up.
 */
using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.RaylibPlatform;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Storage;
using Xunit.Abstractions;

namespace Saltwind.Tests.Raylib;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other. These need that, as they
/// set static state such as DataDirectory.Path, the log sinks and TextForms.Han.
/// </summary>
[Collection(WindowCollection.Name)]
public class RaylibPlatformTests
{
    private readonly ITestOutputHelper _output;

    public RaylibPlatformTests(ITestOutputHelper output) => _output = output;

    [WindowFact]
    [Trait("Category", "Window")]
    public void A_real_window_draws_sky_sea_a_lit_box_and_text()
    {
        // The result is null when a display can be used; otherwise it is the text shown as the
        // reason for the failure.
        var noDisplay = XDisplay.Ensure();
        Assert.True(noDisplay == null, noDisplay);

        var world = new World();
        using var inWorld = World.Use(world);
        var dir = Path.Combine(Path.GetTempPath(), "saltwind-window-" + Guid.NewGuid().ToString("N"));
        DataDirectory.Path = Path.Combine(dir, "data");
        var shot = Path.Combine(dir, "shots", "frame.png");
        var errors = new List<string>();
        // Keeps error lines only. The lock keeps the list whole if lines arrive from more than one
        // thread.
        void Sink(LogLevel level, string line)
        {
            if (level == LogLevel.Error)
            {
                lock (errors)
                {
                    errors.Add(line);
                }
            }
        }

        Log.AddSink(Sink);
        Vector3 boxOnScreen;
        int width, height;
        try
        {
            // The host is disposed before the platform, and both before the errors are looked at,
            // so an error logged while closing down fails the test too.
            using (var platform = new RaylibPlatform(new RaylibOptions { Width = 1280, Height = 720 }))
            using (var host = new GameHost(platform, new HostOptions { World = world }))
            {
                Assert.True(platform.RaylibRenderer.HasFontFile, "the shipped font did not load");
                var scene = new SmokeScene("Saltwind: Ahoy, captain! Капитан");
                host.Step(30);
                Assert.Equal(30, platform.RaylibRenderer.FramesRendered);
                Assert.True(platform.Renderer.SaveScreenshot(shot), "no screenshot written");
                // The window size and the box's screen position are taken inside the block, while
                // the window and the scene are still alive; the pixel checks after it need them.
                width = platform.Window.Width;
                height = platform.Window.Height;
                boxOnScreen = scene.Camera.WorldToScreenPoint(scene.Box.transform.position);
                Assert.Equal(2, platform.RaylibRenderer.UploadedMeshCount);

                // Steady drawing allocates nothing: draw the last frame again and again.
                var frame = host.Rendering.Frame;
                // Five unmeasured draws come first, so that one-time allocations fall outside the
                // 20 that are measured. The counter sees only the current thread, the one that
                // calls Render.
                for (var i = 0; i < 5; i++)
                {
                    platform.Window.PollEvents();
                    platform.Renderer.Render(frame);
                }

                var before = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < 20; i++)
                {
                    platform.Window.PollEvents();
                    platform.Renderer.Render(frame);
                }

                Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            }

            Assert.Empty(errors);
            _output.WriteLine("screenshot: " + shot);
            var px = PngReader.Read(shot, out var imageWidth, out var imageHeight);
            // This has to hold before any pixel is read: At works out its index from the window's
            // width and height, so a picture of another size would give the wrong pixels.
            Assert.True(imageWidth == width && imageHeight == height, "screenshot is " + imageWidth + "x" + imageHeight);
            static string Show(Color32 c) => "(" + c.r + "," + c.g + "," + c.b + ")";
            // Row 0 is the top of the picture. Clamping makes a point outside it read the nearest
            // edge pixel instead of throwing, so a misplaced box fails on its colour, with a
            // message.
            Color32 At(int x, int y) => px[(Math.Clamp(y, 0, height - 1) * width) + Math.Clamp(x, 0, width - 1)];

            var distinct = new HashSet<int>();
            foreach (var c in px)
            {
                // Packs the three 8-bit channels into one int as a key for the set; alpha is left
                // out.
                distinct.Add((c.r << 16) | (c.g << 8) | c.b);
            }

            Assert.True(distinct.Count > 500, "only " + distinct.Count + " colours: the frame is (nearly) blank");

            // The sky: a gradient, blue at the top.
            var top = At(width - 20, 4);
            Assert.True(top.b > top.r + 40, "sky top is " + Show(top));

            // The box, where the camera says it is: lit red.
            var bx = (int)boxOnScreen.X;
            // Turns the camera's y, counted from the bottom, into a picture row: y = 500 in a
            // height of 720 is row 220.
            var by = height - (int)boxOnScreen.Y;
            var box = At(bx, by);
            Assert.True(box.r > box.g + 60 && box.r > box.b + 60, "box centre (" + bx + "," + by + ") is " + box);

            // The sea below the box: blue-green water, varied by the waves.
            var seaColours = new HashSet<int>();
            // Samples every eighth pixel along the row 30 above the bottom edge. Each one must
            // have more blue than red, and together they must show more than ten colours.
            for (var x = 0; x < width; x += 8)
            {
                var c = At(x, height - 30);
                Assert.True(c.b > c.r, "sea at (" + x + "," + (height - 30) + ") is " + Show(c));
                seaColours.Add((c.r << 16) | (c.g << 8) | c.b);
            }

            Assert.True(seaColours.Count > 10, "the sea is flat: " + seaColours.Count + " colours along a row");

            // The caption: white glyphs in its corner over the sky.
            var bright = 0;
            // Counts near-white pixels in columns 24 to 599 of rows 20 to 79. The limit of 235
            // leaves out the dimmer pixels at the rims of the glyphs.
            for (var y = 20; y < 80; y++)
            {
                for (var x = 24; x < 600; x++)
                {
                    var c = At(x, y);
                    if (c.r > 235 && c.g > 235 && c.b > 235)
                    {
                        bright++;
                    }
                }
            }

            Assert.True(bright > 400, "caption shows only " + bright + " white pixels");
        }
        finally
        {
            Log.RemoveSink(Sink);
            // With SALTWIND_KEEP_SHOTS set to a value, the folder stays, so the picture named in
            // the test output can be looked at.
            if (Environment.GetEnvironmentVariable("SALTWIND_KEEP_SHOTS") == null)
            {
                // An exception thrown here would replace the test's own failure, so an IOException
                // is swallowed. That includes the case where the test failed before the folder was
                // made.
                try
                {
                    Directory.Delete(dir, true);
                }
                catch (IOException)
                {
                }
            }
        }
    }

    [WindowFact]
    [Trait("Category", "Window")]
    public void Copies_of_one_mesh_in_one_material_draw_in_one_call_each_at_its_own_place()
    {
        var noDisplay = XDisplay.Ensure();
        Assert.True(noDisplay == null, noDisplay);
        var world = new World();
        using var inWorld = World.Use(world);
        var dir = Path.Combine(Path.GetTempPath(), "saltwind-copies-" + Guid.NewGuid().ToString("N"));
        DataDirectory.Path = Path.Combine(dir, "data");
        try
        {
            using var platform = new RaylibPlatform(new RaylibOptions { Width = 1280, Height = 720 });
            using var host = new GameHost(platform, new HostOptions { World = world });
            var scene = new SmokeScene("");
            // The scene's own box would add a draw call to the three counted below.
            scene.Box.SetActive(false);

            // A row of turned, sized green cubes, and one blue cube of the same mesh in its own material.
            var mesh = SmokeScene.MakeBox(1f);
            var green = new Material { color = new Color(0.1f, 0.8f, 0.15f) };
            var blue = new Material { color = new Color(0.1f, 0.2f, 0.9f) };
            var cubes = new List<SceneObject>();
            for (var i = 0; i < 7; i++)
            {
                var o = new SceneObject("Cube" + i);
                // The cubes stand 2 apart from x = -6 to 6, the odd ones 0.8 higher: number 3 is
                // at (0, 2.3, 0). Sizes grow from 0.9 to 1.2, so even a turned cube reaches less
                // than 0.85 from its centre sideways and neighbours stay apart.
                o.transform.position = new Vector3(-6f + (i * 2f), 1.5f + (i % 2 * 0.8f), 0f);
                o.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.3f);
                o.transform.localScale = Vector3.One * (0.9f + (i * 0.05f));
                var r = o.AddComponent<MeshRenderer>();
                r.mesh = mesh;
                // The blue cube sits in the middle of the row, so the green ones on both sides of
                // it must still be gathered into a single call.
                r.material = i == 3 ? blue : green;
                cubes.Add(o);
            }

            host.Step(3);
            var shot = Path.Combine(dir, "copies.png");
            Assert.True(platform.Renderer.SaveScreenshot(shot), "no screenshot written");

            // The six green cubes in one call, the blue one and the sea one each.
            Assert.Equal(3, platform.RaylibRenderer.SceneDrawCalls);
            var px = PngReader.Read(shot, out var width, out var height);
            for (var i = 0; i < cubes.Count; i++)
            {
                var p = scene.Camera.WorldToScreenPoint(cubes[i].transform.position);
                var c = px[((height - (int)p.Y) * width) + (int)p.X];
                // Each cube's centre pixel must lead in its own colour by more than 40. A copy
                // drawn with another's transform would leave sea or sky at some of these points.
                var ok = i == 3 ? c.b > c.g + 40 && c.b > c.r + 40 : c.g > c.r + 40 && c.g > c.b + 40;
                Assert.True(ok, "cube " + i + " at (" + (int)p.X + "," + (height - (int)p.Y) + ") shows (" + c.r + "," + c.g + "," + c.b + ")");
            }

            // Between two cubes is the sea, not a stretched copy.
            var gap = scene.Camera.WorldToScreenPoint(new Vector3(-5f, 1.5f, 0f));
            var g = px[((height - (int)gap.Y) * width) + (int)gap.X];
            Assert.False(g.g > g.r + 40 && g.g > g.b + 40, "green between the cubes");
        }
        finally
        {
            try
            {
                Directory.Delete(dir, true);
            }
            catch (IOException)
            {
            }
        }
    }

    [WindowFact]
    [Trait("Category", "Window")]
    public void A_chinese_name_from_outside_the_texts_draws_in_japanese_and_in_chinese_forms()
    {
        var noDisplay = XDisplay.Ensure();
        Assert.True(noDisplay == null, noDisplay);

        var dir = Path.Combine(Path.GetTempPath(), "saltwind-forms-" + Guid.NewGuid().ToString("N"));
        DataDirectory.Path = Path.Combine(dir, "data");
        var errors = new List<string>();
        void Sink(LogLevel level, string line)
        {
            if (level == LogLevel.Error)
            {
                lock (errors)
                {
                    errors.Add(line);
                }
            }
        }

        Log.AddSink(Sink);
        try
        {
            // 郑芝雪峰 appear in no shipped text; 骨 and 直 are written differently in the two forms.
            Color32[] japanese, chinese;
            int width;
            using (var platform = new RaylibPlatform(new RaylibOptions { Width = 1280, Height = 720 }))
            using (var host = new GameHost(platform))
            {
                _ = new SmokeScene("郑芝雪峰骨直");
                // Steps three frames so that the caption is drawn in the forms set just before the
                // call, then saves the picture and reads it back.
                Color32[] Shot(string name)
                {
                    host.Step(3);
                    var path = Path.Combine(dir, name);
                    Assert.True(platform.Renderer.SaveScreenshot(path), "no screenshot written");
                    return PngReader.Read(path, out _, out _);
                }

                width = platform.Window.Width;
                // Between the two shots the test changes only this setting, and the scene and its
                // text stay the same. A difference inside the caption area therefore comes from
                // the glyph forms.
                TextForms.Han = HanForms.Japanese;
                japanese = Shot("japanese.png");
                TextForms.Han = HanForms.SimplifiedChinese;
                chinese = Shot("chinese.png");
            }

            Assert.Empty(errors);
            int bright = 0, brightChinese = 0, differ = 0;
            for (var y = 20; y < 80; y++)
            {
                for (var x = 24; x < 400; x++)
                {
                    var a = japanese[(y * width) + x];
                    var b = chinese[(y * width) + x];
                    bright += a.r > 235 && a.g > 235 && a.b > 235 ? 1 : 0;
                    brightChinese += b.r > 235 && b.g > 235 && b.b > 235 ? 1 : 0;
                    // A pixel differs when its three channel differences add up to more than 120,
                    // which passes over slight changes of shade. The two bright counts are needed
                    // as well: a caption missing from one picture would also make the pictures
                    // differ.
                    differ += Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b) > 120 ? 1 : 0;
                }
            }

            Assert.True(bright > 400 && brightChinese > 400, "the name shows " + bright + " / " + brightChinese + " white pixels");
            Assert.True(differ > 30, "both forms drew the same picture (" + differ + " pixels differ)");
        }
        finally
        {
            Log.RemoveSink(Sink);
            try
            {
                Directory.Delete(dir, true);
            }
            catch (IOException)
            {
            }
        }
    }
}
