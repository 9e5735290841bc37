using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;

namespace Saltwind.Game.Land.Hero;

/// <summary>
/// A hit number on foot ("-17"): a land HUD text held over the point in the world where the blow fell, rising a
/// little and fading, then put back in its pool. Behind the camera it is not drawn.
/// </summary>
public sealed class HitNumber : BaseGadget, IPooledObject
{
    /// <summary>Rise in world units a second; seconds it stands clear; then alpha lost a second.</summary>
    public float Rise = 0.03f, Hold = 0.35f, FadeSpeed = 1.6f;

    /// <summary>Seconds since it appeared.</summary>
    public float Age;

    /// <summary>Where the number stands in the world.</summary>
    public Vector3 World;

    public Text? MyText;

    /// <summary>
    /// Shows a loss over a world point from a pooled copy of <paramref name="template"/>, on the HUD element
    /// <paramref name="layer"/>; nothing for a loss below one or without a template or a layer.
    /// </summary>
    public static HitNumber? Show(SceneObject? template, Transform? layer, Vector3 at, int amount)
    {
        if (amount <= 0 || template == null || layer == null)
        {
            return null;
        }

        var go = TemplatePool.Take(template, at, Quaternion.Identity, false);
        if (go.transform.parent != layer)
        {
            go.transform.SetParent(layer, false);
        }

        var n = go.GetComponent<HitNumber>();
        if (n == null)
        {
            TemplatePool.Release(go);
            return null;
        }

        n.World = at;
        n.MyText ??= go.GetComponent<Text>();
        if (n.MyText != null)
        {
            n.MyText.text = Ships.Gunnery.DamageFadeText.Label(amount);
        }

        go.SetActive(true);
        n.Place();
        return n;
    }

    protected override void LateUpdate() => Step(Time.deltaTime);

    /// <summary>One frame of the rise and the fade; at no alpha the number goes back to its pool.</summary>
    public void Step(float dt)
    {
        World.Y += Rise * dt;
        MyText ??= GetComponent<Text>();
        if (MyText == null)
        {
            TemplatePool.Release(gameObject);
            return;
        }

        Age += dt;
        var c = MyText.color;
        var a = 1f - (Math.Max(Age - Hold, 0f) * FadeSpeed);
        if (c.a != a)
        {
            MyText.color = new Color(c.r, c.g, c.b, Math.Max(a, 0f));
        }

        if (a <= 0)
        {
            TemplatePool.Release(gameObject);
            return;
        }

        Place();
    }

    // Over the world point as the camera sees it.
    private void Place()
    {
        var cam = Camera.main;
        if (cam == null || MyText == null)
        {
            return;
        }

        var p = cam.WorldToScreenPoint(World);
        var inFront = p.Z > cam.nearClipPlane;
        if (MyText.enabled != inFront)
        {
            MyText.enabled = inFront;
        }

        if (inFront)
        {
            transform.position = RectTransformUtility.ScreenToWorld(new Vector2(p.X, p.Y), RectTransformUtility.RootCanvasOf(transform));
        }
    }

    /// <summary>A number taken again starts opaque.</summary>
    public void OnTaken()
    {
        Age = 0;
        MyText ??= GetComponent<Text>();
        if (MyText != null)
        {
            var c = MyText.color;
            MyText.color = new Color(c.r, c.g, c.b, 1f);
        }
    }
}
