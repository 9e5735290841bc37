using System.Globalization;
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Core;
using Saltwind.Game.UI;

namespace Saltwind.Game.Ships.Gunnery;

/// <summary>A hit number over a ship: rises and fades away, then is gone.</summary>
public class DamageFadeText : BaseGadget, IPooledObject
{
    /// <summary>The template of the hull numbers.</summary>
    public const string Template = "ships/damage_text";

    public WidgetText? MyText;

    /// <summary>Rise, world units a second.</summary>
    public float SpeedMoveUp = 0.4f;

    /// <summary>Alpha lost a second.</summary>
    public float FadeSpeed = 0.6f;

    protected override void Start() => MyText ??= GetComponent<WidgetText>();

    protected override void Update() => Step(Time.deltaTime);

    /// <summary>One frame of the rise and the fade; at no alpha the number is gone.</summary>
    public void Step(float dt)
    {
        MyText ??= GetComponent<WidgetText>();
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
            TemplatePool.Release(gameObject);
        }
    }

    /// <summary>A number taken again starts opaque.</summary>
    public void OnTaken()
    {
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

    /// <summary>Shows a hull loss over a ship ("-12"), when the sea has the number template.</summary>
    public static DamageFadeText? Show(Vector3 at, int amount)
    {
        if (amount <= 0)
        {
            return null;
        }

        var st = WorldState<Labels>.Current;
        var template = st.Template ??= Templates.Load(Template);
        if (template == null)
        {
            return null;
        }

        var go = TemplatePool.Take(template, at, Quaternion.Identity);
        var t = go.GetComponent<WidgetText>();
        if (t != null)
        {
            t.text = Label(amount);
        }

        return go.GetComponent<DamageFadeText>();
    }

    private sealed class Labels
    {
        public readonly string?[] ByAmount = new string?[1000];
        public SceneObject? Template;
    }
}
