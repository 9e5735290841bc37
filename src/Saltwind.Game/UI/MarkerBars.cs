using System.Collections.Immutable;
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Ships.Entity;

namespace Saltwind.Game.UI;

/// <summary>
/// The bars and name over a ship that is not the player's (on its marker): child 1 the sails, 2 the crew, 3 the hull,
/// each as long as its share of the maximum; a tower shows only its hull, on child 2. Child 8 carries the ship's name.
/// Farther from the camera than <see cref="referenceDistance"/> the bars, the name and the signs grow with the
/// distance (up to <see cref="maxScale"/>), standing on the same point over the ship, so they keep the size on
/// screen they have at that distance instead of shrinking to a few pixels; the ring on the water keeps its size.
/// Where the marker of a ship near the horizon would stand behind the HUD's top panels (the compass, the cards), it
/// comes down toward the ship until it stands clear below them (not below <see cref="lowestFoot"/>, and growing only
/// as much as still fits there).
/// </summary>
public class MarkerBars : BaseGadget
{
    /// <summary>The camera distance up to which the marker has its made size.</summary>
    public float referenceDistance = 6f;

    /// <summary>The most the marker grows, however far the ship.</summary>
    public float maxScale = 4f;

    /// <summary>The height over the ship the grown parts stand on (the foot of the bars).</summary>
    public float growFrom = 1.25f;

    /// <summary>The lowest the foot comes down to keep the marker clear of the HUD's top panels.</summary>
    public float lowestFoot = 0.2f;

    // How far the name's letters rise over its point, in its made size; and the room kept below a panel, in pixels.
    private const float NameHeight = 0.12f, PanelGap = 4f;

    // The children that grow with the distance: the three bars first, then the aim mark, the quest sign and the name.
    private static readonly ImmutableArray<string> Grown = ImmutableArray.Create("1", "2", "3", "4", "7", "8");

    private Ship? _ship;
    private readonly float[] _shown = { -1, -1, -1 };
    private readonly Transform?[] _grown = new Transform?[Grown.Length];
    private readonly Vector3[] _madeAt = new Vector3[Grown.Length];
    private readonly Vector3[] _madeScale = new Vector3[Grown.Length];
    private float _scale = 1f;
    private float _foot = float.NaN;
    private bool _named;

    /// <summary>How much the marker's bars and name are grown now (1: their made size).</summary>
    public float Scale => _scale;

    /// <summary>The height over the ship the bars stand on now.</summary>
    public float Foot => float.IsNaN(_foot) ? growFrom : _foot;

    protected override void Start()
    {
        _ship = GetComponentInParent<Ship>();
        for (var i = 0; i < Grown.Length; i++)
        {
            if (Child(Grown[i]) is { } c)
            {
                _grown[i] = c;
                _madeAt[i] = c.localPosition;
                _madeScale[i] = c.localScale;
            }
        }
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
            Set(0, 0);
            Set(1, hull);
            Set(2, 0);
        }
        else
        {
            Set(0, Share(s.parus_HP, s.Max_HP_parus));
            Set(1, Share(s.team_HP, s.Max_HP_team));
            Set(2, hull);
        }
    }

    protected override void LateUpdate()
    {
        if (_ship == null || _ship.is_Me || Camera.main is not { } cam)
        {
            return;
        }

        var grown = ScaleFor(Vector3.Distance(cam.transform.position, transform.position), referenceDistance, maxScale);
        var (foot, f) = ClearOfTopPanels(cam, grown);
        if (MathF.Abs(f - _scale) < 0.01f * _scale && MathF.Abs(foot - Foot) < 0.005f)
        {
            return;
        }

        _scale = f;
        _foot = foot;
        for (var i = 0; i < _grown.Length; i++)
        {
            if (_grown[i] is { } c)
            {
                var at = _madeAt[i];
                c.localPosition = new Vector3(at.X * f, foot + ((at.Y - growFrom) * f), at.Z * f);
                Fit(i);
            }
        }
    }

    // Where the marker stands and how much it grows: as made, or lower where it would stand behind a top panel;
    // when even the lowest foot leaves it behind one, it grows only as much as still fits below.
    private (float Foot, float Scale) ClearOfTopPanels(Camera cam, float f)
    {
        if (SeaHud.Current is not { } hud || _grown[^1] == null)
        {
            return (growFrom, f);
        }

        var up = transform.up;
        var height = _madeAt[^1].Y - growFrom + NameHeight;
        var footAt = transform.position + (up * growFrom);
        var topAt = footAt + (up * (height * f));
        var foot = cam.WorldToScreenPoint(footAt);
        var top = cam.WorldToScreenPoint(topAt);
        var pixelsPerUnit = (top.Y - foot.Y) / Vector3.Distance(footAt, topAt);
        if (foot.Z <= 0 || top.Z <= 0 || pixelsPerUnit <= 0)
        {
            return (growFrom, f);
        }

        var half = 0.2f * f * pixelsPerUnit;
        var marker = Rect.MinMax(foot.X - half, foot.Y, foot.X + half, top.Y);
        if (!hud.TopPanelsOver(marker, out var bottom))
        {
            return (growFrom, f);
        }

        var lowered = growFrom - ((top.Y - bottom + PanelGap) / pixelsPerUnit);
        if (lowered >= lowestFoot)
        {
            return (lowered, f);
        }

        var lowestPx = foot.Y - ((growFrom - lowestFoot) * pixelsPerUnit);
        var fits = (bottom - PanelGap - lowestPx) / (height * pixelsPerUnit);
        return (lowestFoot, Math.Clamp(fits, 1f, f));
    }

    /// <summary>The growth for a camera this far away: 1 up to the reference distance, then in step with it, capped.</summary>
    public static float ScaleFor(float distance, float referenceDistance, float maxScale) =>
        referenceDistance <= 0 ? 1f : Math.Clamp(distance / referenceDistance, 1f, Math.Max(1f, maxScale));

    /// <summary>A hit-point share, 0..1; none without a maximum.</summary>
    public static float Share(int value, int max) => max > 0 ? Math.Clamp(value / (float)max, 0f, 1f) : 0f;

    /// <summary>The share a bar shows now (0 sails, 1 crew, 2 hull); −1 before the first frame.</summary>
    public float Shown(int bar) => _shown[bar];

    private void Set(int bar, float share)
    {
        if (_grown[bar] == null || share == _shown[bar])
        {
            return;
        }

        _shown[bar] = share;
        Fit(bar);
    }

    // A child's scale: its made scale grown by the distance, and for a bar as long as its share.
    private void Fit(int i)
    {
        if (_grown[i] is not { } c)
        {
            return;
        }

        var made = _madeScale[i];
        var length = i < _shown.Length && _shown[i] >= 0 ? _shown[i] : 1f;
        c.localScale = new Vector3(made.X * length * _scale, made.Y * _scale, made.Z * _scale);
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
