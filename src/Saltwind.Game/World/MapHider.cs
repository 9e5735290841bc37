using System.Numerics;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;

namespace Saltwind.Game.World;

/// <summary>A cloud over the chart; it thins out as the ship marker comes near, and never thickens again.</summary>
public class MapHider : BaseGadget
{
    public static readonly Color CloudColour = new(0.882f, 0.862f, 0.862f, 1f);

    /// <summary>The cloud does not fade by itself.</summary>
    public bool ManualSetAlpha;

    /// <summary>Where the cloud hangs (map units).</summary>
    public Vector3 MapPosition;

    /// <summary>Relative size.</summary>
    public float Size = 1f;

    private Image? _image;

    public Image? SpriteRenderer => _image ??= GetComponent<Image>();

    public float Alpha => SpriteRenderer?.color.a ?? 0f;

    protected override void Awake()
    {
        if (SpriteRenderer != null)
        {
            SpriteRenderer.color = CloudColour;
        }
    }

    protected override void Update()
    {
        if (!ManualSetAlpha)
        {
            SetAlphaByShip(MapPosition);
        }
    }

    /// <summary>Alpha falls to 0.36 + 0.8 d (d: the marker's distance from <paramref name="origin"/>), never rising.</summary>
    public void SetAlphaByShip(Vector3 origin)
    {
        var map = NewGlobalMap.singletone;
        if (map == null || SpriteRenderer == null)
        {
            return;
        }

        var ship = map.View?.MarkerPosition ?? new Vector3(NewGlobalMap.ShipPointVirtual_x, 0, NewGlobalMap.ShipPointVirtual_z);
        var d = Vector3.Distance(ship, origin);
        var t = Math.Clamp(((0.8f - d) * -0.8f) + 1f, 0f, 1f);
        SetAlphaBelow(t);
    }

    /// <summary>Thins the cloud by 0.3 toward the value of a nearby point, hiding it when it is gone.</summary>
    public void ManualUpdate(Vector3 coordCheck)
    {
        var d = Vector3.Distance(coordCheck, MapPosition);
        var t = Math.Clamp((2.5f * d) - 1.5f + 1f, 0f, 1f);
        if (SpriteRenderer == null || t >= Alpha)
        {
            return;
        }

        var a = Math.Max(t, Alpha - 0.3f);
        if (a <= 0)
        {
            a = 0;
            gameObject.SetActive(false);
        }

        var c = SpriteRenderer.color;
        c.a = a;
        SpriteRenderer.color = c;
    }

    private void SetAlphaBelow(float t)
    {
        var c = SpriteRenderer!.color;
        if (t < c.a)
        {
            c.a = t;
            SpriteRenderer.color = c;
        }
    }
}
