using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;

namespace Saltwind.Game.UI;

/// <summary>
/// The shine that sweeps over the gold button now and then: a first one a random 0 to 12.5 s after the button shows,
/// then one every 25 to 30 s, each lasting <see cref="ANIM_DURATION"/> s. It runs in real time, so it also shines
/// while the game is paused.
/// </summary>
public class GoldButtonEffect : BaseGadget
{
    public const float ANIM_DURATION = 3.433f;
    public const float INTERVAL = 25f;

    /// <summary>The shine: an image over the button whose alpha rises and falls while the shine plays.</summary>
    public Image? Shine;

    /// <summary>Seconds until the next shine.</summary>
    public float deltaTimePause;

    private float _playing = -1f;

    /// <summary>The shine is playing.</summary>
    public bool Playing => _playing >= 0f;

    protected override void Start() => ShowShine(0f);

    protected override void OnEnable()
    {
        _playing = -1f;
        ShowShine(0f);
        deltaTimePause = GameRandom.Shared.Range(0f, INTERVAL * 0.5f);
    }

    protected override void Update()
    {
        var dt = Time.unscaledDeltaTime;
        if (Playing)
        {
            // Played once, not looped: up and down over its length.
            _playing += dt;
            if (_playing >= ANIM_DURATION)
            {
                _playing = -1f;
                ShowShine(0f);
            }
            else
            {
                ShowShine(MathF.Sin(MathF.PI * _playing / ANIM_DURATION));
            }

            return;
        }

        if (deltaTimePause <= 0f)
        {
            deltaTimePause = GameRandom.Shared.Range(INTERVAL, INTERVAL + 5f);
            return;
        }

        deltaTimePause -= dt;
        if (deltaTimePause <= 0f)
        {
            _playing = 0f;
        }
    }

    private void ShowShine(float alpha)
    {
        if (Shine != null)
        {
            var c = Shine.color;
            if (c.a != alpha)
            {
                Shine.color = new Color(c.r, c.g, c.b, alpha);
            }
        }
    }
}
