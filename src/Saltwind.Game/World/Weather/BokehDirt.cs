using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;

namespace Saltwind.Game.World.Weather;

/// <summary>Lens dirt that shows as the camera faces the sun.</summary>
public sealed class BokehDirt : BaseGadget
{
    public Image? MyRenderer;

    /// <summary>The dirt's alpha for a camera yaw, given the sun's yaw (degrees); fixed on the map.</summary>
    public static float Alpha(float sunYaw, float cameraYaw, bool onMap)
    {
        if (onMap)
        {
            return 0.004675f;
        }

        var d = ((cameraYaw - sunYaw) % 360f + 540f) % 360f - 180f;
        return ((180f - MathF.Abs(d)) * 0.00035f) + 0.001f;
    }

    protected override void Update()
    {
        var cam = ActiveCamera.Transform;
        if (MyRenderer == null || cam == null)
        {
            return;
        }

        MyRenderer.color = new Color(1f, 1f, 1f, Alpha(WeatherController.Light_RotZ_For_Bokeh, cam.eulerAngles.Y, World.NewGlobalMap.MapShowed));
    }
}
