/*
 * Runs the Coast scene in a TestHost with three tests. Two hand a script to Playthrough.Play,
 * whose callback gets a step name and checks the game's static state at that moment; the names it
 * returns are compared with the expected list afterwards. The third plays no script: it runs the
 * host to given game times at two frame rates and compares the distances sailed. Checks within a
 * script build on each other, since values kept at an early step are read again at later ones.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Port;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.UI;
using Saltwind.Game.World;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Flows;

/// <summary>
/// The Coast development scene played headless by its script (the same file the windowed run uses): an encounter is
/// offered in the fight bar, attacked, offered again and settled automatically, and the sea streams in around the ship
/// as it sails on along the coast into the town, which lets it in and opens the port's hub; and its fort taken by
/// its own script.
/// </summary>
public class CoastFlowTests
{
    /// <summary>
    /// Scans the fight bar's slots for an event by ID. A slot counts only when its active flag is
    /// set as well, so an event left in an inactive slot is not an offer, and an empty slot is
    /// passed over by the null check.
    /// </summary>
    private static bool Offered(Events events, string id)
    {
        for (var i = 0; i < Events.FightBarSlots; i++)
        {
            if (events.FightBAR_active[i] && events.FightBar_event[i]?.ID == id)
            {
                return true;
            }
        }

        return false;
    }

    [Fact]
    public void An_encounter_is_offered_attacked_offered_again_and_settled_then_the_ship_sails_the_coast_into_the_town()
    {
        using var t = new TestHost(new HostOptions { SceneSource = new ContentSceneSource() });
        // A set, so a cell the ship stays in or returns to counts once towards the four wanted at
        // the end.
        var cells = new HashSet<(int, int)>();
        t.Host.FixedStepped += _ =>
        {
            // A negative column is left out, so that value cannot add to the count of cells.
            if (NewGlobalMap.StreamedCell.Column >= 0)
            {
                cells.Add(NewGlobalMap.StreamedCell);
            }
        };
        var (script, steps) = Playthrough.Play(t, "tools/playthrough/coast.script", () => SceneManager.LoadScene("Coast"), step =>
        {
            var events = Events.Singletone!;
            var encounter = events.Find("Encounter_0")!;
            // There is no default case: 03_fight_over has no checks and passes through silently. A
            // renamed or new step would do the same here, and only the list comparison after the
            // play would fail.
            switch (step)
            {
                case "01_fight_bar":
                    Assert.True(NewGlobalMap.MapShowed);
                    Assert.True(Offered(events, "Encounter_0"), "the raider is in the fight bar");
                    break;
                case "02_fight":
                    Assert.False(NewGlobalMap.MapShowed);
                    // The list is rebuilt just before it is read, so the search does not depend on
                    // when the game last refreshed it.
                    Ship.RecalcShipList();
                    // The ship is tied to the encounter by the event it was spawned from, so some
                    // other ship at sea cannot satisfy this.
                    Assert.Contains(Ship.ShipsArray, s => s.InitedFromHere == encounter);
                    Assert.NotEqual(0, Events.RequestEscape);
                    break;
                case "04_offered_again":
                    Assert.True(NewGlobalMap.MapShowed);
                    Assert.True(Offered(events, "Encounter_0"), "the raider is offered again");
                    break;
                case "05_settled":
                    Assert.False(Offered(events, "Encounter_0"));
                    Assert.NotEqual(0, (int)encounter.EXE);
                    break;
                case "06_coast":
                    Assert.False(NewGlobalMap.MapShowed);
                    Assert.False(Events.InTown);
                    break;
                case "07_town":
                    Assert.False(NewGlobalMap.MapShowed);
                    Assert.True(Events.InTown, "the ship is let into the town");
                    Assert.Equal("Town_Greywick", Events.Town_Event?.ID);
                    Assert.True(ConfigPanel.HubShown, "the town opens the port's hub");
                    var hud = HudVisibility.Pass(HudTerms.Now(), default);
                    // Joined with "or" under Assert.False, so one panel still showing is enough to
                    // fail.
                    Assert.False(hud.FightControls || hud.Compass || hud.InfoBar, "the sea's panels stand aside under the hub");
                    break;
            }
        });

        // Compares names, order and number together, so a skipped, repeated or unchecked step
        // fails here.
        Assert.Equal(new[] { "01_fight_bar", "02_fight", "03_fight_over", "04_offered_again", "05_settled", "06_coast", "07_town" }, steps);
        Assert.True(script.QuitReached);
        Assert.True(cells.Count >= 4, "the sea streamed around " + cells.Count + " cells");
        Assert.True(NewGlobalMap.TilesMade > 0);
        Assert.True(t.Logged("Enter town WoRK"));
        // The sea HUD's compass is not made headless; the hourly clock says so. Nothing else may go wrong.
        var errors = t.Errors.Where(e => !e.StartsWith("Compas instance is null", StringComparison.Ordinal)).Distinct().ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors.Take(5)));
    }

    [Fact]
    public void The_ship_sails_as_far_in_a_second_of_game_time_at_twenty_frames_a_second_as_at_sixty()
    {
        // Returns the straight-line distance the ship covers in about eight seconds of game time.
        // Each call gets its own World and host, so the two runs share no options or progress and
        // differ in frame length alone.
        float Sailed(int fps)
        {
            var world = new World();
            // The option has to be set while this world is current and before the host starts on
            // it; the same world is then passed to the host.
            using (World.Use(world))
            {
                DevOptions.Set("sails", "1");
            }

            using var t = new TestHost(new HostOptions { SceneSource = new ContentSceneSource(), World = world }, frameSeconds: 1.0 / fps);
            SceneManager.LoadScene("Coast");
            // Measuring starts after the first second and once the ship exists, which keeps
            // loading and spawning out of the distance.
            t.RunUntil("a second of sailing", () => Time.time >= 1f && T_Core.MyShip != null, 200);
            var from = T_Core.MyShip!.transform.position;
            // The wait ends on game time, not on a number of frames: eight seconds are 480 frames
            // at sixty a second but 160 at twenty.
            t.RunUntil("eight more seconds", () => Time.time >= 9f, 600);
            return Vector3.Distance(from, T_Core.MyShip!.transform.position);
        }

        var atSixty = Sailed(60);
        var atTwenty = Sailed(20);
        // Checked before the division: with a ship that stood still in both runs the ratio would
        // be 0/0 and say nothing about frame rate.
        Assert.True(atSixty > 2f, "the ship sailed " + atSixty);
        // Allows three per cent either way: if the ship sails 20 units at sixty, it must sail
        // between 19.4 and 20.6 at twenty.
        Assert.InRange(atTwenty / atSixty, 0.97f, 1.03f);
    }

    [Fact]
    public void The_fort_script_brings_the_towers_into_line_one_by_one_and_the_fort_falls_at_three_of_four()
    {
        var world = new World();
        using (World.Use(world))
        {
            // The script's own command line: the first sea's fort, its towers a drill.
            DevOptions.Set("site", "Fort_0");
            DevOptions.Set("towerhp", "1");
        }

        using var t = new TestHost(new HostOptions { SceneSource = new ContentSceneSource(), World = world });
        // Filled in at 01_approach and used by the later steps and by Defeated, so that step must
        // come first.
        FortDetector? fort = null;
        var fortsBefore = 0;
        // A tower counts once whether it is beaten or already removed. IsAlive is asked first, so
        // DEFEATED is not read from a removed ship.
        int Defeated() => fort!.ReqToKill.Count(s => !s.IsAlive() || s.DEFEATED);
        int Forts() => SavesManager.Profile!.achievements!.achievementValues[(int)Achievement.Forts];
        var (script, steps) = Playthrough.Play(t, "tools/playthrough/fort.script", () => SceneManager.LoadScene("Coast"), step =>
        {
            switch (step)
            {
                case "01_approach":
                    fort = Events.Singletone!.Find("Fort_0")!.loadedLocation!.GetComponent<FortDetector>();
                    Assert.NotNull(fort);
                    // Compared as one tuple: faction 6, four towers required, none of them down
                    // yet.
                    Assert.Equal((6, 4, 0), (fort!.Fraction, fort.ReqToKill.Count, Defeated()));
                    // The achievement count is kept as a baseline, so the capture is checked as a
                    // rise of one whatever the profile held before.
                    fortsBefore = Forts();
                    break;
                case "02_first_tower":
                    Assert.Equal(1, Defeated());
                    Assert.False(fort!.Destroyed);
                    // The tower's fall is told with pictures: its loot, the experience and both factions' flags.
                    var bar = H_Notify.singletone!;
                    var told = Enumerable.Range(0, bar.SlotCount).Where(bar.IsSlotUsed).ToList();
                    // Needed before Assert.All, which passes on an empty list.
                    Assert.NotEmpty(told);
                    Assert.All(told, i => Assert.True(bar.NotifyIcon[i]!.sprite != null, "notice " + bar.SlotText(i)!.text + " has no picture"));
                    break;
                case "03_next_tower":
                    // Half the towers are not enough.
                    Assert.Equal(2, Defeated());
                    Assert.False(fort!.Destroyed);
                    break;
                case "04_captured":
                    // Two of four left the fort standing at the step before and three take it, so
                    // the two steps together pin the threshold between half and three quarters.
                    Assert.Equal(3, Defeated());
                    Assert.True(fort!.Destroyed, "three of four towers down take the fort");
                    Assert.Equal(fortsBefore + 1, Forts());
                    Assert.True(T_Core.MyShip.IsAlive() && !T_Core.MyShip!.DEFEATED);

                    // Besides the leaning towers, a notice under the fort's flag says it has fallen.
                    var notices = H_Notify.singletone!;
                    var fallen = Enumerable.Range(0, notices.SlotCount).Where(i => notices.IsSlotUsed(i) && notices.SlotText(i)!.text == "The fort has fallen!").ToList();
                    // Exactly one such notice may be in use, which also makes fallen[0] valid on
                    // the next line.
                    Assert.Single(fallen);
                    Assert.NotNull(notices.NotifyIcon[fallen[0]]!.sprite);
                    break;
            }
        });

        Assert.Equal(new[] { "01_approach", "02_first_tower", "03_next_tower", "04_captured" }, steps);
        Assert.True(script.QuitReached);
        Assert.True(t.Logged("fort of faction 6 destroyed"));
        var errors = t.Errors.Where(e => !e.StartsWith("Compas instance is null", StringComparison.Ordinal)).Distinct().ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors.Take(5)));
    }
}
