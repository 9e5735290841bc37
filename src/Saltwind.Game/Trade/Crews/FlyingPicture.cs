using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;

namespace Saltwind.Game.Trade.Crews;

/// <summary>
/// A picture that flies from one crew card to another in game time and then goes away: the copy of a promoted
/// crewman's picture sliding to the next rank, or the pair of pictures of a crewman changing deck (one fading
/// out, one fading in). <see cref="Proc"/> runs from 0 to 1 at <see cref="Speed"/> per second.
/// </summary>
public sealed class FlyingPicture : Behaviour
{
    public Vector3 From;
    public Vector3 To;
    public float Proc;

    /// <summary>Progress per second: 2 makes a flight of half a second.</summary>
    public float Speed = 2f;

    /// <summary>Alpha at the start and at the end of the flight.</summary>
    public float StartAlpha = 1f;
    public float EndAlpha;

    public Image? Picture;

    /// <summary>Runs once on arrival, before the picture is destroyed.</summary>
    public Action? Arrived;

    /// <summary>Makes a picture showing <paramref name="sprite"/> at <paramref name="source"/>'s place and size, under <paramref name="parent"/>.</summary>
    public static FlyingPicture Launch(Transform parent, RectTransform source, Sprite? sprite, Vector3 to, float startAlpha, float endAlpha, Action? arrived = null)
    {
        var img = UiBuilder.CreateImage(parent, "Flying");
        img.sprite = sprite;
        img.preserveAspect = true;
        img.raycastTarget = false;
        var rt = img.rectTransform;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = source.rect.size;
        rt.position = source.TransformPoint(new Vector3(source.rect.center, 0));
        rt.rotation = source.rotation;
        var fly = img.gameObject.AddComponent<FlyingPicture>();
        fly.Picture = img;
        fly.From = rt.position;
        fly.To = to;
        fly.StartAlpha = startAlpha;
        fly.EndAlpha = endAlpha;
        fly.Arrived = arrived;
        fly.Apply();
        return fly;
    }

    protected override void Update()
    {
        Proc = MathF.Min(1f, Proc + (Speed * Time.deltaTime));
        Apply();
        if (Proc >= 1f)
        {
            var arrived = Arrived;
            Arrived = null;
            Destroy(gameObject);
            arrived?.Invoke();
        }
    }

    private void Apply()
    {
        transform.position = From + ((To - From) * Proc);
        if (Picture != null)
        {
            var c = Picture.color;
            c.a = StartAlpha + ((EndAlpha - StartAlpha) * Proc);
            Picture.color = c;
        }
    }
}
