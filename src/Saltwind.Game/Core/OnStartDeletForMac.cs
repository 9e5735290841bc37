namespace Saltwind.Game.Core;

/// <summary>A marker of another edition's build; does nothing here.</summary>
public class OnStartDeletForMac : BaseGadget
{
}
