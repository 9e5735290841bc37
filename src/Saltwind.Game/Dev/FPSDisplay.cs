#if DEV_CHEATS
using System.Globalization;
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.UI;

namespace Saltwind.Game.Dev;

/// <summary>The developer's frame-rate window: frames per second and milliseconds per frame, over each half second, at the top right.</summary>
public sealed class FPSDisplay : BaseGadget
{
    private Text? _line;
    private float _time;
    private int _frames;

    /// <summary>The frames per second last shown.</summary>
    public float Fps { get; private set; }

    protected override void Awake()
    {
        var canvas = UiBuilder.CreateCanvas("FPSCanvas", 51);
        canvas.transform.SetParent(transform, false);
        var panel = UiBuilder.CreateImage(canvas.transform, "Window", null, new Color(0.08f, 0.06f, 0.05f, 0.82f));
        var rt = panel.rectTransform;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(1, 1);
        rt.sizeDelta = new Vector2(170, 30);
        rt.anchoredPosition = new Vector2(-8, -64);
        _line = UiBuilder.CreateText(rt, "FPS", 18, TextAnchor.MiddleCenter, "text_light", "Line");
        _line.color = Color.white;
        UiBuilder.Stretch(_line.rectTransform);
    }

    protected override void Update()
    {
        _time += Time.unscaledDeltaTime;
        _frames++;
        if (_time < 0.5f)
        {
            return;
        }

        Fps = _frames / _time;
        SeaHud.SetText(_line, Fps.ToString("0", CultureInfo.InvariantCulture) + " fps  " + (1000f * _time / _frames).ToString("0.0", CultureInfo.InvariantCulture) + " ms");
        _time = 0f;
        _frames = 0;
    }
}
#endif
