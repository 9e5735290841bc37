using System.Numerics;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;

namespace Saltwind.Game.World.Weather;

/// <summary>A lighthouse that shows itself only within 105 units (east plus north) of the camera.</summary>
public sealed class LightHouse : BaseGadget
{
    public const float ShowDistance = 105f;

    public bool IAmVisible = true;
    public Vector3 LightCoord;

    /// <summary>East plus north distance within which it shows.</summary>
    public float showDistance = ShowDistance;

    protected override void Start() => LightCoord = transform.position;

    /// <summary>Whether a lighthouse at <paramref name="at"/> shows to a camera at <paramref name="camera"/>.</summary>
    public static bool Shows(Vector3 at, Vector3 camera, float within = ShowDistance) => MathF.Abs(at.X - camera.X) + MathF.Abs(at.Z - camera.Z) < within;

    protected override void Update()
    {
        var cam = ActiveCamera.Transform;
        if (cam == null)
        {
            return;
        }

        var visible = Shows(LightCoord, cam.position, showDistance);
        if (visible == IAmVisible)
        {
            return;
        }

        IAmVisible = visible;
        var own = GetComponent<MeshRenderer>();
        if (own != null)
        {
            own.enabled = visible;
        }

        if (transform.childCount > 0)
        {
            var child = transform.GetChild(0).GetComponent<MeshRenderer>();
            if (child != null)
            {
                child.enabled = visible;
            }
        }
    }
}
