using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.UI;

namespace Saltwind.Tests.Game.UI;

/// <summary>A camera ten units in front of the origin, looking at it, and world-space widgets to put there.</summary>
internal static class WidgetWorld
{
    public static Camera Camera()
    {
        var go = new SceneObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = new Vector3(0, 0, -10);
        return go.AddComponent<Camera>();
    }

    public static Sprite Sprite(string name) => new(new Texture2D(100, 100), new Rect(0, 0, 100, 100)) { name = name };

    /// <summary>A map-point button: sprite, image, a 2×2 box hit area, a label child.</summary>
    public static H_UI_button Button(string name, Vector3 at, bool startVisible = true)
    {
        var go = new SceneObject(name);
        go.SetActive(false);
        go.transform.position = at;
        go.AddComponent<WidgetSprite>().sprite = Sprite(name);
        go.AddComponent<WidgetBoxCollider>().size = new Vector2(2, 2);
        go.AddComponent<H_UI_image>().StartVisiblity = startVisible;
        var label = new SceneObject(name + " label");
        label.transform.SetParent(go.transform, false);
        label.AddComponent<WidgetText>().text = name;
        label.AddComponent<H_UI_label>();
        var button = go.AddComponent<H_UI_button>();
        go.SetActive(true);
        return button;
    }
}
