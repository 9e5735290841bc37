using System.Numerics;
using Saltwind.Engine.Audio;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;
using Saltwind.Game.EventScripts;

namespace Saltwind.Game.Land.Props;

/// <summary>
/// A two-leaf gate that slides open once it is told to (<see cref="Opened"/>), dust rising from both leaves while
/// they move; it never shuts again. It waits while the event result window is up. Opened at sea, it tells the
/// other players of an online room, who open the gate at the same place.
/// </summary>
public class Gates : BaseGadget
{
    /// <summary>How far each leaf slides (set by the gate's template, to fit its leaves).</summary>
    public float OpenWidth;

    /// <summary>How fast the leaves slide, a second (set by the gate's template).</summary>
    public float OpenSpeed;

    /// <summary>Open the gate.</summary>
    public bool Opened;

    public AudioSource? OpeningSound;

    /// <summary>How far the leaves have slid, 0 to <see cref="OpenWidth"/>.</summary>
    public float OpenProc;

    protected override void Update()
    {
        if (!Opened || OpenProc >= OpenWidth)
        {
            return;
        }

        if (M_Event_ResultWin.singletone is { } win && win.IsAlive() && win.gameObject.activeInHierarchy)
        {
            return;
        }

        var me = transform;
        if (OpenProc == 0)
        {
            Dust(true);
            if (OpeningSound.IsAlive())
            {
                OpeningSound!.Play();
            }

            if (!Explore.ExploreMode)
            {
                var p = me.position;
                Net.H_Network.SetOpenDoor((int)MathF.Round(p.X, MidpointRounding.ToEven), (int)MathF.Round(p.Z, MidpointRounding.ToEven));
            }
        }

        H_math.Fade(ref OpenProc, OpenWidth, OpenSpeed);
        if (me.childCount > 1)
        {
            me.GetChild(0).localPosition = new Vector3(OpenProc, 0, 0);
            me.GetChild(1).localPosition = new Vector3(-OpenProc, 0, 0);
        }

        if (OpenProc >= OpenWidth)
        {
            Dust(false);
        }
    }

    // The two effects under each leaf start or stop emitting.
    private void Dust(bool on)
    {
        var me = transform;
        for (var l = 0; l < Math.Min(2, me.childCount); l++)
        {
            var leaf = me.GetChild(l);
            for (var e = 0; e < Math.Min(2, leaf.childCount); e++)
            {
                if (leaf.GetChild(e).GetComponent<ParticleSystem>() is { } fx)
                {
                    if (on)
                    {
                        fx.Play();
                    }
                    else
                    {
                        fx.Stop();
                    }
                }
            }
        }
    }
}
