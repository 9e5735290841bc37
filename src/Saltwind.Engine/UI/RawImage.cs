using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;

namespace Saltwind.Engine.UI;

/// <summary>A texture drawn whole or in part (a UV rectangle, 0..1 from the bottom left), with no sprite asset.</summary>
public class RawImage : Graphic
{
    public Texture2D? texture;

    /// <summary>Part of the texture shown, in fractions from its bottom-left corner.</summary>
    public Rect uvRect = new(0, 0, 1, 1);

    private Sprite? _sprite;
    private Texture2D? _spriteTexture;
    private Rect _spriteUv;

    internal override void ResetForClone()
    {
        base.ResetForClone();
        _sprite = null;
        _spriteTexture = null;
    }

    internal override void AddDrawCommands(List<UiDraw> commands, Rect screenRect, Canvas canvas, float alpha)
    {
        var c = drawnColor;
        c.a *= alpha;
        if (c.a <= 0f)
        {
            return;
        }

        if (texture != null && (_sprite == null || _spriteTexture != texture || _spriteUv != uvRect))
        {
            _spriteTexture = texture;
            _spriteUv = uvRect;
            var w = texture.width;
            var h = texture.height;
            var px = new Rect(uvRect.x * w, (1 - uvRect.yMax) * h, uvRect.width * w, uvRect.height * h);
            _sprite = new Sprite(texture, px) { name = texture.name };
        }

        commands.Add(new UiDraw
        {
            Kind = UiDrawKind.Quad,
            Rect = screenRect,
            Color = c,
            Sprite = texture == null ? null : _sprite,
            Fill = 1f,
            IgnoreBorder = true,
        });
    }
}
