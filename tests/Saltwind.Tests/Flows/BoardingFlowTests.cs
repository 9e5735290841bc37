using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Scenes;
using Saltwind.Game.Data;
using Saltwind.Game.Land;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.UI;
using Saltwind.Tests.Support;
using static Saltwind.Tests.Support.RepositoryFiles;

namespace Saltwind.Tests.Flows;

/// <summary>
/// A boarding in the main game, from the chart to the prize: a returning captain takes the home waters' raider from
/// the fight bar, turns his guns toward the bow, loads chain shot and cuts the raider's sails to rags as she closes
/// and as she runs, lays his ship against her open side, fights on her deck with his crew and takes one reward of the
/// result window. One committed script a reward (tools/playthrough/boarding_*.script), the same fight in each up to
/// the window, but for the repair's: the window refuses a repair to a whole ship, so that captain first rams the raider
/// at full sail and takes the blow on his own hull. The test plays each headless and checks every screenshot step. The scripts are written by this test
/// (with <see cref="RecordVariable"/> set), which then sails the fight itself as a player would, by keys and mouse.
/// </summary>
public class BoardingFlowTests
{
    /// <summary>Set, the test writes the scripts from its own play instead of playing them.</summary>
    public const string RecordVariable = "SALTWIND_RECORD_BOARDING";

    /// <summary>The rewards a script takes.</summary>
    public enum Reward
    {
        Repair,
        Recruit,
        Take,
        Sink,
    }

    private static string ScriptPath(Reward r) => "tools/playthrough/boarding_" + r.ToString().ToLowerInvariant() + ".script";

    private static string Shot(Reward r, string step) => "shots/boarding_" + r.ToString().ToLowerInvariant() + "/" + step + ".png";

    [Theory]
    [InlineData(Reward.Repair)]
    [InlineData(Reward.Recruit)]
    [InlineData(Reward.Take)]
    [InlineData(Reward.Sink)]
    public void A_raider_whose_sails_are_cut_to_rags_is_boarded_won_and_gives_the_chosen_reward(Reward reward) =>
        MainGame.WithReturningCaptain("boarding", dataDir =>
        {
            if (Environment.GetEnvironmentVariable(RecordVariable) != null)
            {
                Record(dataDir, reward);
                return;
            }

            using var t = MainGame.StartOn(dataDir);
            var steps = new List<string>();
            Ship? raider = null;
            int money = 0, crew = 0, prizes = 0, hull = 0;
            Tovar? trophy = null;
            var (script, _) = Playthrough.Play(t, ScriptPath(reward), () => SceneManager.LoadScene(0), Check);
            void Check(string step)
            {
                steps.Add(step);
                var me = T_Core.MyShip!;
                var p = SavesManager.Profile!;
                switch (step)
                {
                    case "00_rammed":
                        // The ram's blow is on her own hull; the raider stays afloat and in the fight.
                        Assert.True(me.case_HP < me.Max_HP_case, "the ram left the hull whole");
                        Assert.NotNull(NewControlling.EnemyInAGR);
                        break;
                    case "01_fight":
                        // Chain shot loaded, the guns of a side turned toward the bow, the raider in fighting range.
                        raider = NewControlling.EnemyInAGR;
                        Assert.NotNull(raider);
                        Assert.Equal("AmmoK01", NewControlling.SelectedAmunition?._ID);
                        Assert.True(GunsTurned(20f), "the guns are turned forward");
                        break;
                    case "02_sails_in_rags":
                        Assert.True(raider!.debuf_P_freez, "her sails are below a seventh");
                        Assert.True(raider.BoardingArea1!.activeSelf || raider.BoardingArea2!.activeSelf, "her side is open to boarders");
                        Assert.True(raider.team_HP >= 1);
                        break;
                    case "03_on_deck":
                        Assert.True(Explore.AbordageMode);
                        Assert.Same(raider, me.UnderAbordage);
                        Assert.True(raider!.BoardedOnce);
                        Assert.True(t.Logged("boarding: the helm lays alongside"));
                        break;
                    case "04_result":
                        Assert.True(t.Logged("boarding: won"));
                        Assert.True(NewControlling.BoardingResultShown);
                        money = (int)p.piastresAmount;
                        crew = CrewAboard(p);
                        trophy = NewControlling.TrophyOf(raider);
                        Assert.NotNull(trophy);
                        prizes = p.GetTowarCountUNIVERSAL(trophy!._SysIndex, SaveDataProfile.Hold);
                        hull = (int)me.case_HP;
                        Assert.Equal(reward is not Reward.Repair, NewControlling.singletone!.BRcannotRepair!.activeSelf);
                        break;
                    case "05_taken":
                        Assert.False(NewControlling.BoardingResultShown);
                        // One reward: the repair's and the recruits' choices end with the sinking of the prize for her chest as well.
                        Assert.Equal(reward is Reward.Recruit or Reward.Repair ? 2 : 1, t.Lines.Count(l => l.Line.StartsWith("boarding reward: ", StringComparison.Ordinal)));
                        switch (reward)
                        {
                            case Reward.Repair:
                                Assert.True(t.Logged("boarding reward: repair to "));
                                Assert.True((int)me.case_HP >= Math.Min(hull + 300, (int)me.Max_HP_case), "the hull was not patched");
                                Assert.True(t.Logged("the prize sunk"));
                                break;
                            case Reward.Recruit:
                                Assert.True(t.Logged(" recruits"));
                                Assert.True(CrewAboard(p) >= crew);
                                break;
                            case Reward.Take:
                                Assert.Equal(prizes + 1, p.GetTowarCountUNIVERSAL(trophy!._SysIndex, SaveDataProfile.Hold));
                                Assert.Equal(0, (int)raider!.team_HP);
                                Assert.Equal(money, (int)p.piastresAmount);
                                break;
                            case Reward.Sink:
                                Assert.True(t.Logged("the prize sunk"));
                                Assert.InRange((int)p.piastresAmount - money, 100, 299);
                                Assert.Equal(0, (int)raider!.case_HP);
                                break;
                        }

                        break;
                    case "06_back_at_the_helm":
                        Assert.False(Explore.AbordageMode);
                        Assert.Same(me, T_Core.MyShip);
                        Assert.True(Saltwind.Game.EventScripts.M_Event_ResultWin.singletone!.Shown, "the fight's end is told");
                        Assert.True(t.Logged("boarding reward: "));
                        break;
                    case "07_sailing_on":
                        Assert.False(Saltwind.Game.EventScripts.M_Event_ResultWin.singletone!.Shown);
                        Assert.True(Saltwind.Engine.Core.Time.timeScale > 0);
                        Assert.False(RateMeDialog.singletone!.Shown);
                        break;
                    default:
                        throw new Xunit.Sdk.XunitException("the script has a step this test does not know: " + step);
                }
            }

            var rammed = reward is Reward.Repair ? new[] { "00_rammed" } : Array.Empty<string>();
            Assert.Equal(rammed.Concat(new[] { "01_fight", "02_sails_in_rags", "03_on_deck", "04_result", "05_taken", "06_back_at_the_helm", "07_sailing_on" }), steps);
            Assert.True(script.QuitReached);
            Assert.True(!t.Errors.Any(), string.Join("\n", t.Errors));
        }, marketLesson: true);

    // The port guns turned toward the bow by at least so many degrees, or the starboard guns.
    private static bool GunsTurned(float degrees) => NewControlling.ShootRotationL >= degrees || NewControlling.ShootRotationR <= -degrees;

    private static int CrewAboard(SaveDataProfile p) =>
        new[] { Saltwind.Game.Trade.Crews.CrewKind.Sail, Saltwind.Game.Trade.Crews.CrewKind.Gun, Saltwind.Game.Trade.Crews.CrewKind.Boarding, Saltwind.Game.Trade.Crews.CrewKind.Wounded }
            .Sum(k => Saltwind.Game.Trade.Crews.Crew.Count(p, k));

    // ---- the player's own play, written down as the script ----

    private static void Record(string dataDir, Reward reward)
    {
        using var t = MainGame.StartOn(dataDir);
        RecordOn(t, reward);
    }

    private static void RecordOn(TestHost t, Reward reward)
    {
        var hands = new PlayerHands(t, true);
        SceneManager.LoadScene(0);
        void Until(int frame) => PlayerHands.Until(t, frame);

        // The chart: the legend of the home waters, the whole chart, a voyage west of Greywater; the fight bar's
        // lesson, and the raider it offers taken.
        hands.WholeChart(t);
        Until(539);
        hands.ClickAt(t, 176, 345);
        Until(669);
        hands.ClickAt(t, 640, 616);
        Until(779);
        hands.ClickAt(t, 640, 650);
        Until(920);

        var me = T_Core.MyShip!;
        hands.Note("At sea: a touch of starboard rudder and the sails struck to wait for the raider; chain shot (Tab) and the guns turned toward the bow (E) meanwhile.");
        hands.Held.Add(KeyCode.D);
        t.Step(30);
        hands.Held.Remove(KeyCode.D);
        hands.Tap(t, KeyCode.S);
        hands.Tap(t, KeyCode.S);
        hands.Tap(t, KeyCode.S);
        var sails = 0;
        if (reward is Reward.Repair)
        {
            Ram(t, hands, me, ref sails);
            hands.Shot(t, Shot(reward, "00_rammed"), "Rammed: the blow is on her own hull too. On under full sail to stand off, then the sails struck again to wait for her, and the fight as in the other boardings.");
            t.Step(StandOff);
            SetSails(t, hands, ref sails, 0);
        }

        var engaged = false;
        var fought = false;
        var shredded = false;
        for (var frame = 0; frame < 40000 && me.UnderAbordage == null; frame++)
        {
            var e = Ship.ShipsArray.Where(s => s.IsAlive() && !s.is_Me && s.FracIndex >= 100 && !s.DEFEATED && !s.ESC_SURREND)
                .OrderBy(s => Vector3.DistanceSquared(s.transform.position, me.transform.position)).FirstOrDefault();
            Assert.True(e != null, "the raider got away at frame " + t.Host.FrameCount);
            Helm(t, hands, me, e!, frame, ref sails, ref engaged);
            if (!fought && NewControlling.EnemyInAGR != null && GunsTurned(NewControlling.AngleLimit - 0.5f) && NewControlling.SelectedAmunition?._ID == "AmmoK01")
            {
                fought = true;
                hands.Shot(t, Shot(reward, "01_fight"), "The raider closes in; she is kept off the turned port guns and fired on whenever they are loaded and aimed; when she runs, full sail after her.");
            }

            if (!shredded && e!.debuf_P_freez && (e.BoardingArea1!.activeSelf || e.BoardingArea2!.activeSelf))
            {
                shredded = true;
                hands.Shot(t, Shot(reward, "02_sails_in_rags"), "Her sails in rags, her open side is laid against: stop, turn the bow onto it, full sail: the ships meet hard.");
            }

            t.Step();
        }

        Assert.True(me.UnderAbordage != null, "no boarding");
        hands.Held.Clear();
        hands.Pointer = new Vector2(640, 300);
        t.Step(40);
        hands.Shot(t, Shot(reward, "03_on_deck"), "On her deck: the captain runs at the nearest of her crew (the mouse turns him) and strikes (click).");
        for (var frame = 0; frame < 20000 && !NewControlling.BoardingResultShown; frame++)
        {
            Deck(hands, frame);
            t.Step();
        }

        Assert.True(NewControlling.BoardingResultShown, "no result window");
        hands.Held.Clear();
        t.Step(40);
        hands.Shot(t, Shot(reward, "04_result"), "The fight won, the result window: this play takes one of its rewards.");
        t.Step(20);
        var window = BoardingResultWindow.Current!.Window!;
        var button = window.GetComponentsInChildren<Saltwind.Engine.UI.Button>(true).First(b => b.name == reward.ToString());
        hands.ClickOn(t, button.gameObject);
        t.Step(60);
        hands.Shot(t, Shot(reward, "05_taken"));
        hands.Note("The way back to the own deck waits at the helm: the captain walks into it.");
        var lastLeft = float.MaxValue;
        var sidestep = 0;
        for (var frame = 0; frame < 6000 && Explore.AbordageMode; frame++)
        {
            // Caught on something on the way (a fallen man, the rail): a step aside and on again.
            var left = Walk(hands, Explore.ExitAreaInited?.transform.position, 0.02f);
            if (frame % 60 == 0)
            {
                sidestep = lastLeft - left < 0.01f && left < float.MaxValue ? 40 : sidestep;
                lastLeft = left;
            }

            hands.Held.Remove(KeyCode.D);
            if (sidestep-- > 0)
            {
                hands.Held.Add(KeyCode.D);
            }

            t.Step();
        }

        Assert.False(Explore.AbordageMode, "the captain did not get back");
        hands.Held.Clear();
        var told = Saltwind.Game.EventScripts.M_Event_ResultWin.singletone!;
        for (var frame = 0; frame < 1200 && !told.Shown; frame++)
        {
            t.Step();
        }

        t.Step(60);
        hands.Shot(t, Shot(reward, "06_back_at_the_helm"), "Back at the helm, the fight's end is told in its window (and a rating asked for over it): the dialog's close button, then the window's accept.");
        Assert.True(told.Shown, "the fight's end is not told");

        // A won fight may ask for a rating first, over everything: a click beside it puts it away.
        if (RateMeDialog.singletone is { Shown: true } rate)
        {
            hands.ClickAt(t, 40, 360);
            t.Step(30);
            Assert.False(rate.Shown, "the rating dialog stayed");
        }

        hands.ClickAt(t, 640, 616);   // the window's accept button, where every told window has it
        t.Step(120);
        Assert.False(told.Shown, "the told window stayed");
        hands.Shot(t, Shot(reward, "07_sailing_on"));
        t.Step(7800);   // the fallen on her deck are cleared away (a minute of game time) before the game ends
        while (t.Host.HasQueuedWork)
        {
            t.Step();
        }

        hands.Script!.Add(t.Host.FrameCount + " quit");
        var header =
            "# A boarding in the main game that takes " + Taken(reward) + " from the result window, at 1280x720. A returning captain who\n"
            + "# has had the market lesson sails west of Greywater and takes the raider the fight bar offers; at sea he strikes\n"
            + "# his sails to wait, loads chain shot and turns his port guns toward the bow, cuts her sails to rags as she closes\n"
            + "# and as she runs, lays his ship against her open side, fights on her deck beside his crew and, the fight won,\n"
            + "# takes the reward. Written by tests/Saltwind.Tests/Flows/BoardingFlowTests.cs with " + RecordVariable + " set;\n"
            + "# the same test plays it headless and checks each shot. The boarding_*.script are the same fight up to the window\n"
            + "# (the repair's rams the raider first, so that there is something to repair).\n"
            + "# Needs the data folder of a returning captain with \"TUT_market\":true as well; see the README.\n"
            + "# Run: xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet src/Saltwind/bin/Release/net10.0/Saltwind.dll --fixed-step --data-dir DIR --input-script " + ScriptPath(reward) + "\n";
        File.WriteAllText(RepositoryFile(ScriptPath(reward)), header + "\n" + string.Join("\n", hands.Script) + "\n");
        t.Step(5);
    }

    // Frames under full sail after the ram, to stand off before waiting for her again: far enough that she comes at
    // the turned guns as in the other boardings, not so far that she loses the fight's range.
    private const int StandOff = 460;

    // Full sail with the bow kept on the raider till the ships strike and the hull takes the blow.
    private static void Ram(TestHost t, PlayerHands hands, Ship me, ref int sails)
    {
        hands.Note("First the raider is rammed: full sail, the bow kept on her, till the ships strike.");
        SetSails(t, hands, ref sails, 2);
        for (var frame = 0; frame < 6000 && me.case_HP >= me.Max_HP_case; frame++)
        {
            var e = Ship.ShipsArray.Where(s => s.IsAlive() && !s.is_Me && s.FracIndex >= 100 && !s.DEFEATED)
                .OrderBy(s => Vector3.DistanceSquared(s.transform.position, me.transform.position)).First();
            var d = e.transform.position - me.transform.position;
            var rel = Ship.DeltaAngle(me.Ship_RotationCurr360 + 180f, MathF.Atan2(d.X, d.Z) * 180f / MathF.PI);
            hands.Held.Remove(KeyCode.A);
            hands.Held.Remove(KeyCode.D);
            if (MathF.Abs(rel) > 3f)
            {
                hands.Held.Add(rel > 0 ? KeyCode.D : KeyCode.A);
            }

            t.Step();
        }

        hands.Held.Remove(KeyCode.A);
        hands.Held.Remove(KeyCode.D);
        Assert.True(me.case_HP < me.Max_HP_case, "the ram never struck");
    }

    private static string Taken(Reward r) => r switch
    {
        Reward.Repair => "the repair of the ship, hurt by a ram first,",
        Reward.Recruit => "recruits from the beaten crew",
        Reward.Take => "the prize hull into the hold",
        _ => "her chest and shot, sinking her",
    };

    // One frame at the helm: the guns turned forward, chain shot loaded, the raider kept on the turned port zone
    // (or the starboard's) and fired on when a side is loaded and aimed; a running raider chased at full sail; once
    // her sails are rags, the bow brought onto her open side at half sail, stopping to turn.
    private static void Helm(TestHost t, PlayerHands hands, Ship me, Ship e, int frame, ref int sails, ref bool engaged)
    {
        var d = e.transform.position - me.transform.position;
        var bearing = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        var yaw = me.Ship_RotationCurr360;
        var rel = Ship.DeltaAngle(yaw + 180f, bearing);   // the bow looks against the hull's forward axis
        var dist = MathF.Sqrt((d.X * d.X) + (d.Z * d.Z));
        var zone = rel > 0 ? 90f + NewControlling.ShootRotationR : -90f + NewControlling.ShootRotationL;

        foreach (var k in new[] { KeyCode.A, KeyCode.D, KeyCode.E, KeyCode.Q, KeyCode.Space, KeyCode.Tab })
        {
            hands.Held.Remove(k);
        }

        if (NewControlling.CameraOnLeft(me))
        {
            if (NewControlling.ShootRotationL < NewControlling.AngleLimit - 0.5f)
            {
                hands.Held.Add(KeyCode.E);
            }
        }
        else if (NewControlling.ShootRotationR > -NewControlling.AngleLimit + 0.5f)
        {
            hands.Held.Add(KeyCode.Q);
        }

        if (NewControlling.SelectedAmunition?._ID != "AmmoK01" && frame % 10 == 0)
        {
            hands.Held.Add(KeyCode.Tab);
        }

        engaged |= dist < 8f;
        var running = e.ESC_SURREND || e.AI_surrender_value > e.case_HP || e.AI_surrender_value_team > e.team_HP;
        var want = dist < 2f && !running ? zone * 1.3f : zone;
        var sailsWanted = !engaged ? 0 : running && dist > 5f ? 2 : running && dist < 3.5f && e.parus_HP < 0.25f * e.Max_HP_parus ? 0 : 1;
        if (!e.debuf_P_freez)
        {
            SetSails(t, hands, ref sails, sailsWanted);
        }
        else
        {
            // Her sails in rags: the bow onto her open side, stopped to turn, at half sail once it points there.
            var area = e.BoardingArea1 is { activeSelf: true } a1 ? a1 : e.BoardingArea2 is { activeSelf: true } a2 ? a2 : null;
            var at = (area?.transform.position ?? e.transform.position) - me.transform.position;
            var toArea = Ship.DeltaAngle(yaw + 180f, MathF.Atan2(at.X, at.Z) * 180f / MathF.PI);
            want = rel - toArea;
            sailsWanted = MathF.Abs(toArea) < 20f ? 2 : 0;
        }

        var err = Ship.DeltaAngle(rel, want);
        if (engaged && MathF.Abs(err) > 4f)
        {
            hands.Held.Add(err < 0 ? KeyCode.D : KeyCode.A);
        }

        if (e.debuf_P_freez)
        {
            SetSails(t, hands, ref sails, sailsWanted);   // with the rudder held through the taps
        }

        var r = NewControlling.ReloadNeed;
        var aimed = NewControlling.PrecissionShootTime;
        if ((me.Telegraph_LEFT?.MyTargets[0] != null && me.AUTO_reload_left > r && me.PrecissionTime_LEFT >= aimed)
            || (me.Telegraph_RIGHT?.MyTargets[0] != null && me.AUTO_reload_right > r && me.PrecissionTime_RIGHT >= aimed))
        {
            hands.Held.Add(KeyCode.Space);
        }
    }

    // The captain turned (by the mouse) toward a point on deck and running at it until within the given reach;
    // gives the distance left.
    private static float Walk(PlayerHands hands, Vector3? to, float within)
    {
        var hero = Explore.Singletone?.Personague;
        if (hero == null || to == null)
        {
            hands.Held.Remove(KeyCode.W);
            hands.Held.Remove(KeyCode.LeftShift);
            return float.MaxValue;
        }

        var d = to.Value - hero.position;
        d.Y = 0;
        var turn = Ship.DeltaAngle(MathF.Atan2(hero.forward.X, hero.forward.Z) * 180f / MathF.PI, MathF.Atan2(d.X, d.Z) * 180f / MathF.PI);

        // The look turns by about half a degree a pixel at the default sensitivity; the script keeps whole pixels.
        hands.Pointer = new Vector2(MathF.Round(Math.Clamp(hands.Pointer.X + Math.Clamp(turn / 0.528f, -30f, 30f), 2f, 1278f)), hands.Pointer.Y);
        var reach = d.Length();
        if (reach > within && MathF.Abs(turn) < 45f)
        {
            hands.Held.Add(KeyCode.W);
            hands.Held.Add(KeyCode.LeftShift);
        }
        else
        {
            hands.Held.Remove(KeyCode.W);
            hands.Held.Remove(KeyCode.LeftShift);
        }

        return reach;
    }

    // Sail up (W) or down (S) a step at a time to the wanted setting: 0 struck, 1 half, 2 full.
    private static void SetSails(TestHost t, PlayerHands hands, ref int sails, int wanted)
    {
        while (sails < wanted)
        {
            hands.Tap(t, KeyCode.W);
            sails++;
        }

        while (sails > wanted)
        {
            hands.Tap(t, KeyCode.S);
            sails--;
        }
    }

    // One frame on the boarded deck: the captain turned (by the mouse) toward the nearest of her crew, running at
    // him, and striking once he is within a blade's reach.
    private static void Deck(PlayerHands hands, int frame)
    {
        var ex = Explore.Singletone!;
        var hero = ex.Personague;
        hands.Held.Remove(KeyCode.Mouse0);
        var foe = Explore.AllEnemOrAllay?.Where(f => f.IsAlive() && !f.Allay && f.HP > 0 && f.gameObject.activeInHierarchy)
            .OrderBy(f => hero == null ? 0 : Vector3.DistanceSquared(f.transform.position, hero.position)).FirstOrDefault();
        if (hero == null || foe == null)
        {
            hands.Held.Remove(KeyCode.W);
            hands.Held.Remove(KeyCode.LeftShift);
            return;
        }

        var reach = Walk(hands, foe.transform.position, 0.06f);
        if (reach < 0.2f && frame % 24 == 0)
        {
            hands.Held.Add(KeyCode.Mouse0);
        }
    }
}
