using Saltwind.Engine.UI;

namespace Saltwind.Game.Core;

/// <summary>An exit prompt of another edition; this build has none, so the marker removes itself when it starts.</summary>
public class ALML : BaseGadget
{
    public string exitMessage = string.Empty;
    public Text? messageElement;

    protected override void Start() => RemoveOwnComponent();
}
