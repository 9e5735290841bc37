/*
 * Loads scenes through SceneManager from a ContentSceneSource and checks what the running game
 * sees: progress, wake order, build indexes, additive loading, logged errors and drawing. Most
 * tests build a Library, hand it to Host, start a load and then step frames, since a scene becomes
 * active during a frame and not inside the load call. Two tests use the shipped content instead.
 * Probes write to the static AwakeProbe.Journal as they wake, so it is replaced before each load
 * whose wakes are checked.
 */
using System.Text;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Rendering.Demo;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Engine.UI;
using Saltwind.Tests.Support;
using static Saltwind.Tests.Engine.Scenes.Loading.ContentFixture;

namespace Saltwind.Tests.Engine.Scenes.Loading;

public class ContentSceneSourceTests
{
    /// <summary>
    /// The position in this list is the build index: Splash 0, Main 1, Dock 2, Isle 3. Library adds
    /// no file for Dock, so a test that loads it must bring its own.
    /// </summary>
    private const string BuildList = "scenes:\n  - Splash\n  - Main\n  - Dock\n  - Isle\n";

    /// <summary>A scene of <paramref name="count"/> objects in a row, each with an AwakeProbe pointing at the one before.</summary>
    private static string Row(int count)
    {
        // Row(2) gives O0 with value 0 and no other, then O1 with value 10 pointing at /O0. The
        // first has none before it, so its reference is left out.
        var sb = new StringBuilder("objects:\n");
        for (var i = 0; i < count; i++)
        {
            sb.Append("  - name: O").Append(i).Append('\n');
            sb.Append("    components:\n");
            sb.Append("      - AwakeProbe: { value: ").Append(i * 10);
            sb.Append(i == 0 ? " }\n" : ", other: { ref: /O" + (i - 1) + " } }\n");
        }

        return sb.ToString();
    }

    /// <summary>
    /// The build list is added here, so Host finds one and does not write its own in name order,
    /// which would change the indexes.
    /// </summary>
    private static ContentLibrary Library(params (string, string)[] extra) => new(Files(extra)
        .Add(ContentLibrary.BuildListPath, BuildList)
        .Add("scenes/Splash.yaml", "objects:\n  - name: Logo\n")
        .Add("scenes/Main.yaml", "objects:\n  - name: Core\n")
        .Add("scenes/Isle.yaml", "objects:\n  - name: Palm\n"));

    [Fact]
    public void An_async_load_reports_progress_over_frames_and_wakes_the_objects_bound_and_in_file_order()
    {
        using var t = Host(Library(("scenes/Dock.yaml", Row(12))), objectsPerStep: 3);
        AwakeProbe.Journal = new();

        var op = SceneManager.LoadSceneAsync("Dock");
        var progress = new List<float>();
        t.RunUntil("the dock is loaded", () =>
        {
            progress.Add(op.progress);
            // Checked on each frame of the wait, so an object that woke early is caught at once
            // and not only at the end.
            Assert.True(op.isDone || AwakeProbe.Journal.Count == 0, "nothing wakes before the scene activates");
            return op.isDone;
        });

        // 12 objects at 3 a step, twice (make, then bind), is several frames of rising progress.
        Assert.True(progress.Count >= 8, "frames: " + progress.Count);
        // Comparing with a sorted copy shows that progress never falls; equal neighbours are
        // allowed.
        Assert.Equal(progress.Order(), progress);
        Assert.Contains(progress, p => p > 0.2f && p < 0.8f);
        // An entry such as 'O3:30:O2' needs the link to be in place when the probe wakes, so
        // binding has to come before waking.
        Assert.Equal(Enumerable.Range(0, 12).Select(i => "O" + i + ":" + (i * 10) + ":" + (i == 0 ? "-" : "O" + (i - 1))), AwakeProbe.Journal);

        var dock = SceneManager.GetActiveScene();
        Assert.Equal(("Dock", 2, 12), (dock.name, dock.buildIndex, dock.rootCount));
    }

    [Fact]
    public void Build_index_0_is_the_splash_scene_and_1_the_main_scene()
    {
        using var t = Host(Library());
        SceneManager.LoadScene(0);
        // LoadScene only asks for the scene; this frame makes it active.
        t.Step();
        Assert.Equal(("Splash", 0), (SceneManager.GetActiveScene().name, SceneManager.GetActiveScene().buildIndex));
        Assert.NotNull(SceneObject.Find("Logo"));

        var op = SceneManager.LoadSceneAsync(1);
        t.RunUntil("the main scene is live", () => op.isDone);
        Assert.Equal(("Main", 1), (SceneManager.GetActiveScene().name, SceneManager.GetActiveScene().buildIndex));
        // The default mode is single, so the splash scene's objects go when Main comes in.
        Assert.Null(SceneObject.Find("Logo"));
        Assert.NotNull(SceneObject.Find("Core"));
    }

    [Fact]
    public void The_shipped_build_list_starts_with_splash_and_main()
    {
        using var t = new TestHost(requireFrames: false);
        var list = new ContentSceneSource(new ContentLibrary()).BuildList;
        // Just the first two places are fixed, so scenes may be added after them; Proof may stand
        // anywhere in the list.
        Assert.Equal(new[] { "Splash", "Main" }, list.Take(2));
        Assert.Contains("Proof", list);
    }

    [Fact]
    public void Scenes_load_additively_and_unload_by_name()
    {
        using var t = Host(Library(("scenes/Dock.yaml", Row(2))));
        AwakeProbe.Journal = new();
        LoadNow(t, "Main");
        var isle = LoadNow(t, "Isle", LoadSceneMode.Additive);
        var dockOp = SceneManager.LoadSceneAsync("Dock", LoadSceneMode.Additive);
        t.RunUntil("the dock is loaded", () => dockOp.isDone);

        Assert.Equal(3, SceneManager.sceneCount);
        // Additive loads leave the active scene as it was, although three scenes are now live.
        Assert.Equal("Main", SceneManager.GetActiveScene().name);
        var palm = SceneObject.Find("Palm")!;
        Assert.Same(isle, palm.scene);

        SceneManager.UnloadSceneAsync("Isle");
        // The unload is carried out by the frame, so the checks come after this step.
        t.Step();
        Assert.True(palm.IsDestroyed);
        Assert.False(isle.isLoaded);
        Assert.Null(SceneManager.GetSceneByName("Isle"));
        Assert.NotNull(SceneObject.Find("Core"));
        Assert.NotNull(SceneObject.Find("O1"));
        // The two probes of the dock woke once each; unloading Isle woke nothing again.
        Assert.Equal(2, AwakeProbe.Journal.Count);

        Assert.Equal(2, SceneManager.sceneCount);
        // An unknown name is reported in the log, not thrown, and the error is there without a
        // step.
        SceneManager.LoadScene("Nowhere", LoadSceneMode.Additive);
        Assert.Contains(t.Errors, e => e.Contains("Scene 'Nowhere' couldn't be loaded", StringComparison.Ordinal));
    }

    [Fact]
    public void A_broken_scene_logs_one_error_listing_its_problems_and_loads_what_it_can()
    {
        // Four mistakes of different kinds: an unknown component, an unknown field, a dangling
        // reference and a missing template. Each should cost only the part that it names.
        using var t = Host(Library(("scenes/Dock.yaml", """
            objects:
              - name: Quay
                components:
                  - Bollard: { }
                  - AwakeProbe: { value: 5, colour: red }
              - name: Crane
                components:
                  - AwakeProbe: { value: 7, other: { ref: /Warehouse } }
              - name: Shed
                template: sheds/none
            """)));
        AwakeProbe.Journal = new();
        var scene = LoadNow(t, "Dock");

        // The problems share one log entry, so Single would fail if each were logged by itself.
        var error = Assert.Single(t.Errors);
        Assert.StartsWith("4 problems in scene Dock:", error, StringComparison.Ordinal);
        Assert.Contains("scenes/Dock.yaml:4:9: unknown component type 'Bollard'", error, StringComparison.Ordinal);
        Assert.Contains("scenes/Dock.yaml:5:33: unknown field 'colour' on AwakeProbe", error, StringComparison.Ordinal);
        Assert.Contains("scenes/Dock.yaml:8:47: dangling reference '/Warehouse'", error, StringComparison.Ordinal);
        Assert.Contains("scenes/Dock.yaml:10:15: no template 'sheds/none'", error, StringComparison.Ordinal);

        Assert.Equal(new[] { "Quay", "Crane", "Shed" }, scene.GetRootGameObjects().Select(o => o.name));
        // Quay keeps its value 5 beside the unknown field, and Crane wakes with '-' because its
        // reference found nothing. Shed is made without its template.
        Assert.Equal(new[] { "Quay:5:-", "Crane:7:-" }, AwakeProbe.Journal);
    }

    [Fact]
    public void An_inactive_object_wakes_when_first_activated_and_a_disabled_behaviour_wakes_but_does_not_run()
    {
        // Lamp comes first in the file but is inactive, and Bell is active with its behaviour
        // disabled, so the two switches can be told apart.
        using var t = Host(Library(("scenes/Dock.yaml", """
            objects:
              - name: Lamp
                active: false
                components:
                  - AwakeProbe: { value: 3, other: { ref: /Bell } }
              - name: Bell
                components:
                  - AwakeProbe: { value: 4, enabled: false }
            """)));
        AwakeProbe.Journal = new();
        LoadNow(t, "Dock");

        // A disabled behaviour on an active object still wakes; an inactive object holds back the
        // waking of its own.
        Assert.Equal(new[] { "Bell:4:-" }, AwakeProbe.Journal);
        Assert.False(SceneObject.FindObjectsOfType<AwakeProbe>(includeInactive: true).Single(p => p.value == 4).isActiveAndEnabled);

        SceneObject.FindObjectsOfType<AwakeProbe>(includeInactive: true).Single(p => p.value == 3).gameObject.SetActive(true);
        // SetActive wakes the probe at once, with no frame between. 'Bell' in the entry shows that
        // the link was bound at load, while Lamp was still inactive.
        Assert.Equal(new[] { "Bell:4:-", "Lamp:3:Bell" }, AwakeProbe.Journal);
    }

    [Fact]
    public void The_proof_scene_draws_the_sea_and_ship_orbits_its_camera_and_shows_the_frame_time()
    {
        // With no library given, the source reads the shipped content, so changes to the Proof
        // scene's files can break the numbers below.
        using var t = new TestHost(new HostOptions { SceneSource = new ContentSceneSource() });
        // Set before any frame runs, so that the texts drawn are kept for the check at the end.
        t.Platform.HeadlessRenderer.KeepTexts = true;
        SceneManager.LoadScene("Proof");
        t.Step(2);
        Assert.Empty(t.Errors);

        var cam = Camera.main!;
        Assert.Equal("MainCamera", cam.tag);
        var orbit = cam.GetComponent<OrbitCamera>()!;
        Assert.Same(SceneObject.Find("Ship")!.transform, orbit.target);
        var before = cam.transform.position;
        t.Step(60);

        // The sea and the ship's eight parts.
        Assert.Equal(9, t.Platform.HeadlessRenderer.LastMeshCount);
        Assert.NotEqual(before, cam.transform.position);
        // The camera has moved, yet its height stays within 0.1 of 14, so it circles the ship on
        // the level.
        Assert.InRange(cam.transform.position.Y, 13.9f, 14.1f);
        // 16.7 ms is 1000 / 60, the length of one frame at 60 a second.
        Assert.Contains(t.Platform.HeadlessRenderer.LastTexts, s => s.EndsWith(" fps", StringComparison.Ordinal) && s.Contains("16.7 ms", StringComparison.Ordinal));
        Assert.Equal(ShaderKind.Sea, SceneObject.Find("Sea")!.GetComponent<MeshRenderer>()!.material!.shader);
        Assert.NotNull(SceneObject.Find("FrameTime")!.GetComponent<Text>());
        Assert.Equal(1800f, RenderSettings.fogEndDistance);
    }
}
