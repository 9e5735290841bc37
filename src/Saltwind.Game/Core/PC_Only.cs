namespace Saltwind.Game.Core;

/// <summary>Marks an object of the old desktop layout, which this build's phone-style interface replaces: removed here.</summary>
public class PC_Only : BaseGadget
{
    protected override void Awake() => RemoveOwnObject();
}
