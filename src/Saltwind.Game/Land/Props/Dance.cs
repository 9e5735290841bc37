using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.Land.Props;

/// <summary>
/// Keeps a dancer on her spot: however her dance carries this node (which sits inside her) about, she is moved back
/// so that it stands over the dance's centre again, after all the frame's other work.
/// </summary>
public sealed class Dance : BaseGadget
{
    /// <summary>The spot the dance keeps to.</summary>
    public Transform? LinkedListToDanceCenter;

    /// <summary>The dancer, moved back each frame.</summary>
    public Transform? MyLady;

    protected override void LateUpdate() => Keep();

    /// <summary>Moves the dancer flat by how far this node has strayed from the centre.</summary>
    public void Keep()
    {
        if (LinkedListToDanceCenter == null || MyLady == null)
        {
            return;
        }

        var o = transform.position - LinkedListToDanceCenter.position;
        MyLady.position -= new Vector3(o.X, 0f, o.Z);
    }
}
