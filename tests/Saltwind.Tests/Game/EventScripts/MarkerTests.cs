/*
 * Covers what the scripts put on screen and the name check for their resources. MarkerTests
 * prepares events in an EventsWorld, runs passes or refreshes, and reads which markers, child
 * icons and journal badges are active. ContentNamesTests checks which names ContentNames.Under
 * turns into a path and which it refuses. AutoHideQwestListTests steps frames on a TestHost to
 * follow a panel through its hold, fade and hiding.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Tutorial;
using static Saltwind.Tests.Game.EventScripts.EventsWorld;

namespace Saltwind.Tests.Game.EventScripts;

public class MarkerTests
{
    /// <summary>
    /// Several references name something that does not exist, to show that preparation leaves null
    /// in their slot and keeps the others at their own index.
    /// </summary>
    [Fact]
    public void Preparation_resets_run_state_resolves_references_and_makes_hidden_markers_where_the_command_has_a_place()
    {
        using var w = new EventsWorld(() =>
        {
            var small = Wait(CommandTypes.Fight, 0, 0, 50, 0, -1);
            small.param_int_extra1 = new() { 1, 1 };
            small.param_ship_ids = new() { "Pir_Sloop_1", "NoSuchShip" };
            small.param_loot_ids = new() { "Loot_Pirate_1", "Loot_Pirate_2" };
            var rings = Areas(If(CommandTypes.IfVisitArea, 0, 3), new Vector3(0.1f, 0.2f, 0.3f), new Vector3(0.5f, 0.5f, 0.1f), new Vector3(-0.5f, 0f, 0.2f));
            rings.param_bool = new() { true };
            var noRings = Areas(If(CommandTypes.IfLeaveArea, 0), new Vector3(0.1f, 0.2f, 0.3f));
            noRings.param_bool = new() { false };
            var site = At(Wait(CommandTypes.IfVisitLocationInOpenWorld, 0, -1, 6), 3200f, -640f);
            var equipped = If(CommandTypes.IfItemEquipped);
            equipped.param_tovar_ids = new() { "Rum", "Nothing" };
            var e = Ev("A", small, rings, noRings, site, At(Wait(CommandTypes.Town, 0, -1, 8), 1f, 1f), equipped, Events(If(CommandTypes.IfVisitOneTown), "A", "Z"));
            // Leftover run state, which preparation has to bring back to 0.
            e.EXE = 4;
            e.DaysTo_Block = 9;
            return new() { e };
        });
        // The loot must be loaded first, as the ship list is built from it. Both links must be in
        // place before ResetEvents, which looks the IDs up.
        var loot = TowarLootLoad.GetLootList(w.W.Goods.Tovars);
        var ships = ShipListLoader.GetShipParams(w.W.Goods.Tovars, loot);
        EventLinks.LootLists = () => loot;
        EventLinks.EnemyShips = () => ships;
        w.E.ResetEvents();

        // The earlier set of markers goes with the reset.
        w.W.Host.Step();
        var a = w["A"];
        Assert.Equal(0, (int)a.EXE);
        Assert.Equal(0, (int)a.DaysTo_Block);

        var fight = a.SCR[0];
        Assert.Null(fight.visualComponent);
        Assert.Equal(2, fight.param_ship.Count);
        Assert.Equal("Pir_Sloop_1", fight.param_ship[0]!.ID);
        Assert.Null(fight.param_ship[1]);
        Assert.Equal("Loot_Pirate_2", fight.param_loot[1]!.ID);

        // Three areas make one marker with two children. The children are active under an inactive
        // parent, so switching the parent alone shows or hides the whole set.
        var ring = a.SCR[1].visualComponent!;
        Assert.False(ring.activeSelf);
        Assert.Equal(2, ring.transform.childCount);
        Assert.All(ring.transform, t => Assert.True(t.gameObject.activeSelf));
        // An area command whose param_bool is false gets no marker, even though it has a place.
        Assert.Null(a.SCR[2].visualComponent);

        var siteMarker = a.SCR[3].visualComponent!.GetComponent<EventMarker>()!;
        // World units become chart units by a division by 320: 3200 / 320 = 10 and -640 / 320 =
        // -2.
        Assert.Equal(new Vector2(10f, -2f), siteMarker.mypos);
        Assert.Equal(71, siteMarker.sortingOrder);
        Assert.Equal("EPOpenWorld_A_name", siteMarker.gameObject.name);

        var town = a.SCR[4].visualComponent!;
        Assert.False(town.activeSelf);
        Assert.False(EventMarker.ChildShown(town, EventMarker.Flag));
        Assert.Same(a, town.GetComponent<EventMarker>()!.MyEvent);
        // The index counts all commands of the script, including those without a marker.
        Assert.Equal(4, town.GetComponent<EventMarker>()!.MyCMDindex);

        Assert.Equal("Rum", a.SCR[5].param_tovar[0]!._ID);
        Assert.Null(a.SCR[5].param_tovar[1]);
        // An event may refer to itself, so references can only be resolved against the full list.
        Assert.Same(a, a.SCR[6].param_event[0]);
        Assert.Null(a.SCR[6].param_event[1]);

    }

    /// <summary>
    /// The town's counter holds its price, with 100 as the level that shows no arrow. The rows try
    /// 120 and 80 and do not pin down how far from 100 an arrow first appears.
    /// </summary>
    [Theory]
    [InlineData(100, false, false)]
    [InlineData(120, true, false)]
    [InlineData(80, false, true)]
    public void Town_markers_show_their_price_arrow(int price, bool up, bool down)
    {
        using var w = new EventsWorld(() => new() { Ev("T", Counter(At(Wait(CommandTypes.Town, 0, 2, 9), 0.2f, 0.2f), price)) });
        w.Pass();
        var m = w["T"].SCR[0].visualComponent!;
        Assert.True(m.activeSelf);
        Assert.True(EventMarker.ChildShown(m, EventMarker.Flag));
        Assert.Equal(up, EventMarker.ChildShown(m, EventMarker.PriceUp));
        Assert.Equal(down, EventMarker.ChildShown(m, EventMarker.PriceDown));
    }

    /// <summary>
    /// The quest's first condition asks for int.MaxValue coins and fails, so the town condition
    /// after it is not reached and gives no lead. When the money is there the town condition still
    /// fails with its count of 0, and that open condition is what marks the town.
    /// </summary>
    [Fact]
    public void A_quest_whose_current_conditions_send_the_player_to_a_town_marks_that_town_with_its_lead()
    {
        var legend = false;
        using var w = new EventsWorld(() =>
        {
            var q = Ev("Q", If(CommandTypes.IfHasItem, -2, int.MaxValue), Counter(Events(If(CommandTypes.IfVisitOneTown), "T"), 0));
            q.IS_LEGEND = legend;
            return new() { Ev("T", At(Wait(CommandTypes.Town, 0, -1, 8), 0.2f, 0.2f)), q };
        });
        var m = w["T"].SCR[0].visualComponent!;
        w.Pass();
        Assert.False(EventMarker.ChildShown(m, EventMarker.QuestLead));

        // With the condition before it passed, the lead shows.
        w.Profile.piastresAmount = int.MaxValue;
        w.Pass();
        // Asks for the icons again, so the check does not depend on when a pass redraws them.
        w.E.Refresh_small_icons(null);
        Assert.True(EventMarker.ChildShown(m, EventMarker.QuestLead));
        Assert.False(EventMarker.ChildShown(m, EventMarker.LegendLead));

        // The tutorial switch hides the lead though the quest has not changed. It is static, so
        // the finally block must turn it off for later tests.
        TUT.TUT_enabled = true;
        try
        {
            w.E.Refresh_small_icons(null);
            Assert.False(EventMarker.ChildShown(m, EventMarker.QuestLead));
        }
        finally
        {
            TUT.TUT_enabled = false;
        }
    }

    /// <summary>
    /// The first pass makes the note and halts at the wait, which lights both badges. The forward
    /// answer lets the removal run, and they go out.
    /// </summary>
    [Fact]
    public void Journal_badges_follow_the_unseen_notes()
    {
        using var w = new EventsWorld(() => new() { Ev("Q", Named(Do(CommandTypes.MakeNoteInJournal), "n"), Wait(CommandTypes.Town, 0), Do(CommandTypes.RemoveAnyNoteFromJournal), Wait(CommandTypes.Town, 0)) });
        var main = new SceneObject("badge1");
        var journal = new SceneObject("badge2");
        w.E.NewTask_main_btn = main;
        w.E.NewTask_journ_btn = journal;
        // The badges are attached after the world is built, so this call brings them in line with
        // a journal that has no unseen note.
        w.E.CheckNewJournalMessage();
        Assert.False(main.activeSelf);
        w.Pass();
        Assert.True(main.activeSelf && journal.activeSelf);
        Assert.True(w.W.Host.Logged("analytics: quest started Q"));
        w["Q"].Answer_FORVARD = true;
        w.Pass();
        Assert.False(main.activeSelf || journal.activeSelf);
    }
}

/// <summary>
/// A name may hold no slash, backslash or colon and may not be "..", since each could lead the
/// joined path out of the folder. A refused name gives null, not an exception.
/// </summary>
public class ContentNamesTests
{
    [Theory]
    [InlineData("Greeting_1", "Speech/Greeting_1")]
    [InlineData("../saves/x", null)]
    [InlineData("a/b", null)]
    [InlineData("a\\b", null)]
    [InlineData("C:evil", null)]
    [InlineData("..", null)]
    [InlineData("", null)]
    public void Names_from_event_data_stay_inside_their_folder(string name, string? path)
    {
        using var host = new Saltwind.Tests.Support.TestHost(requireFrames: false);
        Assert.Equal(path, ContentNames.Under("Speech/", name));
        // A refusal is logged only for a name that has characters; an empty one gives null without
        // a log line.
        Assert.Equal(path == null && name.Length > 0, host.Logged("refused resource name"));
    }
}

public class AutoHideQwestListTests
{
    [Fact]
    public void The_list_stays_full_for_its_moment_then_fades_and_hides_and_showing_it_again_restarts()
    {
        using var host = new Saltwind.Tests.Support.TestHost();
        var panel = new SceneObject("Quests");
        // Switched off before the component is added, so the list is first enabled when its images
        // are already assigned.
        panel.SetActive(false);
        var image = new SceneObject("Img").AddComponent<Image>();
        image.color = new Color(1f, 0.5f, 0.5f, 0.8f);
        var shadow = new SceneObject("Shadow").AddComponent<Image>();
        var list = panel.AddComponent<AutoHideQwestList>();
        list.hide = new Image?[] { image };
        list.Shadowr = shadow;
        panel.SetActive(true);
        // 60 steps fall within the full moment and 120 within the fade. The image is held at its
        // own alpha of 0.8, not raised to 1.
        host.Step(60);
        Assert.Equal(0.8f, image.color.a, 3);
        Assert.Equal(0.42f, shadow.color.a, 3);
        host.Step(60);
        Assert.True(image.color.a < 0.8f);
        // Hiding and showing in mid-fade must restore the alpha the image had before the fade, not
        // the lower one it had reached.
        panel.SetActive(false);
        panel.SetActive(true);
        host.Step(1);
        Assert.Equal(0.8f, image.color.a, 3);
        host.Step(140);
        Assert.False(panel.activeSelf);
        // The shadow is not a child of the panel, so hiding the panel would not turn it off; the
        // list has to do that itself.
        Assert.False(shadow.gameObject.activeSelf);
    }
}
