using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.Ships.Entity;

/// <summary>A marker part that always faces the camera's yaw: upright, or lying flat.</summary>
public class HP_billboard : BaseGadget
{
    public bool Vert = true;

    protected override void Update()
    {
        var yaw = H_camera.CurCamera != null ? H_camera.CurCamera.Targ_Rot_Z : 0f;
        transform.rotation = Rotation(Vert, yaw);
    }

    /// <summary>Pitch 0 upright or 90 flat, the camera's yaw, no roll.</summary>
    public static Quaternion Rotation(bool vert, float yaw) =>
        Quaternion.CreateFromYawPitchRoll(yaw * MathX.Deg2Rad, (vert ? 0 : 90) * MathX.Deg2Rad, 0);
}
