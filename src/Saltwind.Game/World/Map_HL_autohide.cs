/*
 * Restores a graphic to full opacity on enable, then fades it each frame and deactivates its
 * object at zero, so re-enabling replays the fade.
 */
using Saltwind.Engine.Core;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;

namespace Saltwind.Game.World;

/// <summary>A highlight that fades out by itself at 0.2 a second.</summary>
public class Map_HL_autohide : BaseGadget
{
    public Graphic? my;

    protected override void OnEnable()
    {
        if (my != null)
        {
            var c = my.color;
            c.a = 1f;
            my.color = c;
        }
    }

    protected override void Update()
    {
        if (my == null)
        {
            return;
        }

        var c = my.color;
        // Scaled by frame time, a full fade takes 1 / 0.2 = 5 seconds.
        c.a -= 0.2f * Time.deltaTime;
        if (c.a <= 0)
        {
            // Clamped because the colour is still written back below.
            c.a = 0;
            gameObject.SetActive(false);
        }

        my.color = c;
    }
}
