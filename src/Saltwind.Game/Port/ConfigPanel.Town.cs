using Saltwind.Engine;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Trade.Towns;

namespace Saltwind.Game.Port;

// The town screen's mail and town-visit buttons, through which a waiting event script is answered in town, and the
// refresh of the town's event markers once the screens have closed.
public partial class ConfigPanel
{
    /// <summary>Whether the town screen's mail button shows (an event waits for a letter handed in here).</summary>
    public static bool MailButtonShown => TownScreenButtons.Mail != null;

    /// <summary>Whether the town-visit button shows (an event waits for this town to be visited).</summary>
    public static bool TownVisitButtonShown => TownScreenButtons.TownVisit != null;

    /// <summary>The mail button: the waiting event goes on, presented by the town's pirate where there is one.</summary>
    public static void Call_MAIL()
    {
        var action = TownScreenButtons.Mail;
        if (action == null)
        {
            Log.Info("CallMail==null! fail!");
            return;
        }

        TownScreenButtons.Mail = null;
        EnterSubWindow();
        PirateAnimation.Present();
        action();
    }

    /// <summary>The town-visit button: the town counts as visited for the waiting event.</summary>
    public static void Call_MAIL_townVisit()
    {
        var action = TownScreenButtons.TownVisit;
        if (action == null)
        {
            return;
        }

        TownScreenButtons.TownVisit = null;
        EnterSubWindow();
        PirateAnimation.Present();
        action();
    }

    /// <summary>
    /// Once a frame: in town, while no screen of the hub and no event window is open, the countdown set when the
    /// screens closed runs down, and when it passes zero the event scripts run once over all events, which offers
    /// the town's mail and visit buttons again and refreshes its markers.
    /// </summary>
    public static void TickTownRefresh(float dt)
    {
        if (!Events.InTown || BackBtnShown || M_Event_ResultWin.singletone is { IsOpen: true })
        {
            return;
        }

        var left = InTownRefreshQwests;
        if (left < 0f)
        {
            return;
        }

        left -= dt;
        InTownRefreshQwests = left;
        if (left < 0f && Events.Singletone is { } events)
        {
            events.NEW_DisablingEnablingEventsPoint(null, false, false, string.Empty, string.Empty);
        }
    }

    // Both town buttons go while a screen is open; the refresh after the screens close offers them again.
    private static void HideTownButtons()
    {
        TownScreenButtons.Mail = null;
        TownScreenButtons.TownVisit = null;
    }
}
