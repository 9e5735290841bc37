using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;

namespace Saltwind.Game.UI;

/// <summary>The notices bar. For now the notices are recorded, not shown; the HUD work adds the slots.</summary>
public partial class H_Notify : BaseGadget
{
    public static H_Notify? singletone;

    /// <summary>The notices asked for, newest last (texts as given).</summary>
    public static readonly List<string> Shown = new();

    public Sprite? Piastr_Icon;
    public Sprite? xp_icon_mobile;
    public Sprite? Overload;

    static H_Notify() => StaticState.Register(() =>
    {
        singletone = null;
        Shown.Clear();
    });

    /// <summary>The experience icon of the phone layout.</summary>
    public Sprite? XP_Icon => xp_icon_mobile;

    protected override void Awake() => singletone = this;

    public static void AddNotify(Sprite? view, float HideTime, bool ReplaceSame, string text, bool RotIcon, bool ColorRed, bool ColorGreen, int overrideSlot, bool isAch)
    {
        Shown.Add(text);
    }
}
