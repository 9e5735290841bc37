using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;

namespace Saltwind.Game.Land.Plants;

/// <summary>
/// A tree's two looks by distance: its full mesh near the camera, a card turned to the camera far off, and a short
/// band between where one fades out as the other fades in. Shader values are written only when they change.
/// </summary>
public class MyLOD : BaseGadget
{
    /// <summary>How much the cross-fade moves per unit of squared distance past <see cref="LOD_jump"/>.</summary>
    public const float FadeRate = 1.8f * 0.5f;

    /// <summary>The squared distance from the camera where the cross-fade begins.</summary>
    public float LOD_jump = 4f;

    /// <summary>The full mesh.</summary>
    public SceneObject? NotLOLDED;

    /// <summary>The card.</summary>
    public MeshRenderer? BBoard;

    /// <summary>The renderer whose fade the full mesh takes (may be none: the mesh then only shows or hides).</summary>
    public MeshRenderer? GetFadeInMtrl;

    /// <summary>The fade values last worked out.</summary>
    public float oldCutoffMesh = 0.5f;
    public float oldCutoffBillboard = 0.5f;

    public MaterialPropertyBlock? fadeInProps;
    public MaterialPropertyBlock? fadeOutProps;

    public float cutoff;

    protected override void Start()
    {
        fadeInProps = new MaterialPropertyBlock();
        fadeOutProps = new MaterialPropertyBlock();
        CallUpdate();
    }

    /// <summary>Works the two fades out from the camera's squared distance to the card.</summary>
    public void CallUpdate()
    {
        var camera = Camera.main;
        if (camera == null)
        {
            return;
        }

        var card = BBoard.IsAlive() ? BBoard.transform : transform;
        var s = (System.Numerics.Vector3.DistanceSquared(card.position, camera.transform.position) - LOD_jump) * FadeRate;

        var c = s + 0.5f;
        if (c != oldCutoffMesh)
        {
            oldCutoffMesh = c;
            if (GetFadeInMtrl.IsAlive() && fadeInProps != null && c <= 1f)
            {
                // Clamped into the fade range: a step from mid-fade straight past its near end leaves the mesh solid.
                var v = Math.Clamp(c, 0.5f, 1f);
                fadeInProps.SetFloat(Material.Cutoff, v);
                GetFadeInMtrl.SetPropertyBlock(Solid(v) ? null : fadeInProps);
            }

            if (NotLOLDED.IsAlive() && NotLOLDED.activeSelf != c < 1f)
            {
                NotLOLDED.SetActive(c < 1f);
            }
        }

        c = MathF.Max(1f - s, 0.5f);
        if (c != oldCutoffBillboard)
        {
            oldCutoffBillboard = c;
            if (BBoard.IsAlive())
            {
                if (c <= 1f && fadeOutProps != null)
                {
                    fadeOutProps.SetFloat(Material.Cutoff, c);
                    BBoard.SetPropertyBlock(Solid(c) ? null : fadeOutProps);
                }

                if (BBoard.enabled != c < 1f)
                {
                    BBoard.enabled = c < 1f;
                }
            }
        }

        if (BBoard.IsAlive() && BBoard.enabled)
        {
            var yaw = camera.transform.eulerAngles.Y;
            card.rotation = MathX.FromEulerDegrees(0f, yaw, 0f);
        }
    }

    // At the solid end of the fade a renderer draws its shared material again, so like trees draw together.
    private static bool Solid(float cutoff) => cutoff <= 0.5f;
}
