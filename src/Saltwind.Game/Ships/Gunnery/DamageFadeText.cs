using System.Globalization;
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Core;
using Saltwind.Game.UI;

namespace Saltwind.Game.Ships.Gunnery;

/// <summary>
/// A hit number over a ship: rises and fades away, then is gone. Hits on one ship in quick succession add up in
/// one number rather than writing new ones over it ("-15" and "-15" make "-30", never "-1515"); a later hit's number
/// starts above the last one still rising over that ship.
/// </summary>
public class DamageFadeText : BaseGadget, IPooledObject
{
    /// <summary>The template of the hull numbers.</summary>
    public const string Template = "ships/damage_text";

    public WidgetText? MyText;

    /// <summary>Rise, world units a second.</summary>
    public float SpeedMoveUp = 0.4f;

    /// <summary>Alpha lost a second.</summary>
    public float FadeSpeed = 0.6f;

    /// <summary>Seconds within which another hit on the same ship adds to this number.</summary>
    public const float MergeSeconds = 0.35f;

    /// <summary>World height between two numbers over one ship.</summary>
    public const float Spacing = 0.3f;

    /// <summary>The loss this number shows.</summary>
    public int Amount { get; private set; }

    private float _age;
    private object? _key;

    protected override void Start() => MyText ??= GetComponent<WidgetText>();

    protected override void Update() => Step(Time.deltaTime);

    /// <summary>One frame of the rise and the fade; at no alpha the number is gone.</summary>
    public void Step(float dt)
    {
        MyText ??= GetComponent<WidgetText>();
        _age += dt;
        transform.position += new Vector3(0, SpeedMoveUp * dt, 0);
        if (MyText == null)
        {
            return;
        }

        var c = MyText.color;
        var a = c.a - (FadeSpeed * dt);
        MyText.color = new Color(c.r, c.g, c.b, a);
        if (a <= 0)
        {
            var last = WorldState<Labels>.Current.Last;
            if (_key != null && last.TryGetValue(_key, out var n) && n == this)
            {
                last.Remove(_key);
            }

            _key = null;
            TemplatePool.Release(gameObject);
        }
    }

    /// <summary>A number taken again starts opaque.</summary>
    public void OnTaken()
    {
        _age = 0f;
        Amount = 0;
        MyText ??= GetComponent<WidgetText>();
        if (MyText != null)
        {
            var c = MyText.color;
            MyText.color = new Color(c.r, c.g, c.b, 1f);
        }
    }

    /// <summary>The text of a loss ("-12"): all of them written when the first is needed, so a fight does not write one for any hit.</summary>
    public static string Label(int amount)
    {
        var labels = WorldState<Labels>.Current.ByAmount;
        if (amount >= labels.Length)
        {
            return "-" + amount.ToString(CultureInfo.InvariantCulture);
        }

        if (labels[1] == null)
        {
            for (var i = 1; i < labels.Length; i++)
            {
                labels[i] = "-" + i.ToString(CultureInfo.InvariantCulture);
            }
        }

        return labels[amount]!;
    }

    /// <summary>
    /// Shows a hull loss over a ship ("-12"), when the sea has the number template. With <paramref name="ship"/> given,
    /// a hit soon after another on that ship adds to its number, and a later one rises above it.
    /// </summary>
    public static DamageFadeText? Show(Vector3 at, int amount, object? ship = null)
    {
        if (amount <= 0)
        {
            return null;
        }

        var st = WorldState<Labels>.Current;
        DamageFadeText? before = null;
        if (ship != null && st.Last.TryGetValue(ship, out var last) && last.IsAlive() && last.gameObject.activeInHierarchy && last._key == ship)
        {
            if (last._age < MergeSeconds)
            {
                last.Amount += amount;
                last._age = 0f;
                if (last.MyText != null)
                {
                    last.MyText.text = Label(last.Amount);
                    var c = last.MyText.color;
                    last.MyText.color = new Color(c.r, c.g, c.b, 1f);
                }

                return last;
            }

            before = last;
        }

        var template = st.Template ??= Templates.Load(Template);
        if (template == null)
        {
            return null;
        }

        if (before != null)
        {
            at.Y = MathF.Max(at.Y, before.transform.position.Y + Spacing);
        }

        var go = TemplatePool.Take(template, at, Quaternion.Identity);
        var t = go.GetComponent<WidgetText>();
        if (t != null)
        {
            t.text = Label(amount);
        }

        var number = go.GetComponent<DamageFadeText>();
        if (number != null)
        {
            number.Amount = amount;
            number._age = 0f;
            number._key = ship;
            if (ship != null)
            {
                st.Last[ship] = number;
            }
        }

        return number;
    }

    private sealed class Labels
    {
        public readonly string?[] ByAmount = new string?[1000];
        public readonly Dictionary<object, DamageFadeText> Last = new();
        public SceneObject? Template;
    }
}
