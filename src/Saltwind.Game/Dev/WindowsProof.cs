using System.Collections;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Data;
using Saltwind.Game.UI;

namespace Saltwind.Game.Dev;

/// <summary>
/// Development aid for the windows check scene: loads the texts, raises five notices one after another, asks a
/// question in the message box, marks two HUD buttons and shows one button's info popup, so the whole family
/// of windows can be looked at (and screenshotted) in a real window.
/// </summary>
public sealed class WindowsProof : Behaviour
{
    /// <summary>The popup shown at once.</summary>
    public PopupInfoMobile? popup;

    /// <summary>Marked red (something needs attention).</summary>
    public Alert? redAlert;

    /// <summary>Marked green with a count (something is available).</summary>
    public Alert? greenAlert;

    /// <summary>The icon of the goods notice.</summary>
    public Sprite? goodsIcon;

    /// <summary>Seconds between two notices.</summary>
    public float noticeGap = 0.15f;

    /// <summary>Which box to ask: 1 a hint (no button shown, a tap closes it), 2 a question, 3 a choice of three.</summary>
    public int buttons = 2;

    protected override void Start()
    {
        H_Localization.LoadLanguages(true);
        H_Localization.SetLang(0);
        StartCoroutine(Run());
    }

    private static void Answered() => Log.Info("windows proof: answered");

    private IEnumerator Run()
    {
        // The bar registers itself when it starts, in this same first frame.
        yield return null;
        var bar = H_Notify.singletone;
        if (bar == null)
        {
            Log.Error("windows proof: no notices bar in the scene");
            yield break;
        }

        redAlert?.RedMarkerMobile();
        if (greenAlert != null)
        {
            greenAlert.GreenMarkerMobile();
            greenAlert.GreenState = true;
        }

        switch (buttons)
        {
            case 1:
                H_Message.ShowMessage("help_town_1", "ok", Answered);
                break;
            case 3:
                H_Message.ShowMessageChoice("warn_buy_overload", "buy", "sell", "cancel", Answered, null, Answered);
                break;
            default:
                H_Message.ShowMessage("pay_to_enter", "pay", "ignore", answer => Log.Info("windows proof: answer " + answer));
                break;
        }

        popup?.ShowInfo();

        H_Notify.AddNotify(bar.Piastr_Icon, 600f, false, "+250 ", false, false, true, -1, false);
        yield return new WaitForSecondsRealtime(noticeGap);
        H_Notify.AddNotify(bar.XP_Icon, 600f, false, "+40 ", false, false, true, -1, false);
        yield return new WaitForSecondsRealtime(noticeGap);
        H_Notify.AddNotify(goodsIcon, 600f, false, "+3 ", false, false, true, -1, false);
        yield return new WaitForSecondsRealtime(noticeGap);
        H_Notify.AddNotify(bar.Overload, 600f, true, "notf_overload", false, true, false, -1, false);
        yield return new WaitForSecondsRealtime(noticeGap);
        H_Notify.AddNotify(bar.Escape, 600f, true, "notf_escape", false, false, false, -1, false);
    }
}
