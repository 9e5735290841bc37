using Saltwind.Engine;
using Saltwind.Game.Data;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.Trade;
using Saltwind.Game.Trade.Crews;
using Saltwind.Game.UI;
using Saltwind.Game.World;

namespace Saltwind.Game.Ships.Controls;

// What the clock's hours and days do to the ship and its crew: the violin's rest, the buff icons, the hourly repair,
// the daily healing of a wounded man, the artefact power's cap and the usable buttons, and the crew's daily pay.
public partial class NewControlling
{
    private Action? _violinHour;
    private Action? _payDay;

    // The sea controls live in the main scene for the whole game, so they fill the clock's steps while they exist.
    private void AttachClock()
    {
        var c = NewGlobalMap.Clock;
        c.Violin = _violinHour ??= UpdateViolinUseFiller;
        c.BuffsChanged = Port.ConfigPanel.RefreshBufs;
        c.HourlyRepair = HourlyRepair;
        c.FightOn = static () => FightOn;
        c.AutoHeal = static () => PerformAutoHeal();
        c.ArtefactsChanged = CheckArtefactEnabing;
        c.ArtefactMax = static () => Port.ShipStats.__ArtefMagicMax;
        c.CrewPay = _payDay ??= CrewPayDay;
    }

    private void DetachClock()
    {
        var c = NewGlobalMap.Clock;
        if (ReferenceEquals(c.Violin, _violinHour))
        {
            c.Violin = null;
            c.BuffsChanged = null;
            c.HourlyRepair = null;
            c.FightOn = null;
            c.AutoHeal = null;
            c.ArtefactsChanged = null;
            c.ArtefactMax = null;
        }

        if (ReferenceEquals(c.CrewPay, _payDay))
        {
            c.CrewPay = null;
        }
    }

    // The hour's repair, unless the ship lies defeated (the chart repairs it then).
    private static void HourlyRepair()
    {
        if (T_Core.MyShip is { DEFEATED: false })
        {
            T_Core.HEAL_SHIP(false);
        }
    }

    // A day's pay is owed to the crew: half a piastre a man, more when morale is low.
    private void CrewPayDay()
    {
        var p = SavesManager.Profile;
        if (p == null)
        {
            return;
        }

        var owed = DailyPayAddition(CrewSize(), Morale);
        p.teamPay += owed;
        TeamPaymentText = p.teamPay.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Log.Info("crew pay owed: " + p.teamPay + " (+" + owed + ")");
    }

    /// <summary>
    /// Once a day a wounded crewman may heal by himself: the captain's healing skill level in five gives the chance
    /// (a draw of 0..99 at most level × 20); the lowest wounded rank in the hold heals and joins the deck the
    /// healing rule picks, with a green "+1" notice. Returns the crew item he became, or none.
    /// </summary>
    public static Tovar? PerformAutoHeal()
    {
        var p = SavesManager.Profile;
        var level = SavesManager.Skills?.healAuto ?? 0;
        if (p == null || level <= 0 || GameRandom.Shared.RangeExclusive(0, 100) > level * 20)
        {
            return null;
        }

        var n = ShipNumbers.Current;
        for (var rank = 1; rank <= CrewItems.MaxRank; rank++)
        {
            var wounded = CrewItems.Item(CrewKind.Wounded, rank);
            if (wounded == null || wounded._SysIndex < 0 || p.GetTowarCountUNIVERSAL(wounded._SysIndex, SaveDataProfile.Hold) <= 0)
            {
                continue;
            }

            var healed = CrewItems.Item(Crew.HealDeck(p, n.Efective_Parus, n.Efective_Case), rank);
            if (healed == null)
            {
                continue;
            }

            p.AddTovarUNIVERSAL(healed._SysIndex, 1, SaveDataProfile.Hold, false, false);
            p.DecTowarUNIVERSAL(wounded._SysIndex, 1, SaveDataProfile.Hold);
            Crew.Refresh(p);
            H_Notify.AddNotify(TradeUi.IconOf(healed), 3f, false, "+1", false, false, true, -1, false);
            Log.Info("a wounded crewman healed: " + healed._ID);
            return healed;
        }

        return null;
    }
}
