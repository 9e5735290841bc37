namespace Saltwind.Game.Core;

/// <summary>Marks an object of the phone layout, which this build uses: the object stays, only the marker goes.</summary>
public class MOBILE_Only : BaseGadget
{
    protected override void Awake() => RemoveOwnComponent();
}
