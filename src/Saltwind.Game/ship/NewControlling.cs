using Saltwind.Engine.Core;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;

namespace Saltwind.Game.Ship;

/// <summary>The player's sea controls and combat HUD. For now the morale and wages the saves keep; the ship work adds the rest.</summary>
public partial class NewControlling : BaseGadget
{
    public const float MinMorale = 5f;

    public static NewControlling? singletone;

    /// <summary>The spyglass view is on.</summary>
    public static bool zoom;

    /// <summary>The morale bar's value, 0 to 100.</summary>
    public float Morale = 100f;

    /// <summary>The text showing the crew wages.</summary>
    public Text? TeamPayment;

    static NewControlling() => StaticState.Register(() =>
    {
        singletone = null;
        zoom = false;
    });

    protected override void Awake() => singletone = this;

    /// <summary>The wages text (set after a load).</summary>
    public string TeamPaymentText
    {
        get => TeamPayment?.text ?? string.Empty;
        set
        {
            if (TeamPayment != null)
            {
                TeamPayment.text = value;
            }
        }
    }

    /// <summary>Adds a morale change graded by difficulty; the bar never stays below 5.</summary>
    public static void ChangeMorale(int valEasy, int valNorm, int valHard)
    {
        var c = singletone;
        if (c == null)
        {
            return;
        }

        var difficulty = Data.SavesManager.Instance?.Settings.difficulty ?? 1f;
        c.Morale = Math.Clamp(c.Morale + (difficulty > 1.35f ? valHard : difficulty > 0.65f ? valNorm : valEasy), MinMorale, 100f);
    }

    /// <summary>Switches the spyglass view.</summary>
    public static void SetZoom(bool IsZoom)
    {
        if (!H_Core.Main_Gameplay)
        {
            return;
        }

        zoom = IsZoom;
    }

    /// <summary>Refreshes the broadside, spyglass and ammunition icons.</summary>
    public static void UpdatemainPanel()
    {
    }

    /// <summary>Selects ammunition when none is selected.</summary>
    public static void SetAmunitionIfEmpty()
    {
    }
}
