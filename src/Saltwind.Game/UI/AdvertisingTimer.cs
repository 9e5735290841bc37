/*
 * Writing TimeText sets the label and switches its background in one step, while WatchAdVisibility
 * switches the picture independently.
 */
using Saltwind.Engine.Core;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;

namespace Saltwind.Game.UI;

/// <summary>A countdown label with a background that shows only while it has text, and a watch-advert picture.</summary>
public class AdvertisingTimer : BaseGadget
{
    public Image? timeBgImage;
    public Text? timeText;
    public Image? watchAdImage;

    public string TimeText
    {
        get => timeText?.text ?? string.Empty;
        set
        {
            if (timeText != null)
            {
                timeText.text = value;
            }

            // Tests the written value, not the label, so the background switches even without a
            // timeText: "0:05" shows it, "" hides it.
            if (timeBgImage.IsAlive())
            {
                timeBgImage.gameObject.SetActive(value.Length > 0);
            }
        }
    }

    /// <summary>
    /// Keeps no flag of its own: without a live picture it reads false and a write is dropped.
    /// </summary>
    public bool WatchAdVisibility
    {
        get => watchAdImage.IsAlive() && watchAdImage.gameObject.activeSelf;
        set
        {
            if (watchAdImage.IsAlive())
            {
                watchAdImage.gameObject.SetActive(value);
            }
        }
    }

    /// <summary>
    /// Goes through the setter so the background starts hidden too; text assigned earlier is
    /// cleared.
    /// </summary>
    protected override void Start() => TimeText = string.Empty;
}
