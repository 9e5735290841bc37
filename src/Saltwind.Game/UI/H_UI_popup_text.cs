using System.Collections;
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;

namespace Saltwind.Game.UI;

/// <summary>A floating text: rises at a steady speed and fades out over its duration, in game time, then goes.</summary>
public class H_UI_popup_text : RectTransformGadget
{
    /// <summary>Seconds a floating text lives.</summary>
    public const float DefaultDuration = 2.0f;

    /// <summary>Canvas units per second it rises.</summary>
    public const float DefaultSpeed = 100.0f;

    /// <summary>The text, taken from its own object when it wakes.</summary>
    public Text? textControl;

    /// <summary>Starts the floating text on this object with the default duration and speed.</summary>
    public void Show(string text, Color textColor, Transform parent, Vector3 localPosition) =>
        StartCoroutine(MovingRoutine(text, textColor, parent, localPosition, DefaultDuration, DefaultSpeed));

    protected override void Awake()
    {
        base.Awake();
        textControl = GetComponent<Text>();
    }

    private IEnumerator MovingRoutine(string text, Color textColor, Transform parent, Vector3 localPosition, float duration, float speed)
    {
        transform.SetParent(parent, false);
        transform.localPosition = localPosition;
        if (textControl != null)
        {
            textControl.text = text;
            textControl.color = textColor;
        }

        var t = 0f;
        while (t < duration)
        {
            // Scaled time: while the game is paused the text stands still.
            var dt = Time.deltaTime;
            if (RectTransform != null)
            {
                var p = RectTransform.anchoredPosition;
                RectTransform.anchoredPosition = new Vector2(p.X, p.Y + (speed * dt));
            }

            if (textControl != null)
            {
                textControl.color = new Color(textColor.r, textColor.g, textColor.b, textColor.a * (1f - (t / duration)));
            }

            t += dt;
            yield return null;
        }

        Destroy(gameObject);
    }
}
