using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.Land.Props;

/// <summary>A flute held to the lips: it keeps pointing away from the hand that holds it, however the player sways.</summary>
public sealed class FluteProc : BaseGadget
{
    /// <summary>The hand on the flute.</summary>
    public Transform? HandLink;

    protected override void FixedUpdate() => Point();

    /// <summary>Turns the flute along the line from the hand through it.</summary>
    public void Point()
    {
        if (HandLink == null)
        {
            return;
        }

        var along = transform.position - HandLink.position;
        if (along.LengthSquared() < 1e-12f)
        {
            return;
        }

        transform.rotation = MathX.LookRotation(Vector3.Normalize(along), Vector3.UnitZ);
    }
}
