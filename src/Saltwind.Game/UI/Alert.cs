using System.Numerics;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;

namespace Saltwind.Game.UI;

/// <summary>
/// The small marker on a HUD button: red when something needs attention (repairs, unspent crew or looks
/// options), green when something is available (skill points, quests), optionally with a count.
/// </summary>
public class Alert : RectTransformGadget
{
    /// <summary>The marker.</summary>
    public Image? alertImage;

    /// <summary>A count on the marker (hidden when the marker wakes).</summary>
    public Text? alertText;

    public Color greenImageColor = Color.white;
    public Color greenTextColor = Color.white;
    public Color redImageColor = Color.white;
    public Color redTextColor = Color.white;

    /// <summary>The symbol inside the marker.</summary>
    public Image? imageInAlert;

    public Sprite? green;
    public Sprite? exclamatory;
    public Sprite? red;

    public bool greenState;
    public bool redState;

    private const float RedTextScale = 1.4f;

    /// <summary>The count on the marker.</summary>
    public string Text
    {
        get => alertText?.text ?? string.Empty;
        set
        {
            if (alertText != null)
            {
                alertText.text = value ?? string.Empty;
            }
        }
    }

    /// <summary>Setting it clears the red state and colours the marker green; clearing it changes only the flag.</summary>
    public bool GreenState
    {
        get => greenState;
        set
        {
            greenState = value;
            if (!value)
            {
                return;
            }

            redState = false;
            Paint(greenImageColor, greenTextColor, Vector3.One);
        }
    }

    /// <summary>Setting it clears the green state and colours the marker red with a larger count; clearing it changes only the flag.</summary>
    public bool RedState
    {
        get => redState;
        set
        {
            redState = value;
            if (!value)
            {
                return;
            }

            greenState = false;
            Paint(redImageColor, redTextColor, new Vector3(RedTextScale, RedTextScale, 0f));
        }
    }

    /// <summary>
    /// Makes a screen's marker image built in code an alert widget: red (something needs attention) or green
    /// (something is available), with the style's marker pictures.
    /// </summary>
    public static Alert Attach(Image marker, bool redMarker)
    {
        var alert = marker.gameObject.GetComponent<Alert>() ?? marker.gameObject.AddComponent<Alert>();
        alert.alertImage = marker;
        alert.green = UiStyle.Current.GetSprite("alert_green");
        alert.red = UiStyle.Current.GetSprite("alert_red");
        alert.exclamatory = UiStyle.Current.GetSprite("alert_exclamation");
        if (redMarker)
        {
            alert.RedMarkerMobile();
            alert.RedState = true;
        }
        else
        {
            alert.GreenMarkerMobile();
            alert.GreenState = true;
        }

        return alert;
    }

    /// <summary>The red exclamation marker.</summary>
    public void RedMarkerMobile() => Marker(red);

    /// <summary>The green exclamation marker.</summary>
    public void GreenMarkerMobile() => Marker(green);

    protected override void Awake()
    {
        base.Awake();
        if (alertText != null)
        {
            alertText.gameObject.SetActive(false);
        }
    }

    private void Marker(Sprite? sprite)
    {
        if (alertImage != null)
        {
            alertImage.color = Color.white;
            alertImage.sprite = sprite;
        }

        if (imageInAlert != null)
        {
            imageInAlert.sprite = exclamatory;
            imageInAlert.gameObject.SetActive(true);
        }
    }

    private void Paint(Color image, Color text, Vector3 textScale)
    {
        if (alertImage != null)
        {
            alertImage.color = image;
        }

        if (alertText != null)
        {
            alertText.color = text;
            alertText.transform.localScale = textScale;
        }
    }
}
