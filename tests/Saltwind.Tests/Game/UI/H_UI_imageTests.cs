/*
 * Checks the fading world-space picture: its visibility, hit area, colours and place on screen.
 * Image builds a widget whose own colour has alpha 0.8, which is the level a fade-in climbs to.
 * SetVisible switches the hit area at once, while the alpha moves over the following steps, so
 * tests use a few steps to catch a fade midway and 30 to let it end.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.UI;

namespace Saltwind.Tests.Game.UI;

public class H_UI_imageTests
{
    private static H_UI_image Image(bool startVisible = true)
    {
        var go = new SceneObject("Point");
        // The object is inactive while it is assembled, so the widget starts up only when its
        // sprite, colour, collider and StartVisiblity are all in place.
        go.SetActive(false);
        go.AddComponent<WidgetSprite>().color = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        go.AddComponent<WidgetCircleCollider>();
        var image = go.AddComponent<H_UI_image>();
        image.StartVisiblity = startVisible;
        go.SetActive(true);
        image.SetCircleCollision(go.GetComponent<WidgetCircleCollider>());
        return image;
    }

    [Fact]
    public void A_widget_created_visible_starts_transparent_and_fades_in_only_once_shown()
    {
        using var w = new WindowsHarness(withMenu: false, withStack: false);
        var image = Image();
        var sprite = image.AUTO_myRender!;
        w.Step(30);
        Assert.Equal((false, 0f), (sprite.enabled, sprite.color.a));
        // GetVisible already answers true from StartVisiblity although nothing is drawn and the
        // hit area is off. It does not tell whether the picture can be seen.
        Assert.True(image.GetVisible());
        Assert.False(image.AUTO_CircleColider!.enabled);

        image.SetVisible(true);
        Assert.True(sprite.enabled);
        Assert.True(image.AUTO_CircleColider.enabled);
        w.Step(3);
        Assert.InRange(sprite.color.a, 0.05f, 0.5f);
        w.Step(30);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.8f), sprite.color);
        // The component switches itself off once the fade is complete, so it costs no more updates
        // until the next change.
        Assert.False(image.enabled);
    }

    [Fact]
    public void Hiding_drops_the_hit_area_at_once_while_the_picture_fades_out()
    {
        using var w = new WindowsHarness(withMenu: false, withStack: false);
        var image = Image();
        image.SetVisible(true);
        w.Step(30);

        image.SetVisible(false);
        Assert.False(image.AUTO_CircleColider!.enabled);
        w.Step(3);
        // The sprite has to stay enabled during the fade-out and is disabled only when its alpha
        // reaches 0. The upper bound of 0.79 proves that the alpha has already left 0.8.
        Assert.True(image.AUTO_myRender!.enabled);
        Assert.InRange(image.AUTO_myRender.color.a, 0.05f, 0.79f);
        w.Step(30);
        Assert.Equal((false, 0f), (image.AUTO_myRender.enabled, image.AUTO_myRender.color.a));

        // Not allowed to show: showing does nothing.
        image.Visible = false;
        image.SetColorAndAlpha(Color.white);
        Assert.False(image.AUTO_myRender.enabled);
    }

    [Fact]
    public void Colour_changes_keep_or_set_the_alpha_as_asked()
    {
        using var w = new WindowsHarness(withMenu: false, withStack: false);
        var image = Image();
        image.SetVisible(true);
        w.Step(30);

        image.SetColor(new Color(1, 0, 0, 0.1f));
        // SetColor ignores the alpha it is given: 0.1 is dropped and the current 0.8 is kept.
        // SetStartColor does the same for the start colour, whereas SetStartColorAndAlpha replaces
        // both colours, alpha included.
        Assert.Equal(new Color(1, 0, 0, 0.8f), image.GetColor());
        image.SetStartColor(new Color(0, 1, 0, 0.3f));
        Assert.Equal(new Color(0, 1, 0, 0.8f), image.GetStartColor());
        image.SetStartColorAndAlpha(new Color(0, 0, 1, 0.5f));
        Assert.Equal((new Color(0, 0, 1, 0.5f), new Color(0, 0, 1, 0.5f)), (image.GetStartColor(), image.GetColor()));
        w.Step(30);
        // Further steps must not bring back the former alpha of 0.8, so the new start colour is
        // also the one the widget settles on.
        Assert.Equal(new Color(0, 0, 1, 0.5f), image.AUTO_myRender!.color);
    }

    [Fact]
    public void A_shown_widget_is_drawn_under_the_screen_interface_where_the_camera_sees_it()
    {
        using var w = new WindowsHarness(withMenu: false, withStack: false);
        WidgetWorld.Camera();
        var image = Image();
        image.transform.position = Vector3.Zero;
        image.AUTO_myRender!.sprite = WidgetWorld.Sprite("dot");
        var quads = new List<UiDraw>();
        w.T.Host.Drawing += f =>
        {
            // Cleared on each drawn frame, so the list holds the quads of the latest frame only
            // and Assert.Single does not count earlier ones.
            quads.Clear();
            quads.AddRange(f.Ui.Where(u => u.Kind == UiDrawKind.Quad && u.Sprite == image.AUTO_myRender.sprite));
        };
        w.Step(2);
        Assert.Empty(quads);

        image.SetVisible(true);
        w.Step(30);
        var quad = Assert.Single(quads);

        // One world unit at ten units from a 60-degree camera on a 720-high screen is about 62 pixels.
        var pixelsPerUnit = 360f / MathF.Tan(MathF.PI / 6f) / 10f;
        Assert.InRange(quad.Rect.width, pixelsPerUnit - 0.5f, pixelsPerUnit + 0.5f);
        Assert.InRange(quad.Rect.center.X, 639.5f, 640.5f);
        Assert.InRange(quad.Rect.center.Y, 359.5f, 360.5f);
        Assert.Equal(0.8f, quad.Color.a);
    }
}
