using System.Collections;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.World.Fx;

/// <summary>A shine that plays for its first 12 seconds and then stops; <see cref="StopPlay"/> stops it at once.</summary>
public sealed class FlareEffect : BaseGadget
{
    public const float ShineSeconds = 12f;

    /// <summary>The moving part of the shine: switched off to stop it.</summary>
    public Behaviour? Shine;

    protected override void Start() => StartCoroutine(StopLater());

    private IEnumerator StopLater()
    {
        yield return new WaitForSeconds(ShineSeconds);
        StopPlay();
    }

    public void StopPlay()
    {
        if (Shine.IsAlive())
        {
            if (Shine is Saltwind.Engine.Rendering.ParticleSystem p)
            {
                p.Stop();
            }
            else
            {
                Shine.enabled = false;
            }
        }
    }
}
