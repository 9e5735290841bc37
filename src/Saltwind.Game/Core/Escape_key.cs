using Saltwind.Engine.Core;

namespace Saltwind.Game.Core;

/// <summary>Marker on the HUD's pause button; the options' progress reset switches it on.</summary>
public class Escape_key : BaseGadget
{
    public SceneObject[] CheckItOver = Array.Empty<SceneObject>();
}
