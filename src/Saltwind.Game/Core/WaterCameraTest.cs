namespace Saltwind.Game.Core;

/// <summary>Left on a water test camera of the scenes; does nothing.</summary>
public class WaterCameraTest : BaseGadget
{
}
