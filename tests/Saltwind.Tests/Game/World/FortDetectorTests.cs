/*
 * Checks when a fort counts as fallen and what follows from it: the achievement count, the
 * player's notice and the counters of waiting events. The threshold is tested directly on Falls;
 * the other tests put towers under a root that carries a FortDetector, mark them DEFEATED or
 * destroy them, and step the host until the detector has looked again. The detector is added
 * before its towers, so a couple of steps must pass for it to collect them before any is defeated.
 */
using Saltwind.Engine.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.UI;
using Saltwind.Game.World;
using Saltwind.Tests.Game.Data;
using static Saltwind.Tests.Game.EventScripts.EventsWorld;
using EventsSystem = Saltwind.Game.EventScripts.Events;
using ShipEntity = Saltwind.Game.Ships.Entity.Ship;

namespace Saltwind.Tests.Game.World;

public class FortDetectorTests
{
    /// <summary>
    /// The share must be strictly above 0.7. Of 10 ships, 7 is exactly the limit and not enough,
    /// while 8 is; of 3 ships, 2 falls short of 2.1. A fort with no ships never falls, since 0 is
    /// not above 0.
    /// </summary>
    [Theory]
    [InlineData(3, 2, false)]
    [InlineData(3, 3, true)]
    [InlineData(10, 7, false)]
    [InlineData(10, 8, true)]
    [InlineData(0, 0, false)]
    [InlineData(1, 1, true)]
    public void A_fort_falls_only_when_more_than_seven_tenths_of_its_ships_are_defeated(int ships, int defeated, bool falls) =>
        Assert.Equal(falls, FortDetector.Falls(ships, defeated));

    [Fact]
    public void A_fallen_fort_is_counted_once_for_the_achievement_and_for_the_events_waiting_on_its_faction()
    {
        var w = new SaveWorld(withMap: false, start: false);
        using var _ = w;
        // The definitions are set while the world is not yet started, so that the step and
        // EnterPlay below work with these three events.
        EventsSystem.Definitions = () => new()
        {
            // Standing on a wait, then the test for faction 2: counted.
            Ev("OnWait", Wait(CommandTypes.Town, 0), Counter(If(CommandTypes.IfDestroyedForts, 2, 5), 0)),
            // The walk stops at an action before the test.
            Ev("AfterAction", If(CommandTypes.IfHasItem, 0), Do(CommandTypes.ChangeItemAmount, 0, 1), Counter(If(CommandTypes.IfDestroyedForts, 2, 5), 0)),
            // Another faction's test is passed over for the next one.
            Ev("Other", Counter(If(CommandTypes.IfDestroyedForts, 5, 5), 0), Counter(If(CommandTypes.IfDestroyedForts, 2, 5), 0), Counter(If(CommandTypes.IfDestroyedForts, 2, 5), 0)),
        };
        w.Host.Step();
        w.EnterPlay();

        var root = new SceneObject("loc_Fort");
        var fort = root.AddComponent<FortDetector>();
        // Must match the first argument of the IfDestroyedForts tests above, as only events
        // waiting on that faction are counted.
        fort.Fraction = 2;
        var ships = new List<ShipEntity>();
        for (var i = 0; i < 3; i++)
        {
            var s = new SceneObject("Tower" + i).AddComponent<ShipEntity>();
            s.IsTower = true;
            s.transform.SetParent(root.transform, false);
            ships.Add(s);
        }

        // A child with no ship on it must not end up in ReqToKill, or the fort would need more
        // defeats than it has ships.
        new SceneObject("Decor").transform.SetParent(root.transform, false);
        // The count before the fall, so the test checks a rise of one and not a fixed total.
        var forts = (int)w.Profile.achievements!.achievementValues![(int)Achievement.Forts];
        w.Host.Step(2);
        Assert.Equal(ships, fort.ReqToKill);

        // Two of three is below the 2.1 needed, so the fort must still stand after plenty of
        // steps.
        ships[0].DEFEATED = ships[1].DEFEATED = true;
        w.Host.Step(130);
        Assert.False(fort.Destroyed);

        var fallen = H_Localization.GetTextLang(FortDetector.FallNoticeKey, FortDetector.FallNoticeKey);
        // Makes sure the notice is not there already; otherwise the single one found later would
        // prove nothing about this fall.
        Assert.DoesNotContain(fallen, H_Notify.Shown);
        ships[2].DEFEATED = true;
        w.Host.Step(70);
        Assert.True(fort.Destroyed);
        // Goes on stepping after the fall, so a detector that counted or notified again at its
        // next look would be caught.
        w.Host.Step(130);
        Assert.Equal(forts + 1, (int)w.Profile.achievements.achievementValues[(int)Achievement.Forts]);

        // The player is told once that the fort has fallen.
        Assert.Single(H_Notify.Shown, fallen);

        // Reads the saved counter of one command; cmd is the command's place in the event, counted
        // from zero.
        int Count(string id, int cmd) => w.EventsSystem.Find(id)!.SCR[cmd].param_int_save;
        var onWait = w.EventsSystem.Find("OnWait")!;
        // Counting the fort must not move the event on: it is still enabled and still stands on
        // its wait, command 0.
        Assert.True(onWait.ENABLE == 1 && onWait.EXE == 0, "enable " + onWait.ENABLE + " exe " + onWait.EXE);
        Assert.Equal(1, Count("OnWait", 1));
        Assert.Equal(0, Count("AfterAction", 2));
        // The first test is for faction 5 and is passed over, the second takes the count, and the
        // third stays at 0 because the search ends at the first match.
        Assert.Equal(0, Count("Other", 0));
        Assert.Equal(1, Count("Other", 1));
        Assert.Equal(0, Count("Other", 2));
    }

    /// <summary>
    /// Starts at nine so that one fall reaches ten. A single tower is enough, because 1 of 1 is
    /// above 0.7.
    /// </summary>
    [Fact]
    public void The_tenth_fallen_fort_unlocks_the_forts_achievement()
    {
        var w = new SaveWorld(withMap: false);
        using var _ = w;
        w.Profile.achievements!.achievementValues![(int)Achievement.Forts] = 9;
        var root = new SceneObject("loc_Fort");
        var fort = root.AddComponent<FortDetector>();
        var tower = new SceneObject("Tower").AddComponent<ShipEntity>();
        tower.IsTower = true;
        tower.transform.SetParent(root.transform, false);
        w.Host.Step(2);
        tower.DEFEATED = true;
        w.Host.Step(70);
        Assert.True(fort.Destroyed);
        Assert.True(H_Achieves.IsAchUnlocked(Achievement.Forts));
    }

    [Fact]
    public void A_tower_destroyed_outright_counts_as_defeated_so_the_fort_can_still_fall()
    {
        var w = new SaveWorld(withMap: false);
        using var _ = w;
        var root = new SceneObject("loc_Fort");
        var fort = root.AddComponent<FortDetector>();
        var towers = Enumerable.Range(0, 3).Select(i =>
        {
            var s = new SceneObject("Tower" + i).AddComponent<ShipEntity>();
            s.IsTower = true;
            s.transform.SetParent(root.transform, false);
            return s;
        }).ToList();
        w.Host.Step(2);
        towers[0].DEFEATED = towers[1].DEFEATED = true;
        // With only two defeated the fort would stand, as 2 is not above 2.1. If the destroyed
        // tower went on counting as undefeated, the fort could never fall.
        SceneObject.Destroy(towers[2].gameObject);
        w.Host.Step(70);
        Assert.True(fort.Destroyed);
    }
}
