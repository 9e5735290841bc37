using System.Numerics;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.Data;

namespace Saltwind.Game.World;

/// <summary>A name on the chart, written letter by letter along an arc; it fetches its text whenever it is enabled.</summary>
public class MapText : BaseGadget
{
    public string LocaCode = string.Empty;

    /// <summary>Radius of the arc the letters stand on (chart pixels at full zoom); 0 writes a straight line.</summary>
    public float CentreOffset;

    /// <summary>Degrees between letters along the arc.</summary>
    public float LettersAngleMul;

    /// <summary>Degrees the whole word is turned.</summary>
    public float wholeWordRot;

    /// <summary>Letter size in chart pixels at full zoom.</summary>
    public float CharSize = 16f;

    /// <summary>x offset of the copy that thickens each letter.</summary>
    public float BoldOffset = 0.6f;

    /// <summary>Longest name drawn; the rest is cut.</summary>
    public int MaxLetters = 28;

    public Color Colour = Color.black;

    public bool Italic;

    /// <summary>The view's zoom (1 at full detail); letters scale with it.</summary>
    public float Zoom { get; set; } = 1f;

    private readonly List<Text> _letters = new();
    private string _shown = string.Empty;
    private float _laidAt = -1f;

    public string ShownText => _shown;

    public int VisibleLetters => _letters.Count(l => l.gameObject.activeSelf);

    protected override void OnEnable()
    {
        _shown = H_Localization.GetTextLang(LocaCode, LocaCode);
        if (_shown.Length > MaxLetters)
        {
            _shown = _shown[..MaxLetters];
        }

        while (_letters.Count < _shown.Length)
        {
            var t = UiBuilder.CreateText(transform, string.Empty, CharSize, TextAnchor.MiddleCenter, name: "Letter");
            t.rectTransform.anchorMin = t.rectTransform.anchorMax = new Vector2(0.5f, 0.5f);
            t.rectTransform.sizeDelta = new Vector2(CharSize * 2, CharSize * 1.6f);
            _letters.Add(t);
        }

        for (var i = 0; i < _letters.Count; i++)
        {
            var on = i < _shown.Length;
            _letters[i].gameObject.SetActive(on);
            if (on)
            {
                _letters[i].text = _shown[i].ToString();
                _letters[i].color = Colour;
                _letters[i].fontStyle = Italic ? FontStyle.Normal : FontStyle.Bold;
            }
        }

        _laidAt = -1f;
    }

    protected override void LateUpdate()
    {
        if (MathF.Abs(_laidAt - Zoom) < 0.001f)
        {
            return;
        }

        _laidAt = Zoom;
        var n = _shown.Length;
        var size = CharSize * Math.Clamp(Zoom, 0.6f, 1.6f);
        for (var i = 0; i < n && i < _letters.Count; i++)
        {
            var offset = i - ((n - 1) * 0.5f);
            Vector2 p;
            if (CentreOffset > 0 && LettersAngleMul != 0)
            {
                var a = (wholeWordRot + (offset * LettersAngleMul)) * MathF.PI / 180f;
                p = (new Vector2(MathF.Sin(a), MathF.Cos(a) - 1f) * CentreOffset) * Zoom;
            }
            else
            {
                var a = wholeWordRot * MathF.PI / 180f;
                p = new Vector2(MathF.Cos(a), -MathF.Sin(a)) * offset * CharSize * 0.75f * Zoom;
            }

            var rt = _letters[i].rectTransform;
            rt.anchoredPosition = p;
            rt.sizeDelta = new Vector2(size * 2, size * 1.6f);
            _letters[i].fontSize = size;
        }
    }
}
