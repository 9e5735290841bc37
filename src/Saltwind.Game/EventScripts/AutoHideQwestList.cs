/*
 * Shows the quest list panel at its starting colours, then fades its images, text and shadow until
 * they are transparent and switches the panel off. OnEnable puts the captured colours back and
 * winds AlphaSetter up to ShownStart. Update runs it down and, once it is below 1, multiplies it
 * into the captured alphas. Enabling the object is what restarts the countdown, so showing the
 * panel again gives it the full time.
 */
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;

namespace Saltwind.Game.EventScripts;

/// <summary>
/// On the quest list panel: whenever the panel is shown it is drawn at full strength, stays a moment, then fades out
/// and hides itself with the shadow behind it.
/// </summary>
public class AutoHideQwestList : BaseGadget
{
    /// <summary>
    /// At a FadeRate of 2 the counter takes (4.5 - 1) / 2 = 1.75 seconds to reach 1, then 0.5
    /// seconds to fade, about 2.25 seconds in all.
    /// </summary>
    public const float ShownStart = 4.5f;
    public const float FadeRate = 2f;
    public const float ShadowAlpha = 0.42f;

    public Image?[] hide = Array.Empty<Image?>();
    public Text? Texter;
    public Image? Shadowr;
    public Color[] StartColor = Array.Empty<Color>();
    public Color TexterStartColor;
    public bool NoStartColor = true;
    public float AlphaSetter = 3.7f;

    protected override void OnEnable()
    {
        // Colours are captured on the first showing only: Update leaves the alphas at zero when it
        // hides the panel, and capturing those would keep it invisible.
        if (NoStartColor)
        {
            StartColor = new Color[hide.Length];
            for (var i = 0; i < hide.Length; i++)
            {
                StartColor[i] = hide[i]?.color ?? Color.white;
            }

            TexterStartColor = Texter?.color ?? Color.white;
            NoStartColor = false;
        }

        for (var i = 0; i < hide.Length && i < StartColor.Length; i++)
        {
            if (hide[i] != null)
            {
                hide[i]!.color = StartColor[i];
            }
        }

        if (Texter != null)
        {
            Texter.color = TexterStartColor;
        }

        AlphaSetter = ShownStart;
        if (Shadowr != null)
        {
            Shadowr.color = new Color(0f, 0f, 0f, ShadowAlpha);
        }
    }

    protected override void Update()
    {
        AlphaSetter = MathF.Max(0f, AlphaSetter - (FadeRate * Time.deltaTime));
        if (AlphaSetter < 1f)
        {
            for (var i = 0; i < hide.Length && i < StartColor.Length; i++)
            {
                if (hide[i] != null)
                {
                    var c = StartColor[i];
                    hide[i]!.color = new Color(c.r, c.g, c.b, c.a * AlphaSetter);
                }
            }

            if (Texter != null)
            {
                var c = TexterStartColor;
                Texter.color = new Color(c.r, c.g, c.b, c.a * AlphaSetter);
            }

            if (Shadowr != null)
            {
                Shadowr.color = new Color(0f, 0f, 0f, ShadowAlpha * AlphaSetter);
            }
        }

        if (AlphaSetter <= 0f)
        {
            Shadowr?.gameObject.SetActive(false);
            gameObject.SetActive(false);
        }
    }
}
