using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;

namespace Saltwind.Game.World.Fx;

/// <summary>
/// A glow that rises up a ship and fades: the overlay of the repair and fast-reload abilities. The creator attaches it
/// and sets its <see cref="Alpha"/> and <see cref="GBcolors"/> (0 red, 1 white); it follows the ship, scrolls its
/// streaks upward and dims, and goes once its alpha is spent or its streaks have run off the top.
/// </summary>
public sealed class FxTexTrans : BaseGadget, IPooledObject
{
    /// <summary>Where the scroll settles; it never reaches the end of the texture, so the alpha ends the glow.</summary>
    public const float ScrollTarget = -0.75f;

    public Transform? attachto;
    public Saltwind.Game.Ships.Entity.Ship? attachtoShip;
    public float Alpha;
    public float GBcolors;
    public Vector2 Offsetter;

    private Material? _material;

    protected override void Awake()
    {
        var r = GetComponent<MeshRenderer>() ?? GetComponentInChildren<MeshRenderer>(true);
        if (r != null)
        {
            // Its own copy: every glow fades by itself.
            _material = new Material(r.material ?? new Material { shader = ShaderKind.Transparent, doubleSided = true })
            {
                mainTextureOffset = Vector2.Zero,
            };
            _material.mainTexture ??= ScrollTextures.Streaks();
            r.material = _material;
        }
    }

    /// <summary>A glow taken again starts its scroll from the top.</summary>
    public void OnTaken() => Offsetter = Vector2.Zero;

    protected override void Start() => attachtoShip = attachto?.GetComponentInParent<Saltwind.Game.Ships.Entity.Ship>();

    protected override void Update() => Step(Time.deltaTime);

    /// <summary>One frame: follow the ship, scroll, colour and fade; false once the glow is done and removed.</summary>
    public bool Step(float dt)
    {
        var at = attachto;
        if (at.IsAlive())
        {
            transform.position = at.position;
            transform.rotation = attachtoShip != null && attachtoShip.IsTower
                ? Quaternion.CreateFromYawPitchRoll(at.eulerAngles.Y * MathX.Deg2Rad, 90f * MathX.Deg2Rad, 0f)
                : at.rotation;
        }

        H_math.Flow(ref Offsetter.Y, ScrollTarget, 14, 15);
        GBcolors = MathF.Max(0f, GBcolors - (0.3f * dt));
        H_math.Flow(ref Alpha, -0.05f, 5, 6);
        if (_material != null)
        {
            _material.mainTextureOffset = Offsetter;
            var tint = new Color(0.7f, GBcolors, GBcolors, Math.Clamp(Alpha, 0f, 1f));
            _material.color = tint;
            _material.SetColor("_TintColor", tint);
        }

        if (Offsetter.Y < -1f || Alpha <= 0f)
        {
            TemplatePool.Release(gameObject);
            return false;
        }

        return true;
    }
}
