using System.Numerics;
using Saltwind.Engine.Core;

namespace Saltwind.Engine.Rendering;

/// <summary>A part of a texture shown as a UI picture, with borders for nine-slice stretching.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect rect, Vector4 border = default, float pixelsPerUnit = 100f)
    {
        this.texture = texture;
        this.rect = rect;
        this.border = border;
        this.pixelsPerUnit = pixelsPerUnit;
    }

    public string name = "Sprite";

    public Texture2D texture { get; }

    /// <summary>The part of the texture in pixels (x, y from the top-left).</summary>
    public Rect rect { get; }

    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 border { get; }

    public float pixelsPerUnit { get; }

    /// <summary>A sprite covering a whole texture.</summary>
    public static Sprite Whole(Texture2D texture, Vector4 border = default) => new(texture, new Rect(0, 0, texture.width, texture.height), border) { name = texture.name };
}
