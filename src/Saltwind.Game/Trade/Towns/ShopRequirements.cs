using System.Globalization;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.EventScripts;
using static Saltwind.Game.Trade.TradeUi;


namespace Saltwind.Game.Trade.Towns;

/// <summary>
/// The requirements popup shown inside the message box of a town upgrade or a share purchase: the price, and
/// either the quests still to do or the standing needed with the faction's flag, each green when met and red
/// when not. The message box destroys it when it closes.
/// </summary>
public class ShopRequirements : Behaviour
{
    public static readonly Color Met = new(0.35f, 0.85f, 0.3f, 1f);
    public static readonly Color Short = new(0.9f, 0.2f, 0.15f, 1f);

    public Image? secondItemImage;
    public Text? secondItemText;
    public Text? moneyText;
    public Text? SecondItemTextOnly;
    public SceneObject? secondItemFrame;
    private Text? _moneyLabel;

    /// <summary>A new popup, not yet in any message box.</summary>
    public static ShopRequirements Create()
    {
        var go = SceneObject.CreateUi("ShopRequirements");
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = new System.Numerics.Vector2(520, 150);
        var layout = go.AddComponent<LayoutElement>();
        layout.preferredHeight = 150;
        layout.minHeight = 150;
        var r = go.AddComponent<ShopRequirements>();
        r._moneyLabel = Label(rt, L("qb_req_price"), 20, 4, 200, 40, 20, TextAnchor.MiddleLeft, "text");
        r.moneyText = Label(rt, string.Empty, 220, 4, 200, 40, 22, TextAnchor.MiddleLeft, "title");
        var frame = Rect(rt, "Second", 20, 50, 480, 48);
        r.secondItemFrame = frame.gameObject;
        r.secondItemImage = Icon(frame, "Flag", 0, 4, 60, 40);
        r.secondItemText = Label(frame, string.Empty, 200, 4, 200, 40, 22, TextAnchor.MiddleLeft, "title");
        Label(frame, L("qb_req_standing"), 70, 4, 130, 40, 18, TextAnchor.MiddleLeft, "text");
        r.SecondItemTextOnly = Label(rt, string.Empty, 20, 50, 480, 96, 18, TextAnchor.UpperLeft, "text");
        return r;
    }

    /// <summary>The town upgrade: its price and the list of the level's quests.</summary>
    public void PersonalizeWindowForUpgradeTown(int money, bool moneyEnough, string quests)
    {
        secondItemFrame?.SetActive(false);
        secondItemText?.gameObject.SetActive(false);
        if (SecondItemTextOnly != null)
        {
            SecondItemTextOnly.gameObject.SetActive(true);
            SecondItemTextOnly.text = quests;
        }

        SetMoney(money, moneyEnough);
    }

    /// <summary>A share purchase: its price and the standing it needs with the faction.</summary>
    public void PersonalizeWindowForShop(int money, int fractionLevel, int fraction, bool moneyEnough, bool fractionLevelEnough)
    {
        secondItemFrame?.SetActive(true);
        SecondItemTextOnly?.gameObject.SetActive(false);
        if (secondItemText != null)
        {
            secondItemText.gameObject.SetActive(true);
            secondItemText.text = fractionLevel.ToString(CultureInfo.InvariantCulture);
            secondItemText.color = fractionLevelEnough ? Met : Short;
        }

        if (secondItemImage != null)
        {
            secondItemImage.gameObject.SetActive(true);
            secondItemImage.sprite = EventLinks.FactionFlag(fraction);
            secondItemImage.enabled = secondItemImage.sprite != null;
        }

        SetMoney(money, moneyEnough);
    }

    private void SetMoney(int money, bool enough)
    {
        if (moneyText != null)
        {
            moneyText.text = money.ToString("N0", CultureInfo.InvariantCulture);
            moneyText.color = enough ? Met : Short;
        }
    }
}
