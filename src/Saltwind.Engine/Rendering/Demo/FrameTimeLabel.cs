using System.Globalization;
using Saltwind.Engine.Core;
using Saltwind.Engine.UI;

namespace Saltwind.Engine.Rendering.Demo;

/// <summary>Shows the average frame time and rate in a text, refreshed a few times a second so it stays readable.</summary>
public sealed class FrameTimeLabel : Behaviour
{
    /// <summary>The text to write; when empty, the text on this object.</summary>
    public Text? label;

    public float refreshSeconds = 0.25f;

    private float _elapsed;
    private int _frames;

    protected internal override void Awake() => label ??= GetComponent<Text>();

    protected internal override void Update()
    {
        // Real time, so a paused game still shows what drawing costs.
        _elapsed += Time.unscaledDeltaTime;
        _frames++;
        if (_elapsed < refreshSeconds || label == null)
        {
            return;
        }

        var ms = _elapsed * 1000f / _frames;
        var fps = _frames / _elapsed;
        label.text = string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms  {1:0} fps", ms, fps);
        _elapsed = 0;
        _frames = 0;
    }
}
