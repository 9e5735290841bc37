using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Scenes;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Gunnery;
using Saltwind.Game.Ships.Monsters;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.UI;
using Saltwind.Game.World;
using Saltwind.Tests.Support;
using static Saltwind.Tests.Support.RepositoryFiles;

namespace Saltwind.Tests.Flows;

/// <summary>
/// The battle of the crab shallows played headless on the shipped scenes by a returning captain, from the sea-battle
/// script: the chart's marker is sailed to and tapped, the battle's warning is read, the giant crab rises with its
/// own brain and the young crab's numbers and walks at the ship; kept off its claws at full sail, with a side turned
/// to it, it is beaten by aimed broadsides, and the battle's second phase brings the raiders' brig with its bow
/// chasers. Every step comes from the player's own clicks and keys; each screenshot line of the script is a named
/// step checked here. The script is written by this test (with <see cref="RecordVariable"/> set), which then sails
/// the fight itself as a player would, by keys.
/// </summary>
public class SeaBattleFlowTests
{
    /// <summary>Set, the test writes the script from its own play instead of playing it.</summary>
    public const string RecordVariable = "SALTWIND_RECORD_SEA_BATTLE";

    private const string ScriptPath = "tools/playthrough/sea_battle.script";

    private static NewEvent Battle() => Events.Singletone!.Find("Battle_Shallows")!;

    private static int Step() => Battle().SCR[0].waterMultiPhase.stepNumber;

    [Fact]
    public void The_crab_shallows_battle_brings_the_giant_crab_that_is_beaten_at_a_distance_and_then_the_raiders_brig_with_its_chasers()
    {
        MainGame.WithReturningCaptain("battle", dataDir =>
        {
            if (Environment.GetEnvironmentVariable(RecordVariable) != null)
            {
                using var r = MainGame.StartOn(dataDir);
                Record(r);
                return;
            }

            using var t = MainGame.StartOn(dataDir);
            var steps = new List<string>();
            Crab_AI? crab = null;
            var (script, _) = Playthrough.Play(t, ScriptPath, () => SceneManager.LoadScene(0), step =>
            {
                steps.Add(step);
                var me = T_Core.MyShip;
                var events = Events.Singletone!;
                switch (step)
                {
                    case "01_marker_reached":
                        Assert.True(NewGlobalMap.MapShowed);
                        Assert.True(SceneObjectsOf<PointOnMap>().Single(m => m.MyEvent == Battle()).ClickHighlight, "the ship marker is on the battle's marker");
                        Assert.False(events.mqrvStarted);
                        break;
                    case "02_crab_warning":
                        Assert.False(NewGlobalMap.MapShowed);
                        Assert.True(events.mqrvStarted);
                        Assert.Same(Battle(), events.initEventThis);
                        Assert.True(H_Message.IsShown, "the battle's warning is up");
                        Assert.Equal(0, Step());
                        break;
                    case "03_crab_walks":
                        crab = SceneObjectsOf<Crab_AI>().Single();
                        Assert.Equal("SYS_crab_small", crab.MyShip!.Sys_config);
                        Assert.Equal(300, (int)crab.MyShip.Max_HP_case);
                        Assert.Equal(2, Step());   // waiting for the sea to be clear of it
                        Assert.Same(me, crab.NearestEnemyShip);
                        Assert.Equal(Crab_AI.Walking, crab.cmd);
                        Assert.True(crab.MyShip.case_HP < crab.MyShip.Max_HP_case, "the broadsides hit the crab");
                        break;
                    case "04_crab_beaten":
                        Assert.True(crab!.MyShip!.DEFEATED);
                        Assert.True(crab.DIED);
                        Assert.False(me!.DEFEATED);
                        Assert.Equal(3, Step());
                        Assert.True(H_Message.IsShown, "the second phase's message is up");
                        break;
                    case "05_the_brig":
                        var brig = Brig();
                        Assert.NotNull(brig);
                        Assert.Contains(brig!.GetComponents<AditionalCanons>(), g => g.FrontCanons);
                        Assert.False(H_Message.IsShown);
                        Assert.InRange(Step(), 5, 6);
                        Assert.False(me!.DEFEATED);
                        break;
                    default:
                        throw new Xunit.Sdk.XunitException("the script has a step this test does not know: " + step);
                }
            });

            Assert.True(script.QuitReached);
            Assert.Equal(new[] { "01_marker_reached", "02_crab_warning", "03_crab_walks", "04_crab_beaten", "05_the_brig" }, steps);
            Assert.True(!t.Errors.Any(), string.Join("\n", t.Errors));
        }, marketLesson: true);
    }

    private static Ship? Brig() => Ship.ShipsArray.FirstOrDefault(s => s.IsAlive() && !s.is_Me && s.ParamsLink?.ID == "Pir_Brig_1");

    private static List<T> SceneObjectsOf<T>()
        where T : Component => SceneObject.FindObjectsOfType<T>().ToList();

    // ---- the player's own play, written down as the script ----

    private static void Record(TestHost t)
    {
        var hands = new PlayerHands(t, true);
        SceneManager.LoadScene(0);
        void Until(int frame) => PlayerHands.Until(t, frame);

        hands.Note("The legend of the home waters greets the captain over the chart; its accept button closes it. Then the wheel zooms out to the whole chart.");
        hands.WholeChart(t);
        hands.Note("A tap on the battle's marker off the south-west point of Anvil Isle: the voyage begins.");
        Until(539);
        hands.ClickAt(t, 747, 480);
        hands.Note("The first hour under way brings the home waters' encounter into the fight bar, and with it the bar's lesson.");
        Until(679);
        hands.ClickAt(t, 640, 616);
        Until(1460);
        hands.Shot(t, "shots/sea_battle/01_marker_reached.png", "Nearly there in the evening: the marker is lit; a tap on it takes the ship to sea and the battle begins with its warning.");
        Until(1469);
        hands.ClickAt(t, 648, 483);
        Until(1610);
        hands.Shot(t, "shots/sea_battle/02_crab_warning.png");
        Until(1709);
        hands.Note("The warning read, the crab rises. Full sail; the crab is kept on the port beam some seven lengths off, turning away from it when it comes nearer and toward it when it falls behind, the port guns turned aft (Q) while the camera looks along that side, and a side fires when it holds the crab loaded and aimed.");
        hands.ClickAt(t, 640, 560);
        hands.Tap(t, KeyCode.W);
        hands.Tap(t, KeyCode.W);

        var me = T_Core.MyShip!;
        Crab_AI? crab = null;
        var walked = false;
        for (var frame = 0; frame < 30000; frame++)
        {
            crab ??= SceneObjectsOf<Crab_AI>().FirstOrDefault();
            if (crab?.MyShip == null || crab.MyShip.DEFEATED)
            {
                if (crab != null)
                {
                    break;
                }

                t.Step();
                continue;
            }

            Helm(hands, me, crab.MyShip);
            if (!walked && crab.cmd == Crab_AI.Walking && crab.MyShip.case_HP < crab.MyShip.Max_HP_case && Step() == 2)
            {
                walked = true;
                hands.Shot(t, "shots/sea_battle/03_crab_walks.png");
            }

            t.Step();
        }

        Assert.True(crab?.MyShip?.DEFEATED == true, "the crab was not beaten");
        foreach (var k in new[] { KeyCode.A, KeyCode.D, KeyCode.Q, KeyCode.Space })
        {
            hands.Held.Remove(k);
        }

        for (var frame = 0; frame < 600 && !H_Message.IsShown; frame++)
        {
            t.Step();
        }

        t.Step(30);
        hands.Shot(t, "shots/sea_battle/04_crab_beaten.png", "The crab beaten, the battle's second phase is told; its message read, the raiders' brig comes in with its bow chasers.");
        Assert.True(H_Message.IsShown, "no second message");
        hands.ClickAt(t, 640, 560);
        for (var frame = 0; frame < 2400 && Brig() == null; frame++)
        {
            t.Step();
        }

        Assert.NotNull(Brig());
        for (var frame = 0; frame < 600 && Brig() is { } brig; frame++)
        {
            Helm(hands, me, brig);
            t.Step();
        }

        hands.Shot(t, "shots/sea_battle/05_the_brig.png");
        hands.Held.Clear();
        t.Step(10);
        hands.Script!.Add(t.Host.FrameCount + " quit");
        var header =
            "# A returning captain who has had every lesson (the market's too) starts play at 1280x720 on the real chart and\n"
            + "# fights the battle of the crab shallows in the home waters. A tap on the battle's marker off Anvil Isle plans the\n"
            + "# short voyage there; the fight bar's lesson that comes on the way is read; arrived, a tap on the lit marker takes\n"
            + "# the ship to sea, where the battle begins: a giant crab rises and walks at the ship. Under full sail the captain\n"
            + "# keeps it off his beam beyond its claws and fires aimed broadsides until it is beaten; the battle's next phase\n"
            + "# brings the raiders' brig with its bow chasers.\n"
            + "# Written by tests/Saltwind.Tests/Flows/SeaBattleFlowTests.cs with " + RecordVariable + " set; the same test plays\n"
            + "# it headless and checks each shot.\n"
            + "# Needs the data folder of a returning captain with \"TUT_market\":true as well; see the README.\n"
            + "# Run: xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet src/Saltwind/bin/Release/net10.0/Saltwind.dll --seed 1 --fixed-step --data-dir DIR --input-script " + ScriptPath + "\n";
        File.WriteAllText(RepositoryFile(ScriptPath), header + string.Join("\n", hands.Script) + "\n");
    }

    // One frame at the helm at full sail: the crab kept on the port beam (the course then bends away from Anvil Isle,
    // into open water), some seven lengths off: turned from when it comes nearer, toward when it falls behind; the
    // port guns turned aft while the camera looks along that side; a side that holds it loaded and aimed fires.
    private static void Helm(PlayerHands hands, Ship me, Ship foe)
    {
        var d = foe.transform.position - me.transform.position;
        var bearing = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        var rel = Ship.DeltaAngle(me.Ship_RotationCurr360 + 180f, bearing);   // the bow looks against the hull's forward axis
        var dist = MathF.Sqrt((d.X * d.X) + (d.Z * d.Z));
        foreach (var k in new[] { KeyCode.A, KeyCode.D, KeyCode.Q, KeyCode.Space })
        {
            hands.Held.Remove(k);
        }

        if (NewControlling.CameraOnLeft(me) && NewControlling.ShootRotationL > 0.5f - NewControlling.AngleLimit)
        {
            hands.Held.Add(KeyCode.Q);
        }

        var want = -(90f + Math.Clamp((7f - dist) * 12f, -30f, 30f));
        var err = Ship.DeltaAngle(rel, want);
        if (MathF.Abs(err) > 4f)
        {
            hands.Held.Add(err < 0 ? KeyCode.D : KeyCode.A);
        }

        var r = NewControlling.ReloadNeed;
        var aimed = NewControlling.PrecissionShootTime;
        if ((me.Telegraph_LEFT?.MyTargets[0] != null && me.AUTO_reload_left > r && me.PrecissionTime_LEFT >= aimed)
            || (me.Telegraph_RIGHT?.MyTargets[0] != null && me.AUTO_reload_right > r && me.PrecissionTime_RIGHT >= aimed))
        {
            hands.Held.Add(KeyCode.Space);
        }
    }
}
