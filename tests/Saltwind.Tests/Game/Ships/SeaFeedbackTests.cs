/*
 * Checks what the player is shown when a shot has no target or the ship touches land. StruckShore
 * is called directly with a point and a strength, so no ship has to sail ashore. The results are
 * read from the H_Notify.Shown list, the static RanAground event and the particle systems of the
 * effects template. A strike starts a cooldown, so the order of strikes matters.
 */
using System.Numerics;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.UI;

namespace Saltwind.Tests.Game.Ships;

/// <summary>What the sea tells the captain: a broadside with nothing in reach, and running aground.</summary>
public class SeaFeedbackTests
{
    [Fact]
    public void Firing_with_nothing_in_either_zone_says_there_is_no_target()
    {
        var (w, me) = SeaWorld.AtSea();
        using var _ = w;
        Assert.Null(me.Telegraph_LEFT?.MyTargets[0]);
        NewControlling.Manual_Shoot();
        Assert.Equal(NewControlling.NoTargetKey, H_Notify.Shown[^1]);
    }

    [Fact]
    public void The_players_ship_striking_the_shore_is_told_it_ran_aground_once_a_while_and_the_effects_hook_hears_it()
    {
        var (w, me) = SeaWorld.AtSea();
        using var _ = w;
        var heard = new List<Vector3>();
        Ship.RanAground += (_, at) => heard.Add(at);
        me.StruckShore(new Vector3(1, 0, 2), 0.2f);
        Assert.Equal(Ship.AgroundKey, H_Notify.Shown[^1]);
        Assert.Equal(new[] { new Vector3(1, 0, 2) }, heard);

        // Grinding along the shore says it once; a touch too soft says nothing; another ship never says it.
        var count = H_Notify.Shown.Count;
        // The point and ship may differ here, but neither the notice count nor the event list may
        // grow from these three calls.
        me.StruckShore(Vector3.Zero, 0.2f);
        me.StruckShore(Vector3.Zero, 0.01f);
        w.SpawnNpc("Pir_Sloop_1", 101, 5, 5).StruckShore(Vector3.Zero, 0.2f);
        Assert.Equal(count, H_Notify.Shown.Count);
        Assert.Single(heard);

        // The cooldown is in seconds and the host steps in frames, 60 to the second; five more
        // frames carry it clear of the limit.
        w.Host.Step((int)(Ship.AgroundCooldown * 60) + 5);
        me.StruckShore(Vector3.Zero, 0.2f);
        Assert.Equal(2, heard.Count);
    }

    [Fact]
    public void Running_aground_throws_up_sand_and_spray_from_the_bow()
    {
        var (w, me) = SeaWorld.AtSea();
        using var _ = w;
        var lib = Saltwind.Engine.Scenes.Loading.Templates.Instantiate("fx/effects")!;
        w.Host.Step();
        var grit = lib.transform.Find("Grit")!.GetComponent<Saltwind.Engine.Rendering.ParticleSystem>()!;
        var spray = lib.transform.Find("SurfSpray")!.GetComponent<Saltwind.Engine.Rendering.ParticleSystem>()!;
        me.StruckShore(new Vector3(1, 0, 2), 0.2f);
        // No host step comes between the strike and these checks, so the particles are seen where
        // they were thrown out, before they drift.
        Assert.True(grit.particleCount > 0 && spray.particleCount > 0, "nothing thrown up");
        Assert.All(grit.Particles.ToArray(), q => Assert.InRange(Vector3.Distance(q.Position, new Vector3(1, 0.02f, 2)), 0f, 0.3f));
        Assert.All(grit.Particles.ToArray(), q => Assert.True(Vector3.Dot(q.Velocity, me.transform.forward) > 0f, "grit thrown back at the ship"));
    }
}
