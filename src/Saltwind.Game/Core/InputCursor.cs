using System.Numerics;
using Saltwind.Engine.Platform;
using Saltwind.Engine.Rendering;

namespace Saltwind.Game.Core;

/// <summary>The system cursor: its image, and hiding it for views that take the whole screen.</summary>
public sealed class InputCursor : BaseGadget
{
    /// <summary>The cursor image (null: the system's own arrow).</summary>
    public Texture2D? Image;

    /// <summary>Hides the system cursor.</summary>
    public static void Hide()
    {
        H_input.HideCursor = true;
        Cursor.visible = false;
    }

    /// <summary>Shows the system cursor again.</summary>
    public static void Show()
    {
        H_input.HideCursor = false;

        // Shown whether or not a cursor image is set (the system's own arrow stands in), so that a mouse player
        // always gets the cursor back after a view that hid it.
        Cursor.visible = true;
    }

    /// <summary>Takes a cursor image and gives it to the system cursor, hot spot at its corner.</summary>
    public void Use(Texture2D? image)
    {
        Image = image;
        H_input.Links.SetCursorImage(Image, Vector2.Zero);
    }
}
