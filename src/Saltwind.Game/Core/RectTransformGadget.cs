namespace Saltwind.Game.Core;

/// <summary>Base of screen panels and widgets: keeps the panel's rectangle transform from its creation on.</summary>
public class RectTransformGadget : BaseGadget
{
    /// <summary>The transform as a rectangle transform; empty when the object has a plain transform.</summary>
    public Saltwind.Engine.Core.RectTransform? RectTransform { get; set; }

    protected override void Awake() => RectTransform = transform as Saltwind.Engine.Core.RectTransform;
}
