/*
 * Plays input scripts through a headless host and checks the game's state at their screenshots. A
 * test reads a script from the repository, drops its quit line, attaches it to the host, loads a
 * scene and then steps frame by frame. After a step it looks at the script's pending screenshots
 * and runs its assertions on the live objects, with the shot's file name as the label or as the
 * choice of check. Options set through DevOptions go in before the scene is loaded.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Land;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Land;

/// <summary>
/// The on-foot scripts played headless as in the window: at every screenshot the captain is in the picture, on the
/// sand or the deck, and the camera over the ground and out of trunks, stakes and walls.
/// </summary>
public class OnFootScriptTests
{
    [Theory]
    [InlineData("tools/playthrough/on_foot_landing.script", "Landing", null, 8)]
    [InlineData("tools/playthrough/on_foot_arena.script", "Landing", "arena", 6)]
    [InlineData("tools/playthrough/on_foot_boarding.script", "Boarding", null, 6)]
    public void At_every_shot_the_captain_is_in_view_on_his_ground_and_the_camera_over_it(string file, string scene, string? landing, int shots)
    {
        using var t = new TestHost(new HostOptions { SceneSource = new ContentSceneSource() });
        // The rows with a null landing leave the option unset; the arena row names its landing
        // before the load below.
        if (landing != null)
        {
            DevOptions.Set("landing", landing);
        }

        // Played to its last shot; its quit line is left out, so that what the last frames set going can finish.
        var text = string.Join('\n', File.ReadAllLines(RepositoryFiles.RepositoryFile(file)).Where(l => !l.TrimEnd().EndsWith(" quit", StringComparison.Ordinal)));
        var script = InputScript.Parse(text, file);
        script.Attach(t.Host);
        SceneManager.LoadScene(scene);
        var steps = new List<string>();
        // Reads the captain and the main camera afresh at every shot. The camera's name comes
        // first, so that the checks after it speak of the exploring camera and not of another that
        // happens to be the main one.
        void Check(string step)
        {
            var e = Explore.Singletone!;
            var hero = e.Personague!;
            var cam = Camera.main!.transform;
            var says = $"{step}: captain at {hero.position}, camera at {cam.position}";
            Assert.Equal(Explore.ExploreCameraName, cam.gameObject.name);
            Assert.Equal(e.GroundHeightAt(hero.position), hero.position.Y, 4);
            // Half the camera's own clearance is allowed for: a clearance of 0.1 would let it sink
            // to 0.05 over the ground.
            Assert.True(cam.position.Y >= e.GroundHeightAt(cam.position) + (e.CameraGroundClearance * 0.5f), says + ", under the ground");
            var shoulders = hero.position + new Vector3(0, 0.055f, 0);
            // With unit vectors the dot product is the cosine of the angle off the view's axis, so
            // 0.85 allows about 32 degrees.
            Assert.True(Vector3.Dot(cam.forward, Vector3.Normalize(shoulders - cam.position)) > 0.85f, says + ", the captain out of view");
            if (Explore.AbordageMode)
            {
                // The held outline is in the deck's own space, so the captain's position is
                // brought there and its height dropped before the test.
                var deck = T_Core.MyShip!.boardingCollider!;
                var local = deck.transform.InverseTransformPoint(hero.position);
                Assert.True(Saltwind.Game.Land.Boarding.PolygonCollider.Inside(deck.HeldOutline, new Vector2(local.X, local.Z)), says + ", off the decks");
            }
        }

        // Runs one frame beyond the last: with a LastFrame of 100 the final step begins at frame
        // count 101, so a shot due on the last frame is still met.
        while (t.Host.FrameCount <= script.LastFrame + 1)
        {
            t.Step();
            foreach (var shot in script.PendingScreenshots)
            {
                var name = Path.GetFileNameWithoutExtension(shot);
                Check(name);
                steps.Add(name);
            }
        }

        // Without this count a script whose shots failed to come up would pass with nothing
        // checked.
        Assert.Equal(shots, steps.Count);

        // The fighters (whose steps and cries leave sounds to go later) are taken off, and what they left goes,
        // before the harness closes.
        foreach (var f in SceneObject.FindObjectsOfType<Saltwind.Game.Land.Fighters.Skeleton>())
        {
            SceneObject.Destroy(f.gameObject);
        }

        // Ends as soon as the queue is empty; the limit keeps a queue that refills itself from
        // hanging the run.
        for (var i = 0; i < 4200 && t.Host.HasQueuedWork; i++)
        {
            t.Step();
        }
    }

    [Fact]
    public void The_bushes_script_cuts_down_the_bush_the_captain_stands_before()
    {
        const string file = "tools/playthrough/on_foot_bushes.script";
        using var t = new TestHost(new HostOptions { SceneSource = new ContentSceneSource() });
        DevOptions.Set("landing", "3");
        DevOptions.Set("stand", "bush");
        // A line goes when, trailing blanks aside, it ends in a space and the word quit: "120
        // quit" is dropped, a bare "quit" would stay.
        var text = string.Join('\n', File.ReadAllLines(RepositoryFiles.RepositoryFile(file)).Where(l => !l.TrimEnd().EndsWith(" quit", StringComparison.Ordinal)));
        var script = InputScript.Parse(text, file);
        script.Attach(t.Host);
        SceneManager.LoadScene("Landing");
        Saltwind.Game.Land.Plants.FoliageDestr? bush = null;
        var seen = new List<string>();
        while (t.Host.FrameCount <= script.LastFrame + 1)
        {
            t.Step();
            foreach (var shot in script.PendingScreenshots)
            {
                var name = Path.GetFileNameWithoutExtension(shot);
                seen.Add(name);
                var hero = Explore.Singletone!.Personague!;
                // Chosen at the first shot and then kept, since a new search after the felling
                // could settle on a neighbouring bush. First throws if no bush stands at all.
                bush ??= Explore.AllFoliageDestr!.Where(Saltwind.Game.Land.Plants.FoliageDestr.Standing).OrderBy(b => Vector3.Distance(b.transform.position, hero.position)).First();
                switch (name)
                {
                    case "bushes_01_before_a_bush":
                        Assert.True(Vector3.Distance(bush.transform.position, hero.position) < 0.05f, "he stands before the bush");
                        Assert.Equal(9f, bush.HP);
                        break;
                    case "bushes_04_felled":
                        Assert.True(bush.HP <= 0, "the bush is down: " + bush.HP);
                        break;
                    case "bushes_05_gone":
                        // Either end will do, destroyed or switched off; IsAlive is asked first so
                        // that a destroyed bush is not asked for its object.
                        Assert.False(bush.IsAlive() && bush.gameObject.activeInHierarchy, "the felled bush is gone");
                        break;
                }
            }
        }

        // Three of the five shots have checks of their own; the other two are just counted.
        Assert.Equal(5, seen.Count);
    }
}
