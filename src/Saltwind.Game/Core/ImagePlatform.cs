/*
 * Runs once at start: it puts the phone sprite on its own object's image, disables one optional
 * behaviour, then removes itself.
 */
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;

namespace Saltwind.Game.Core;

/// <summary>Chooses between desktop and phone images; this build shows the phone sprite.</summary>
public class ImagePlatform : BaseGadget
{
    public Image? ImagePC;
    public Image? ImageMob;
    public Sprite? SpritePC;
    public Sprite? SpriteMob;
    public Behaviour? disableImageObject;

    protected override void Start()
    {
        // An assigned ImageMob blocks the swap; without SpriteMob the image keeps its present
        // sprite.
        if (ImageMob == null && SpriteMob != null)
        {
            var image = GetComponent<Image>();
            if (image != null)
            {
                image.sprite = SpriteMob;
            }
        }

        // Happens whether or not a sprite was swapped.
        if (disableImageObject != null)
        {
            disableImageObject.enabled = false;
        }

        RemoveOwnComponent();
    }
}
