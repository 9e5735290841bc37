using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;

namespace Saltwind.Game.World.Weather;

/// <summary>Scrolls its material's texture by a speed vector, each axis kept within −1..1 (bands of light and shade when the material has no picture).</summary>
public sealed class H_TexTranslating : BaseGadget
{
    public Vector2 Speed;
    public Vector2 Offsetter;
    private Material? _material;

    protected override void Awake()
    {
        var r = GetComponent<MeshRenderer>();
        if (r?.material != null)
        {
            _material = new Material(r.material) { mainTextureOffset = Vector2.Zero };
            _material.mainTexture ??= Fx.ScrollTextures.Bands();
            r.material = _material;
        }
    }

    protected override void Update()
    {
        Offsetter += Speed * Time.deltaTime;
        Offsetter = new Vector2(Wrap(Offsetter.X), Wrap(Offsetter.Y));
        if (_material != null)
        {
            _material.mainTextureOffset = Offsetter;
        }
    }

    private static float Wrap(float v) => v > 1f ? v - 1f : v < -1f ? v + 1f : v;
}
