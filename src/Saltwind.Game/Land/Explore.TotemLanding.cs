using Saltwind.Engine.Core;
using Saltwind.Engine.UI;

namespace Saltwind.Game.Land;

// What the totem landing reads of the on-foot mode: its task panel's counter and progress bar, the totem panel, and
// the templates it dresses the jungle with.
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

}
