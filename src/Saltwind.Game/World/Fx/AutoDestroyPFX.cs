using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;

namespace Saltwind.Game.World.Fx;

/// <summary>A one-shot effect that removes its object once its particles are gone, but not in its first half second.</summary>
public sealed class AutoDestroyPFX : BaseGadget
{
    public float waitSecond = 0.5f;

    private ParticleSystem? _particles;

    protected override void Awake() => _particles = GetComponent<ParticleSystem>() ?? GetComponentInChildren<ParticleSystem>(true);

    protected override void Update()
    {
        waitSecond -= Time.deltaTime;
        if (waitSecond < 0f && _particles != null && _particles.particleCount == 0)
        {
            Destroy(gameObject);
        }
    }
}
