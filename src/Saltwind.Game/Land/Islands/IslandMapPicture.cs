using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;

namespace Saltwind.Game.Land.Islands;

/// <summary>
/// One island's picture on the on-foot minimap, drawn when it starts from the same numbers as the island's ground:
/// sea, beach, grass, forest and rock by height. It is laid over the minimap's frame of its island, so the markers
/// put there by world position fall on the right spot, and while it shows it keeps its island in the panel's middle,
/// as large as the panel holds.
/// </summary>
public class IslandMapPicture : BaseGadget
{
    /// <summary>The island (its minimap frame).</summary>
    public int map;

    // The island's ground, as its terrain has it.
    public float radius = 50f;
    public float peak = 8f;
    public int seed;
    public float sx = 1f;
    public float sz = 1f;

    /// <summary>Pixels along the longer side.</summary>
    public int pixels = 128;

    private static readonly Color32 Sea = new(40, 92, 140, 150);
    private static readonly Color32 Shallows = new(70, 140, 170, 190);
    private static readonly Color32 Sand = new(224, 206, 152, 255);
    private static readonly Color32 Grass = new(104, 150, 66, 255);
    private static readonly Color32 Forest = new(62, 108, 50, 255);
    private static readonly Color32 Rock = new(136, 128, 114, 255);

    protected override void Awake()
    {
        var hx = radius * 1.3f * sx;
        var hz = radius * 1.3f * sz;
        var (offset, scale) = TerrianIniter.MiniMapFrame(map);
        var w = hx >= hz ? pixels : Math.Max(8, (int)(pixels * hx / hz));
        var h = hz >= hx ? pixels : Math.Max(8, (int)(pixels * hz / hx));
        var px = new Color32[w * h];
        for (var j = 0; j < h; j++)
        {
            // The first row is the top: the far (north) side of the island.
            var z = hz - ((j + 0.5f) * 2 * hz / h);
            for (var i = 0; i < w; i++)
            {
                var x = -hx + ((i + 0.5f) * 2 * hx / w);
                px[(j * w) + i] = Colour(IslandShape.Height(radius, peak, seed, x, z, sx, sz));
            }
        }

        var texture = new Texture2D(w, h, px) { name = "IslandMap" + map };
        if (GetComponent<Image>() is { } image)
        {
            image.sprite = Sprite.Whole(texture);
        }

        if (transform is RectTransform rt)
        {
            rt.sizeDelta = new Vector2(2 * hx * scale, 2 * hz * scale);
            rt.localPosition = new Vector3(offset.X * scale, offset.Z * scale, 0);
        }
    }

    protected override void OnEnable()
    {
        // The panel's middle on this island's centre.
        if (transform.parent is RectTransform parent && transform is RectTransform self)
        {
            // The whole island fits the panel, whichever island it is.
            if (parent.parent is RectTransform panel && self.sizeDelta.X > 0 && self.sizeDelta.Y > 0)
            {
                var area = panel.rect;
                var fit = MathF.Min(area.width / self.sizeDelta.X, area.height / self.sizeDelta.Y);
                parent.localScale = new Vector3(fit, fit, 1);
            }

            var s = parent.localScale;
            var p = transform.localPosition;
            parent.anchoredPosition = new Vector2(-p.X * s.X, -p.Y * s.Y);
        }
    }

    private Color32 Colour(float height)
    {
        if (height < -0.6f)
        {
            return Sea;
        }

        if (height < 0f)
        {
            return Shallows;
        }

        if (height < IslandShape.BeachTop + 0.12f)
        {
            return Sand;
        }

        var s = height / MathF.Max(peak, 1f);
        return s < 0.45f ? Grass : s < 0.8f ? Forest : Rock;
    }
}
