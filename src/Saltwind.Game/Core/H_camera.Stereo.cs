/*
 * Keeps stereo settings in per-world state; a live rig picks them up through ResetStereo3D or
 * Set3Dsettings.
 */
namespace Saltwind.Game.Core;

// The stereo 3D state the settings load applies.
public partial class H_camera
{
    public static bool Stereo3D { get => S.Stereo3D; set => S.Stereo3D = value; }

    /// <summary>
    /// Offset of each eye from centre: 0.01 puts them 0.02 apart at full scale.
    /// </summary>
    public static float Stereo3D_eyeDst { get => S.Stereo3D_eyeDst; set => S.Stereo3D_eyeDst = value; }

    /// <summary>
    /// Degrees each eye turns inward, not a distance.
    /// </summary>
    public static float Stereo3D_depth { get => S.Stereo3D_depth; set => S.Stereo3D_depth = value; }

    public static bool Stereo3D_splitVertical { get => S.Stereo3D_splitVertical; set => S.Stereo3D_splitVertical = value; }
}
