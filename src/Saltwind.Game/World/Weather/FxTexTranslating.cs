/*
 * Awake gives the renderer its own copy of the material, and Update moves that copy's vertical
 * offset each frame.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;

namespace Saltwind.Game.World.Weather;

/// <summary>Scrolls its material's texture upward at a steady speed (soft glowing streaks when the material has no picture).</summary>
public sealed class FxTexTranslating : BaseGadget
{
    public float speedTexTrans = 0.2f;
    public Vector2 Offsetter;
    private Material? _material;

    protected override void Awake()
    {
        var r = GetComponent<MeshRenderer>();
        if (r?.material != null)
        {
            // Copying keeps the scroll off other renderers that share this material.
            _material = new Material(r.material) { mainTextureOffset = Vector2.Zero };
            _material.mainTexture ??= Fx.ScrollTextures.Streaks();
            r.material = _material;
        }
    }

    protected override void Update()
    {
        Offsetter.Y += speedTexTrans * Time.deltaTime;
        // Taking off one whole tile keeps the offset small without a visible jump on a repeating
        // texture: 1.003 becomes 0.003.
        if (Offsetter.Y > 1f)
        {
            Offsetter.Y -= 1f;
        }

        if (_material != null)
        {
            _material.mainTextureOffset = Offsetter;
        }
    }
}
