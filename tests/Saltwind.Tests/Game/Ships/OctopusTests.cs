using Saltwind.Engine.Core;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Monsters;

namespace Saltwind.Tests.Game.Ships;

/// <summary>The octopus of the artefact: it holds its ship with its tentacles rising, lets go, sinks them and goes.</summary>
public class OctopusTests
{
    [Fact]
    public void The_octopus_rises_round_its_ship_holds_it_four_seconds_then_frees_it_sinks_and_is_gone()
    {
        using var s = new CombatSea();
        var npc = s.Npc(-4);
        var target = s.Npc(4, 0, 0);
        s.Mount(npc, Ship.ArtOctopus);
        npc.RunArtefact(0, 100, target, null, null, false, false);
        var octo = target.OctoOnMe!;
        Assert.Equal(4f, octo.GoAway, 3);
        s.Step();
        Assert.Equal(8, octo.Arms.Count);
        Assert.All(octo.Arms, a => Assert.NotNull(a.GetComponent<TentacleClip>()));
        var low = octo.Arms.Select(a => a.position.Y).ToArray();
        for (var i = 0; i < 8; i++)
        {
            Assert.True(low[i] < octo.upLimit[i] - 0.5f, "arm " + i + " starts under water");
        }

        // Holding: the tentacles rise and the octopus keeps to the ship.
        s.Step(2 * 60);
        Assert.Same(octo, target.OctoOnMe);
        Assert.All(Enumerable.Range(0, 8), i => Assert.True(octo.Arms[i].position.Y > low[i] + 0.1f, "arm " + i + " rose"));
        Assert.InRange(MathF.Abs(octo.transform.position.X - target.transform.position.X), 0f, 1e-3f);

        // Four seconds on it frees the ship, and the tentacles go down.
        s.W.Host.RunUntil("the ship is free", () => target.OctoOnMe == null, 2 * 60 + 10);
        Assert.False(octo.FirstFrameGoAway);
        var risen = octo.Arms.Select(a => a.position.Y).ToArray();
        s.Step(60);
        Assert.All(Enumerable.Range(0, 8), i => Assert.True(octo.Arms[i].position.Y < risen[i] || octo.Arms[i].position.Y <= octo.upLimit[i] - Octopus.Sunk + 0.01f, "arm " + i + " sinks"));
        s.W.Host.RunUntil("the octopus is gone", () => !octo.IsAlive(), 20 * 60);
    }
}
