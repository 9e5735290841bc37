using System.Numerics;
using EngineInput = Saltwind.Engine.Input.Input;

namespace Saltwind.Game.Core;

/// <summary>
/// Zooms the active camera rig from the pointer model: spreading or closing two fingers, and the mouse wheel in
/// desktop mode. The input layer steps it right after each pass, so it reads that pass's slots.
/// </summary>
public sealed class InputZoom : BaseGadget
{
    private const float PinchFactor = 1.5f;

    // Finger spread at the previous pinch step, in screen widths.
    private float _spread;

    /// <summary>One zoom step: the pinch of <paramref name="touches"/> touches, then the wheel.</summary>
    public void Step(int touches, float wheelAxisPerNotch)
    {
        Pinch(touches);
        Wheel(wheelAxisPerNotch);
    }

    private static bool AnyTouchOverUi()
    {
        for (var i = 0; i < EngineInput.touchCount; i++)
        {
            if (H_input.Links.TouchOverUi(i))
            {
                return true;
            }
        }

        return false;
    }

    private void Pinch(int n)
    {
        if (n != 2 || AnyTouchOverUi())
        {
            return;
        }

        var coord = H_input.coord;
        if (H_input.Down[1])
        {
            _spread = Vector2.Distance(coord[0], coord[1]);
        }

        if (!H_input.Downed[0] || !H_input.Downed[1])
        {
            return;
        }

        var m = Vector2.Distance(coord[0], coord[1]);
        var rig = H_input.Links.ActiveRig();
        if (rig != null && !rig.LockCameraControl)
        {
            // Spreading the fingers lowers the zoom: the camera comes closer.
            var sign = H_input.Links.InvertedZoom() ? -PinchFactor : PinchFactor;
            rig.Zoom += rig.Zoom_speed * (_spread - m) * sign;
        }

        _spread = m;
    }

    private static void Wheel(float axisPerNotch)
    {
        if (!H_input.IsDex || H_input.Links.WheelZoomBlocked())
        {
            return;
        }

        var rig = H_input.Links.ActiveRig();
        if (rig == null || rig.LockCameraControl)
        {
            return;
        }

        var axis = EngineInput.mouseScrollDelta.Y * axisPerNotch;
        if (axis == 0f)
        {
            return;
        }

        if (H_input.Links.InvertedZoom())
        {
            rig.Zoom += axis * rig.Zoom_speed;
        }
        else
        {
            rig.Zoom -= axis * rig.Zoom_speed;
        }
    }
}
