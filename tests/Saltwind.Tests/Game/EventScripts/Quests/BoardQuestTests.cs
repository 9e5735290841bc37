using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.World;

namespace Saltwind.Tests.Game.EventScripts.Quests;

/// <summary>
/// The shipped board quests that ask for a watch of some hours or for ships sunk, played through the interpreter:
/// the clock and the kill reports move them on, and a finished one starts its cooldown with its counter back at 0.
/// </summary>
public class BoardQuestTests
{
    private static string L(string key) => H_Localization.GetTextLang(key, key);

    private static EventsWorld Take(string id, out NewEvent quest)
    {
        var w = new EventsWorld();
        EventLinks.MapShowed = static () => true;
        NewGlobalMap.Clock.Compass = static () => { };
        w.Profile.map!.time = 7f;
        foreach (var e in w.E.NewEventsList)
        {
            e.ENABLE = 0; // the legends and encounters of the shipped list would open windows of their own
        }

        quest = w[id];
        quest.ENABLE = 1;
        quest.SetExe(0);
        w.Pass(quest);
        Assert.True(w.Box.Shown);
        w.Box.AcceptBtnAct();
        Assert.False(w.Box.Shown);
        return w;
    }

    private static void Paid(EventsWorld w, NewEvent quest, string cooldown, int moneyBefore)
    {
        Assert.True(w.Box.Shown);
        Assert.Contains(L("qb_" + quest.ID[^1..] + "_done")[..12], w.Box.MainTextValue, StringComparison.Ordinal);
        w.Box.AcceptBtnAct();
        Assert.Equal(0, (int)quest.ENABLE);
        Assert.Equal(1, (int)w[cooldown].ENABLE);
        Assert.True(w.Profile.piastresAmount > moneyBefore);
        Assert.All(quest.SCR, c => Assert.True(c.param_int_save <= 0));
    }

    [Fact]
    public void A_watch_quest_waits_for_its_hours_on_the_clock_and_then_pays()
    {
        using var w = Take("Frac_4_4", out var quest);
        var money = (int)w.Profile.piastresAmount;
        var wait = quest.SCR[quest.EXE];
        Assert.Equal(CommandTypes.WaitHours, wait.CmdAsEnum);

        for (var h = 0; h < wait.Int(0); h++)
        {
            Assert.False(w.Box.Shown, "done after " + h + " hours");
            NewGlobalMap.DayProcAdd(1f, true);
        }

        Paid(w, quest, "Frac_4_4_culldown", money);
    }

    [Fact]
    public void A_hunting_quest_counts_the_ships_sunk_while_it_runs_and_then_pays()
    {
        using var w = Take("Frac_4_8", out var quest);
        var money = (int)w.Profile.piastresAmount;
        var sunk = quest.SCR[quest.EXE];
        Assert.Equal((CommandTypes.IfDoneEnemyDestructions, -1), (sunk.CmdAsEnum, sunk.Int(0)));

        for (var k = 0; k < sunk.Int(1); k++)
        {
            w.Pass();
            Assert.False(w.Box.Shown, "done after " + k + " ships");
            Saltwind.Game.Ships.Entity.Ship.CountDestructions(w.E.NewEventsList, 100 + k);
        }

        w.Pass();
        Paid(w, quest, "Frac_4_8_culldown", money);
    }
}
