using Saltwind.Engine.Core;

namespace Saltwind.Game.Core;

// The stereo 3D state the settings load applies.
public partial class H_camera
{
    public static bool Stereo3D;
    public static float Stereo3D_eyeDst = 0.01f;
    public static float Stereo3D_depth = 0.35f;
    public static bool Stereo3D_splitVertical;

    private static readonly bool StereoStaticsRegistered = RegisterStereoStatics();

    /// <summary>Sets the rig's eyes up again from the stereo state.</summary>
    public void ResetStereo3D()
    {
    }

    private static bool RegisterStereoStatics()
    {
        StaticState.Register(() =>
        {
            Stereo3D = Stereo3D_splitVertical = false;
            Stereo3D_eyeDst = 0.01f;
            Stereo3D_depth = 0.35f;
        });
        return true;
    }
}
