namespace Saltwind.Game.Core;

/// <summary>Marks an object that exists only in the iOS build: removed here.</summary>
public class IOS_only : BaseGadget
{
    protected override void Awake() => RemoveOwnObject();
}
