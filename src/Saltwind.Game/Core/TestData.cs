namespace Saltwind.Game.Core;

/// <summary>Left on test objects of the scenes; does nothing.</summary>
public class TestData : BaseGadget
{
}
