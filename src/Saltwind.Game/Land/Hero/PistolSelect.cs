using Saltwind.Engine.UI;
using Saltwind.Game.Core;

namespace Saltwind.Game.Land.Hero;

/// <summary>One button of the pistol choice before a stint: the pistol's name, damage, reload, shots and icon.</summary>
public sealed class PistolSelect : RectTransformGadget
{
    /// <summary>Texts whose text is a localisation key, translated each time the button shows.</summary>
    public Text[] titles = Array.Empty<Text>();
    public Text? nameText;
    public Text? damageText;
    public Text? reloadText;
    public Text? shootsText;
    public Image? iconImage;
    public PistolData? pistol;

    protected override void OnEnable()
    {
        foreach (var t in titles)
        {
            if (t != null)
            {
                t.text = Data.H_Localization.GetTextLang(t.text, string.Empty);
            }
        }
    }

    /// <summary>Shows a pistol's numbers.</summary>
    public void Init(PistolData p)
    {
        pistol = p;
        var c = System.Globalization.CultureInfo.InvariantCulture;
        if (nameText != null)
        {
            nameText.text = Data.H_Localization.GetTextLang(p.id, p.id);
        }

        if (damageText != null)
        {
            damageText.text = p.damage.ToString(c) + "%";
        }

        if (reloadText != null)
        {
            reloadText.text = p.reload.ToString(c);
        }

        if (shootsText != null)
        {
            shootsText.text = p.shoots.ToString(c);
        }

        if (iconImage != null)
        {
            iconImage.sprite = p.Icon;
        }
    }

    /// <summary>The button: this pistol for the stint.</summary>
    public void IconOnClick() => Explore.Singletone?.SelectPistol(pistol);
}
