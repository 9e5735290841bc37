namespace Saltwind.Engine.UI;

/// <summary>A component that can refuse a hit inside its graphic's rectangle (round buttons, holes).</summary>
public interface ICanvasRaycastFilter
{
    bool IsRaycastLocationValid(System.Numerics.Vector2 screenPoint);
}
