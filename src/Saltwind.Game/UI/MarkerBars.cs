using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Ships.Entity;

namespace Saltwind.Game.UI;

/// <summary>
/// The bars and name over a ship that is not the player's (on its marker): child 1 the sails, 2 the crew, 3 the hull,
/// each as long as its share of the maximum; a tower shows only its hull, on child 2. Child 8 carries the ship's name.
/// </summary>
public class MarkerBars : BaseGadget
{
    private Ship? _ship;
    private Transform? _sails, _crew, _hull;
    private readonly float[] _shown = { -1, -1, -1 };
    private bool _named;

    protected override void Start()
    {
        _ship = GetComponentInParent<Ship>();
        _sails = Child("1");
        _crew = Child("2");
        _hull = Child("3");
    }

    private Transform? Child(string name)
    {
        for (var i = 0; i < transform.childCount; i++)
        {
            var c = transform.GetChild(i);
            if (c.name == name)
            {
                return c;
            }
        }

        return null;
    }

    protected override void Update()
    {
        var s = _ship;
        if (s == null || s.is_Me)
        {
            return;
        }

        if (!_named)
        {
            _named = true;
            Name(s);
        }

        var hull = Share(s.case_HP, s.Max_HP_case);
        if (s.IsTower)
        {
            Set(0, _sails, 0);
            Set(1, _crew, hull);
            Set(2, _hull, 0);
        }
        else
        {
            Set(0, _sails, Share(s.parus_HP, s.Max_HP_parus));
            Set(1, _crew, Share(s.team_HP, s.Max_HP_team));
            Set(2, _hull, hull);
        }
    }

    /// <summary>A hit-point share, 0..1; none without a maximum.</summary>
    public static float Share(int value, int max) => max > 0 ? Math.Clamp(value / (float)max, 0f, 1f) : 0f;

    /// <summary>The share a bar shows now (0 sails, 1 crew, 2 hull); −1 before the first frame.</summary>
    public float Shown(int bar) => _shown[bar];

    private void Set(int i, Transform? bar, float share)
    {
        if (bar == null || share == _shown[i])
        {
            return;
        }

        _shown[i] = share;
        var sc = bar.localScale;
        bar.localScale = new Vector3(share, sc.Y, sc.Z);
    }

    // The name over the bars, in the text tables' words.
    private void Name(Ship s)
    {
        var label = Child("8")?.gameObject.GetComponent<WidgetText>();
        var key = s.ParamsLink?.NameLang;
        if (label == null || string.IsNullOrEmpty(key))
        {
            return;
        }

        var t = H_Localization.GetTextLang(key, string.Empty);
        label.text = t == key ? string.Empty : t;
    }
}
