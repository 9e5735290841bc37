/*
 * Runs the IslandShore scene from content, holds the forward key for a while and then checks the
 * vegetation tiles against the camera and the terrain. The tiles are reused round the camera, so
 * the test looks at where each one ended up and not at how it moved.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Land;
using Saltwind.Game.Land.Islands;
using Saltwind.Game.Land.Plants;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Land;

/// <summary>The development shore played headless: the captain walks through an island dressed round him.</summary>
public class IslandShoreTests
{
    [Fact]
    public void Walking_ashore_the_forest_keeps_round_the_captain_on_the_ground_and_in_its_bands()
    {
        using var t = new TestHost(new HostOptions { SceneSource = new ContentSceneSource() });
        var walk = false;
        // The handler reads the captured flag on each polled frame, so flipping walk is enough to
        // press or release the key.
        t.Host.FramePolled += _ => Input.State.SetHeld(KeyCode.W, walk);
        SceneManager.LoadScene("IslandShore");
        var island = default(TerrianIniter);
        t.RunUntil("the island is dressed", () => (island = SceneObject.FindObjectOfType<TerrianIniter>()) is { PalmLandList.Length: > 0 }, 120);
        var e = Explore.Singletone!;
        var start = e.Personague!.position;

        walk = true;
        t.Step(240);
        walk = false;
        // A few frames without input let movement settle before positions are compared.
        t.Step(12);
        var hero = e.Personague.position;
        Assert.True(Vector2.Distance(new Vector2(hero.X, hero.Z), new Vector2(start.X, start.Z)) > 0.5f, "the captain did not get far: " + hero);

        // Every tile stayed within half its period of the camera, stands on the ground, and shows only in its band.
        var cam = Camera.main!.transform.position;
        var terrain = island!.terrain!;
        foreach (var tile in island.PalmLandList)
        {
            Assert.NotNull(tile);
            var p = tile!.transform.position;
            // The tile's own modifier shifts its window, so it is added before measuring; 0.35 is
            // slack.
            Assert.InRange(p.X + tile.modifierX - cam.X, -tile.LoopSize - 0.35f, tile.LoopSize + 0.35f);
            Assert.InRange(p.Z + tile.modifierZ - cam.Z, -tile.LoopSize - 0.35f, tile.LoopSize + 0.35f);
            Assert.Equal(terrain.SeaHeight(p) + Vegetation.PlantLift, p.Y, 3);
            Assert.Equal(Vegetation.ClassShown(tile.MyID, p.Y), tile.gameObject.activeSelf);
        }

        Assert.DoesNotContain(t.Errors, l => !l.Contains("resources factory", StringComparison.Ordinal));
        t.Lines.Clear();
    }
}
