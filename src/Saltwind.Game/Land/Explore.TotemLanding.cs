using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Land.Props;

namespace Saltwind.Game.Land;

// What the totem landing reads of the on-foot mode: its task panel's counter and progress bar, the totem panel, the
// templates it dresses the jungle with, the key its chests show, and the fort gate that opens once the goal is met.
public partial class Explore
{
    /// <summary>The goal's progress, 0 to 1, shown by the counter panel's bar.</summary>
    public float CntBar;

    /// <summary>The task window's counter panel: shown while the landing's goal counts something.</summary>
    public SceneObject? LandQwestCounter;

    /// <summary>The counter panel's bar, set from <see cref="CntBar"/>.</summary>
    public Image? LandQwestCounterBar;

    /// <summary>The totem panel's two charge bars (0 to 22) and the lights that show a full totem.</summary>
    public Slider? TotemL;
    public Slider? TotemR;
    public SceneObject? TotLightL;
    public SceneObject? TotLightR;
    public SceneObject? TotLightBOTH;

    /// <summary>The caption of the totem power this landing offers, and one text key per power.</summary>
    public Text? TotPower;
    public List<string> TotPowIcons = new();

    /// <summary>The jungle's plant pools, from undergrowth to the huge trees; one is picked at random each time.</summary>
    public List<SceneObject?> Fol_Low = new();
    public List<SceneObject?> Fol_Mid = new();
    public List<SceneObject?> Fol_Big = new();
    public List<SceneObject?> Fol_Larg = new();
    public List<SceneObject?> Fol_Huge = new();

    /// <summary>The powder barrel scattered over a landing.</summary>
    public SceneObject? Barrel;

    /// <summary>Bushes set on the totem landing's fixed spots.</summary>
    public SceneObject? BushCircle;
    public SceneObject? BushLine;

    /// <summary>The crab of the crab hunt.</summary>
    public SceneObject? CradTemplate;

    /// <summary>The captain's support group ashore, and the villagers of the village's defence.</summary>
    public SceneObject? SupportTemplate;
    public SceneObject? SupportTemplateWillage;

    /// <summary>The win area of a totem landing: stepping into it opens the gate.</summary>
    public SceneObject? ExitAreaTemplateLand;

    /// <summary>The key a totem landing's chest shows in its notice.</summary>
    public Sprite? KeyIcon;

    /// <summary>The name of the totem landing's fort gate.</summary>
    public const string MainGateName = "MainGateFnd";

    /// <summary>How far beyond the gate the way back waits.</summary>
    public const float BeyondGate = 0.12f;

    /// <summary>The fort gate "MainGateFnd" slides open and the way back waits just beyond it. False when the landing has no such gate.</summary>
    public static bool OpenGates()
    {
        var gate = SceneObject.Find(MainGateName)?.GetComponent<Gates>();
        if (gate == null)
        {
            Log.Info("on foot: the landing has no gate \"" + MainGateName + "\" to open");
            return false;
        }

        gate.Opened = true;
        var t = gate.transform;
        PlaceExitArea(t.position + (t.forward * BeyondGate));
        return true;
    }
}
