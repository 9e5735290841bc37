using System.Globalization;
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Ships.Entity;

namespace Saltwind.Game.UI;

/// <summary>
/// Three bars of a ship on the sea HUD, hull, sails and crew, each with its value and maximum written over it. A bar
/// and its numbers change only when the ship's do.
/// </summary>
public sealed class SeaBars
{
    public static readonly Color HullColour = new Color32(196, 44, 30, 255).ToColor();
    public static readonly Color SailsColour = new Color32(236, 226, 196, 255).ToColor();
    public static readonly Color CrewColour = new Color32(92, 150, 214, 255).ToColor();

    public readonly RectTransform[] Fills = new RectTransform[3];
    public readonly float[] Shown = { -1, -1, -1 };
    public readonly Text?[] Numbers = new Text?[3];
    private readonly int[] _value = { int.MinValue, int.MinValue, int.MinValue };
    private readonly int[] _max = { int.MinValue, int.MinValue, int.MinValue };
    private float _width;

    /// <summary>Makes the three bars in <paramref name="panel"/>, the first at (x, y) from its top left.</summary>
    public void Build(RectTransform panel, float x, float y, float width)
    {
        _width = width;
        var colours = new[] { HullColour, SailsColour, CrewColour };
        for (var i = 0; i < 3; i++)
        {
            var back = UiBuilder.CreateImage(panel, "Back", null, new Color(0, 0, 0, 0.45f));
            back.raycastTarget = false;
            SeaHud.TopLeft(back.rectTransform, x, y + (i * 24), width, 16);
            var fill = UiBuilder.CreateImage(back.rectTransform, "Fill", null, colours[i]);
            fill.raycastTarget = false;
            SeaHud.TopLeft(fill.rectTransform, 0, 0, width, 16);
            Fills[i] = fill.rectTransform;
            var n = UiBuilder.CreateText(back.rectTransform, string.Empty, 13, TextAnchor.MiddleCenter, i == 1 ? "text" : "text_light", "Numbers");
            SeaHud.TopLeft(n.rectTransform, 0, -1, width, 18);
            Numbers[i] = n;
        }
    }

    /// <summary>Forgets what was shown, so the next fill writes everything (another ship takes the bars).</summary>
    public void Reset()
    {
        for (var i = 0; i < 3; i++)
        {
            Shown[i] = -1;
            _value[i] = _max[i] = int.MinValue;
        }
    }

    /// <summary>The ship's hull, sails and crew.</summary>
    public void Fill(Ship s)
    {
        Set(0, s.case_HP, s.Max_HP_case);
        Set(1, s.parus_HP, s.Max_HP_parus);
        Set(2, s.team_HP, s.Max_HP_team);
    }

    private void Set(int i, int value, int max)
    {
        if ((value != _value[i] || max != _max[i]) && Numbers[i] is { } n)
        {
            // The value, six blanks, the maximum.
            _value[i] = value;
            _max[i] = max;
            n.text = value.ToString(CultureInfo.InvariantCulture) + "      " + max.ToString(CultureInfo.InvariantCulture);
        }

        var f = max > 0 ? Math.Clamp(value / (float)max, 0f, 1f) : 0f;
        if (f == Shown[i])
        {
            return;
        }

        Shown[i] = f;
        Fills[i].sizeDelta = new Vector2(_width * f, 16);
    }
}
