using System.Numerics;

namespace Saltwind.Game.Core;

/// <summary>A scale for the old desktop layout; the phone layout keeps the object's own scale, so it is not applied.</summary>
public class PC_scale : BaseGadget
{
    public Vector3 ScaleTo = Vector3.One;

    protected override void Awake() => RemoveOwnComponent();
}
