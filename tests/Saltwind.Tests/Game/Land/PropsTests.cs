using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Land;
using Saltwind.Game.Land.Props;
using Saltwind.Game.Net;
using Saltwind.Game.World;
using Saltwind.Tests.Game.EventScripts;
using Saltwind.Tests.Game.Net;

namespace Saltwind.Tests.Game.Land;

public class PropsTests
{
    /// <summary>Stands in for a risen skeleton, so a wave can be counted without fighters.</summary>
    public sealed class Risen : Behaviour
    {
    }

    /// <summary>
    /// The world comes first, as everything after it is made inside it, and one frame is run at the
    /// end so that a test starts from objects that have been through an update. Disposing it closes
    /// the world.
    /// </summary>
    private sealed class Ground : IDisposable
    {
        public Ground()
        {
            W = new EventsWorld(() => new());
            Explore = new SceneObject("Explore").AddComponent<Explore>();
            Hero = new SceneObject("Hero").transform;
            Hero.position = Away;
            Explore.Personague = Hero;
            Explore.PersonagueSubRot = new SceneObject("Body").transform;
            // The template is a live object with a Risen of its own, so the count stands at one
            // before any skeleton has risen. Tests therefore compare counts or take one off.
            var skel = new SceneObject("SkelTemplate");
            skel.AddComponent<Risen>();
            Explore.CrewTemplateSkel = skel;
            W.W.Host.Step();
        }

        /// <summary>
        /// About seven units from the origin, where the largest reach pinned below is 0.1.
        /// </summary>
        public static Vector3 Away => new(5, 0, 5);

        public EventsWorld W { get; }

        public Explore Explore { get; }

        public Transform Hero { get; }

        public int Risen => SceneObject.FindObjectsOfType<Risen>().Length;

        /// <summary>
        /// Throws if the template is missing or lacks the component; otherwise the gadget has had
        /// one frame before the test gets it.
        /// </summary>
        public T Make<T>(string template)
            where T : Behaviour
        {
            var t = Templates.Instantiate(template)!.GetComponent<T>()!;
            W.W.Host.Step();
            return t;
        }

        public void Step(int n = 1) => W.W.Host.Step(n);

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void The_totems_healing_spot_and_gate_take_their_rates_and_reaches_from_their_templates()
    {
        // Nothing in code sets these: a template that lost a number would leave its gadget dead still.
        using var g = new Ground();
        var totem = g.Make<Totem>("land/totem");
        Assert.Equal((47f, -10f, 5f), (totem.WaveEnd, totem.WaveRestart, totem.WaveSpeed));
        var dlc = g.Make<DLC_totem>("land/energy_totem");
        // The reaches are squares of distances: 0.0032 is a reach of about 0.057, and the healing
        // spot's 0.01 one of 0.1. The hero's offsets in the tests below are chosen around them.
        Assert.Equal((0.0032f, 1.2f, 8, 140), (dlc.ChargeDistanceSq, dlc.ChargeRate, dlc.BuffIndex, dlc.BuffHours));
        var spot = g.Make<HealHero>("land/healing_spot");
        Assert.Equal((0.01f, 3f), (spot.SpotDistanceSq, spot.HealRate));
        var gate = g.Make<Gates>("land/gate");
        Assert.Equal((0.439f, 0.05f), (gate.OpenWidth, gate.OpenSpeed));
    }

    [Fact]
    public void A_worked_totem_runs_its_bump_up_the_stack_and_hums_but_leaves_knocked_off_pieces_and_an_idle_totem_alone()
    {
        using var g = new Ground();
        var totem = g.Make<Totem>("land/totem");
        Assert.True(totem.Childs.Length >= 36, "the totem landing knocks off pieces up to 35");
        // A copy of the positions as values, so it stays as it was while the pieces move.
        var rest = totem.Childs.Select(c => c!.localPosition).ToArray();
        Assert.Equal(rest, totem.LocaPosStart);

        // Idle: nothing moves and the hum stays silent.
        for (var i = 0; i < 60; i++)
        {
            totem.Step(0.05f);
        }

        Assert.Equal(rest, totem.Childs.Select(c => c!.localPosition).ToArray());
        Assert.Equal(0f, totem.Vol);

        totem.ProcIT = true;
        // Piece 0 comes off, and the loop below starts at 1, where the pieces must still swing.
        totem.KnockOff(0, 1, 0f);
        var fallen = totem.Childs[0]!;
        var fallenAt = fallen.position;
        totem.Step(0.05f);
        // The first working step leaves the bump at its restart, -10, well below the lowest piece,
        // so the pieces are met from the bottom up.
        Assert.Equal(totem.WaveRestart, totem.DistortionWave1);

        // Let the bump reach piece 3: pieces within five of it swing, the others keep their rest pose.
        while (totem.DistortionWave1 < 3f)
        {
            totem.Step(0.05f);
        }

        var wave = totem.DistortionWave1;
        for (var i = 1; i < 12; i++)
        {
            var swung = totem.Childs[i]!.localEulerAngles;
            // The swing fades with distance from the bump: with the wave at 3, piece 3 has 5,
            // piece 7 has 1 and piece 8 has 0. The limit of 0.3 leaves room for the wave having
            // gone slightly past 3.
            var k = Math.Clamp(5f - MathF.Abs(wave - i), 0f, 5f);
            Assert.Equal(k > 0.3f, MathF.Abs(Angle(swung.Z)) > 0.1f);
        }

        Assert.Equal(fallenAt, fallen.position);
        Assert.Null(fallen.parent);
        Assert.True(totem.Vol > 0.5f && totem.Vol <= 1f);
        Assert.Equal(totem.Vol, totem.MyGul!.volume);

        // Working stops: the hum fades out.
        totem.ProcIT = false;
        // Thirty steps are a second and a half, in which the hum must reach exactly zero and not
        // just come near it.
        for (var i = 0; i < 30; i++)
        {
            totem.Step(0.05f);
        }

        Assert.Equal(0f, totem.Vol);
    }

    /// <summary>
    /// Turns an angle of 0 to 360 into a signed one, so that 350 becomes -10 and a small swing to
    /// either side has a small size.
    /// </summary>
    private static float Angle(float a) => a > 180 ? a - 360 : a;

    [Fact]
    public void An_energy_totem_raises_three_waves_as_it_charges_keeps_its_charge_while_the_hero_is_away_and_grants_the_buff_when_full()
    {
        using var g = new Ground();
        var dlc = g.Make<DLC_totem>("land/energy_totem");
        Assert.True(dlc.Kuski.Length >= DLC_totem.FallingPieces);
        var buffs = g.W.Profile.totemBuffs!;
        // Emptied first, so that the hours found at the end can have come only from the grant.
        buffs[dlc.BuffIndex] = 0;

        var waves = new List<(float At, int Risen)>();
        var t = 0f;
        // Charges in slices of 0.05 and notes when the count of skeletons rises and by how many.
        // The time t runs on from call to call but leaves out frames run by the host. The 0.001
        // taken off keeps rounding in the sum from adding a slice: 8.5 seconds are 170 slices.
        void ChargeFor(float seconds)
        {
            for (var s = 0f; s < seconds - 0.001f; s += 0.05f)
            {
                var before = g.Risen;
                dlc.Charge(g.Explore, 0.05f);
                t += 0.05f;
                if (g.Risen != before)
                {
                    waves.Add((t, g.Risen - before));
                }
            }
        }

        // The hero is still far away, yet these direct calls charge the totem: the reach is judged
        // in its own frame, as the steps below show, and not in Charge.
        ChargeFor(8.5f);
        Assert.True(dlc.MyTotem!.ProcIT);
        Assert.True(dlc.Light1!.activeSelf);
        Assert.False(dlc.Light2!.activeSelf);
        Assert.InRange(dlc.totemFill, 11f, 11.3f);

        // Walking away at about 10: the charge waits.
        g.Hero.position = Ground.Away;
        var kept = dlc.totemFill;
        g.Step(30);
        Assert.Equal(kept, dlc.totemFill);

        // Back by the totem through its own frame: charging goes on from where it stopped.
        g.Hero.position = dlc.transform.position + new Vector3(0.03f, 0, 0);
        g.Step();
        Assert.True(dlc.totemFill > kept);
        g.Hero.position = Ground.Away;

        // Held from here on, as it will be taken off its parent and later destroyed.
        var stone = dlc.Kuski[0]!;
        // More time than the totem needs. The calls after it is full must add nothing, hence a
        // fill of exactly 22 and still just three waves.
        ChargeFor(20f);
        Assert.Equal(new[] { 3, 3, 3 }, waves.Select(w => w.Risen));
        Assert.InRange(waves[0].At, 5.8f, 5.9f);

        // The second wave came when the charge passed 14, the falling stones with it.
        Assert.Null(stone.parent);
        Assert.True(dlc.Light2.activeSelf && dlc.Light3!.activeSelf && dlc.Light4!.activeSelf);
        Assert.Equal(22f, dlc.totemFill);
        Assert.True(dlc.MyTotem.EnabledByQwest);
        Assert.False(dlc.gameObject.activeSelf);
        Assert.Equal(dlc.BuffHours, (int)buffs[dlc.BuffIndex]);

        // The fallen stones are cleared away a minute later.
        g.Step(61 * 60);
        // The totem itself has been inactive all this while, and its stones are cleared even so.
        Assert.False(stone.IsAlive());
    }

    [Theory]
    [InlineData(50f, false, 10f, 80f)]    // three a second
    [InlineData(95f, false, 10f, 100f)]   // up to the top and no further
    [InlineData(100f, false, 1f, 100f)]
    [InlineData(50f, true, 10f, 50f)]     // the sword drawn: no healing
    [InlineData(0f, false, 10f, 0f)]      // the dead are not raised
    public void A_healing_spot_heals_the_hero_with_the_sword_away_up_to_the_top_of_the_bar(float hp, bool sword, float seconds, float expected)
    {
        using var g = new Ground();
        var spot = g.Make<HealHero>("land/healing_spot");
        g.Explore.HP = hp;
        g.Explore.Weapon = sword;
        // The offset squared is 0.005, inside the spot's 0.01; the 0.08 used further down gives
        // 0.0128, just outside.
        g.Hero.position = spot.transform.position + new Vector3(0.05f, 0, 0.05f);
        for (var s = 0f; s < seconds - 0.001f; s += 0.05f)
        {
            // At three a second a slice heals 0.15, so ten seconds take 50 to 80, while 95 would
            // pass 100 in its 34th slice and has to be held there.
            spot.Step(g.Explore, 0.05f);
        }

        Assert.Equal(expected, g.Explore.HP, 2);

        // Off the spot nothing more.
        g.Hero.position = spot.transform.position + new Vector3(0.08f, 0, 0.08f);
        spot.Step(g.Explore, 1f);
        Assert.Equal(expected, g.Explore.HP, 2);
    }

    [Fact]
    public void On_an_island_a_healing_spot_offers_the_way_back_to_the_ship_while_the_hero_stands_on_it()
    {
        using var g = new Ground();
        var spot = g.Make<HealHero>("land/healing_spot");
        var button = new SceneObject("ExitToShip");
        // Hidden at the start, so that finding it shown later proves the spot did it.
        button.SetActive(false);
        g.Explore.ExitToShipFromFreeLanding = button;
        g.Hero.position = spot.transform.position;

        // On a landing it heals only.
        spot.Step(g.Explore, 0.1f);
        Assert.False(button.activeSelf || spot.activeBtnExit);

        // The hero has not moved; this flag is the one thing that differs from the step before.
        g.Explore.FREE_EXPLORE = true;
        spot.Step(g.Explore, 0.1f);
        Assert.True(button.activeSelf && spot.activeBtnExit);

        // Drawing the sword is stepping off.
        g.Explore.Weapon = true;
        // The hero still stands in the middle of the spot, so the drawn sword alone takes the
        // offer back.
        spot.Step(g.Explore, 0.1f);
        Assert.False(button.activeSelf || spot.activeBtnExit);
    }

    [Fact]
    public void A_gate_slides_both_leaves_open_in_under_nine_seconds_waiting_while_the_result_window_is_up()
    {
        using var g = new Ground();
        var gate = g.Make<Gates>("land/gate");
        // The leaves are the gate's first two children and the dust the first two children of each
        // leaf, so the order of children in the template matters here.
        var leaves = new[] { gate.transform.GetChild(0), gate.transform.GetChild(1) };
        var dust = leaves.SelectMany(l => new[] { l.GetChild(0), l.GetChild(1) }).Select(d => d.GetComponent<ParticleSystem>()!).ToArray();
        g.Step(10);
        Assert.Equal(0f, gate.OpenProc);

        var win = g.W.Box.gameObject;
        win.SetActive(true);
        // Told to open while the window is up: the order must be kept and carried out once the
        // window closes, for it is not given again.
        gate.Opened = true;
        g.Step(30);
        Assert.Equal(0f, gate.OpenProc);
        Assert.DoesNotContain(dust, d => d.emitting);

        win.SetActive(false);
        g.Step();
        Assert.All(dust, d => Assert.True(d.emitting));
        // Starts at one because the step above already moved the leaves. The whole way takes 0.439
        // / 0.05, about 8.8 seconds; the limit of 2000 frames makes a stuck gate fail the range
        // below instead of hanging.
        var frames = 1;
        while (gate.OpenProc < gate.OpenWidth && frames < 2000)
        {
            g.Step();
            frames++;
        }

        Assert.InRange(frames * Time.deltaTime, 8.5f, 9.1f);
        Assert.Equal(new Vector3(gate.OpenWidth, 0, 0), leaves[0].localPosition);
        Assert.Equal(new Vector3(-gate.OpenWidth, 0, 0), leaves[1].localPosition);
        Assert.DoesNotContain(dust, d => d.emitting);
    }

    [Fact]
    public void Opening_the_landing_gates_opens_the_fort_gate_and_puts_the_way_back_beyond_it()
    {
        using var g = new Ground();
        // With no gate in the world there is nothing to open, and the answer is false.
        Assert.False(Explore.OpenGates());

        var gate = g.Make<Gates>("land/gate");
        // The gate is found by this name, so it has to be given before the call.
        gate.gameObject.name = Explore.MainGateName;
        gate.transform.position = new Vector3(-0.12f, 0.2668f, 4.17f);
        Assert.True(Explore.OpenGates());
        Assert.True(gate.Opened);
        Assert.True(Explore.ExitAreaInited.IsAlive());
        Assert.True(Explore.ExitAreaInited!.transform.position.Z > 4.17f);
    }

    /// <summary>
    /// Wires up a TotemCharging by hand: two totems one unit apart, a ring just before each, and
    /// effects and lights that start hidden, so that a test finding them active knows the charging
    /// lit them.
    /// </summary>
    private sealed class Rite
    {
        public Rite(Ground g)
        {
            G = g;
            Charging = new SceneObject("Rite").AddComponent<TotemCharging>();
            Charging.TotLinkL = Make(-0.5f);
            Charging.TotLinkR = Make(0.5f);
            Charging.tot_spoun1 = Point(-0.5f);
            Charging.tot_spoun2 = Point(0.5f);
            Charging.TotFxL = Fx();
            Charging.TotFxR = Fx();
            Charging.TotLightL = Hidden("LightL");
            Charging.TotLightR = Hidden("LightR");
            g.Step();
        }

        public Ground G { get; }

        public TotemCharging Charging { get; }

        /// <summary>Stands on a ring until its bar reaches <paramref name="to"/>; the skeletons that rose meanwhile.</summary>
        public int ChargeTo(bool left, float to)
        {
            var ring = left ? Charging.tot_spoun1! : Charging.tot_spoun2!;
            G.Hero.position = ring.transform.position;
            var before = G.Risen;
            // The bar's target is a total, not an amount to add: going to 15 after 8 charges the
            // last 7. The loop also ends when the ring is switched off, or after 1000 slices so
            // that a bar that stands still cannot hang the test.
            var guard = 0;
            while ((left ? Charging.TotemL : Charging.TotemR) < to && ring.activeSelf && guard++ < 1000)
            {
                Charging.Step(G.Explore, 0.05f);
            }

            // Sent off again so that later host frames find no one on the ring.
            G.Hero.position = Ground.Away;
            return G.Risen - before;
        }

        private static Totem Make(float x)
        {
            var t = Templates.Instantiate("land/totem")!.GetComponent<Totem>()!;
            t.transform.position = new Vector3(x, 0.1f, 2.6f);
            return t;
        }

        private static SceneObject Point(float x)
        {
            var p = new SceneObject("Ring");
            p.transform.position = new Vector3(x, 0.1f, 2.5f);
            return p;
        }

        private static SceneObject Hidden(string name)
        {
            var o = new SceneObject(name);
            o.SetActive(false);
            return o;
        }

        private static SceneObject?[] Fx() => [Hidden("Fx0"), Hidden("Fx1"), Hidden("Fx2"), Hidden("Fx3")];
    }

    [Fact]
    public void Charging_one_totem_alone_crumbles_it_at_15_destroys_it_at_22_and_loses_the_totem_power()
    {
        using var g = new Ground();
        var rite = new Rite(g);
        var c = rite.Charging;
        var left = c.TotLinkL!;
        // Names the slot of totemBuffs that the rite is to fill; the slot is emptied below to make
        // a grant visible.
        g.Explore.AwaitTotEnergy = 3;
        var buffs = g.W.Profile.totemBuffs!;
        buffs[3] = 0;

        Assert.Equal(3, rite.ChargeTo(true, 8f));
        Assert.True(left.ProcIT && c.TotFxL[0]!.activeSelf);
        Assert.Equal(0, c.tot_destr_step_l);

        Assert.Equal(3, rite.ChargeTo(true, 15f));
        Assert.Equal(1, c.tot_destr_step_l);
        Assert.Null(left.Childs[0]!.parent);
        // The first fall takes the lower pieces and leaves the 20th in place; the second, at 22,
        // reaches up to the 35th.
        Assert.Equal(left.transform, left.Childs[20]!.parent);

        Assert.Equal(3, rite.ChargeTo(true, 22f));
        Assert.Equal(2, c.tot_destr_step_l);
        Assert.Null(left.Childs[35]!.parent);
        Assert.False(c.tot_spoun1!.activeSelf);
        Assert.DoesNotContain(c.TotFxL, f => f!.activeSelf);
        Assert.True(c.TotLightL!.activeSelf);
        Assert.False(c.Settled);

        // Standing on the spent ring does nothing more.
        Assert.Equal(0, rite.ChargeTo(true, 30f));
        Assert.Equal(22f, c.TotemL);

        // The other totem charged alone afterwards stands (its partner is full) and settles the power: lost.
        Assert.Equal(9, rite.ChargeTo(false, 22f));
        Assert.Equal(0, c.tot_destr_step_r);
        Assert.True(c.Settled);
        Assert.False(c.TotLightL.activeSelf || c.TotLightR!.activeSelf);
        Assert.Equal(0, (int)buffs[3]);

        // The knocked-off pieces tumble down to the totem's foot; the half-fall's are cleared a minute later.
        var piece = left.Childs[25]!;
        g.Step(61 * 60);
        Assert.Equal(left.transform.position.Y, piece.position.Y, 4);
        Assert.False(left.Childs[0].IsAlive());
    }

    [Fact]
    public void Charging_both_totems_evenly_grants_the_awaited_totem_buff_once_the_second_is_full()
    {
        using var g = new Ground();
        var rite = new Rite(g);
        var c = rite.Charging;
        g.Explore.AwaitTotEnergy = 5;
        var buffs = g.W.Profile.totemBuffs!;
        buffs[5] = 0;

        // Left goes first at every stage, leading by about eight at most (8 to 0, 15 to 8, 22 to
        // 15). That must not crumble it, though at 15 against an empty partner it does.
        foreach (var to in new[] { 8f, 15f, 22f })
        {
            rite.ChargeTo(true, to);
            // Holds at the last stage too, with the left at 22 and the right still at 15: one full
            // bar settles nothing.
            Assert.False(c.Settled);
            rite.ChargeTo(false, to);
        }

        Assert.Equal((0, 0), (c.tot_destr_step_l, c.tot_destr_step_r));
        Assert.True(c.Settled);
        Assert.True(c.TotLightL!.activeSelf && c.TotLightR!.activeSelf);
        Assert.Equal(140, (int)buffs[5]);
        Assert.Equal(c.TotLinkL!.transform, c.TotLinkL.Childs[0]!.parent);
        // Two totems with three waves of three make 18; the one taken off is the template, which
        // carries a Risen as well.
        Assert.Equal(18, g.Risen - 1);
    }

    [Fact]
    public void A_gate_opened_at_sea_opens_the_gate_at_the_same_place_for_the_other_players_but_one_opened_ashore_stays_private()
    {
        using var sea = new NetSea();
        var a = sea.Add("Anne", -101, 0);
        var b = sea.Add("Bart", -202, 10);
        a.JoinRandom();
        b.JoinRandom();
        sea.Until(b, "both in the room", () => H_Network.InRoom);
        // The other player's gate is a plain object under a MicroEvent, set 0.1 off in X and in Z
        // from the one opened below, so the match by place has to allow some distance.
        var theirs = b.In(() =>
        {
            var site = new SceneObject("Site").AddComponent<MicroEvent>();
            var g = new SceneObject("Gate_a");
            g.transform.SetParent(site.transform);
            g.transform.position = new Vector3(10.5f, 0, 3.2f);
            return g;
        });

        // The mode is set before the gate is made and opened, so it is already in force when the
        // gate first runs.
        Gates Open(bool ashore) => a.In(() =>
        {
            Explore.ExploreMode = ashore;
            var gate = Templates.Instantiate("land/gate")!.GetComponent<Gates>()!;
            gate.transform.position = new Vector3(10.4f, 0, 3.3f);
            gate.Opened = true;
            return gate;
        });

        // The private case has to go first, since the other gate is switched off by the second and
        // could then show nothing. OpenProc above zero proves that our gate really was moving
        // while theirs stayed as it was.
        var ours = Open(true);
        sea.Step(30);
        Assert.True(a.In(() => ours.OpenProc) > 0);
        Assert.True(theirs.activeSelf);

        Open(false);
        sea.Until(b, "the other player's gate opens", () => !theirs.activeSelf, 30);
        a.In(() => Explore.ExploreMode = false);
    }
}
