using Saltwind.Engine.Core;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;

namespace Saltwind.Game.World;

/// <summary>Fades the map's title out: its plate at 0.18 a second, its text at 0.2, then hides it.</summary>
public class Map_title_hider : BaseGadget
{
    public Graphic? Background;
    public Graphic? Title;

    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (Title != null)
        {
            var t = Title.color;
            t.a -= 0.2f * dt;
            Title.color = t;
        }

        if (Background != null)
        {
            var c = Background.color;
            c.a -= 0.18f * dt;
            Background.color = c;
            if (c.a <= 0)
            {
                gameObject.SetActive(false);
            }
        }
    }
}
