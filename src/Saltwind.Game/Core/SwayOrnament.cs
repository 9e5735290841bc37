using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.UI;

namespace Saltwind.Game.Core;

/// <summary>
/// A gentle living motion for an interface ornament: it bobs up and down and its image breathes in and out, on
/// game time (so it rests while the game is paused, and a run repeats exactly).
/// </summary>
public class SwayOrnament : BaseGadget
{
    /// <summary>Canvas units of the bob, up and down.</summary>
    public float bobHeight = 4f;

    /// <summary>Seconds of one whole bob.</summary>
    public float period = 3f;

    /// <summary>Lowest alpha of the breathing, as a share of the image's own alpha (1 = no breathing).</summary>
    public float minAlpha = 1f;

    /// <summary>Where in the cycle it starts (0..1), so ornaments side by side do not move together.</summary>
    public float phase;

    /// <summary>Use real time, for ornaments that move while the game is paused (the save indicator).</summary>
    public bool unscaledTime;

    private Vector2 _rest;
    private float _alpha = 1f;
    private float _time;
    private Image? _image;

    protected override void Awake()
    {
        _image = GetComponent<Image>();
        _alpha = _image?.color.a ?? 1f;
        if (transform is RectTransform rt)
        {
            _rest = rt.anchoredPosition;
        }
    }

    protected override void OnEnable() => _time = 0f;

    protected override void Update()
    {
        _time += unscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        var cycle = period <= 0f ? 0f : ((_time / period) + phase) * MathF.PI * 2f;
        var wave = MathF.Sin(cycle);
        if (transform is RectTransform rt)
        {
            rt.anchoredPosition = _rest + new Vector2(0, wave * bobHeight);
        }

        if (_image != null && minAlpha < 1f)
        {
            var k = minAlpha + ((1f - minAlpha) * (0.5f + (0.5f * wave)));
            _image.color = _image.color.WithAlpha(_alpha * k);
        }
    }
}
