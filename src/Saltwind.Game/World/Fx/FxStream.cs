using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.World.Fx;

/// <summary>
/// Streams an effect of the library from its object while the object is active: a burning deck, a smoking hull.
/// It owns no particles; its bursts go into the library's shared pools, so a fleet on fire costs no more objects.
/// </summary>
public sealed class FxStream : BaseGadget
{
    public FxKind effect = FxKind.Smoke;

    /// <summary>Bursts a second.</summary>
    public float perSecond = 6f;

    /// <summary>Size of each burst against the effect's designed one; the object's own scale multiplies it too.</summary>
    public float scale = 1f;

    private float _owed;

    protected override void Update()
    {
        _owed += perSecond * Time.deltaTime;
        if (_owed < 1f)
        {
            return;
        }

        var t = transform;
        var size = scale * t.lossyScale.X;
        while (_owed >= 1f)
        {
            _owed -= 1f;
            if (!H_FX.Spawn(effect, t.position, size))
            {
                _owed = 0f;
                break;
            }
        }
    }
}
