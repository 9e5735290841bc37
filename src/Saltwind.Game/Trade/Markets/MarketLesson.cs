using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Tutorial;
using static Saltwind.Game.Trade.TradeUi;
using Kind = Saltwind.Game.Data.AWE_global.SlotType;

namespace Saltwind.Game.Trade.Markets;

/// <summary>
/// The second half of the tutorial's market lesson, run by the hold window in the market: a highlight shows the
/// player a row of cannonballs, then the "10" button, then the buy button, each pressed in turn, and the lesson
/// ends with its flag saved. The progress is the saved tutorial step (6 to 15); steps up to 5 belong to the
/// tutorial's own prompts. Without a cannonball row in the market the steps do not run.
/// </summary>
public sealed class MarketLesson
{
    /// <summary>The pause between two highlights, in game seconds.</summary>
    public const float Pause = 0.3f;

    private readonly HoldWindow _window;
    private readonly RectTransform _layer;
    private readonly Image _backdrop;
    private readonly Button _target;
    private readonly Image _frame;
    private float _timer;

    public MarketLesson(HoldWindow window, Transform overlay)
    {
        _window = window;
        _layer = Rect(overlay, "MarketLesson", 0, 0, 1280, 720);
        _backdrop = UiBuilder.CreateImage(_layer, "Backdrop", null, new Color(0, 0, 0, 0.5f));
        UiBuilder.Stretch(_backdrop.rectTransform);

        // The highlighted control is a stand-in laid over the real one: the backdrop catches every other click.
        var target = UiBuilder.CreateImage(_layer, "Target", null, new Color(1, 1, 1, 0.01f));
        _target = target.gameObject.AddComponent<Button>();
        _target.targetGraphic = target;
        _target.onClick.AddListener(Pressed);
        _frame = UiBuilder.CreateImage(target.transform, "Highlight", "button", new Color(1f, 0.75f, 0.2f, 0.9f));
        _frame.raycastTarget = false;
        UiBuilder.Stretch(_frame.rectTransform, -8);
        _layer.gameObject.SetActive(false);
    }

    /// <summary>The lesson runs: the tutorial switched it on and the window is the market.</summary>
    public static bool Running => TUT.TUT_market_enabled;

    /// <summary>The saved step of the lesson under way.</summary>
    public static int Step
    {
        get => SavesManager.Instance?.Settings.tutorial.step ?? 0;
        set
        {
            if (SavesManager.Instance is { } saves)
            {
                saves.Settings.tutorial.step = value;
            }
        }
    }

    public bool LayerShown => _layer.gameObject.activeSelf;

    /// <summary>The stand-in of the highlighted control (the player presses it).</summary>
    public Button Target => _target;

    /// <summary>Where the highlight stands, in the window's terms.</summary>
    public string Pointing { get; private set; } = string.Empty;

    /// <summary>The cannonball row the lesson points at: the last one of the grid.</summary>
    public int CannonballRow()
    {
        var rows = _window.Rows;
        for (var i = rows.Count - 1; i >= 0; i--)
        {
            if (rows[i].Item.Type_ == Kind.Canonballs)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>A row was tapped (by the player or the lesson).</summary>
    public void RowSelected()
    {
        if (Running && Step == 7)
        {
            Step = 8;
        }
    }

    /// <summary>The "10" button was pressed.</summary>
    public void TenChosen()
    {
        if (Running && Step == 10)
        {
            Step = 11;
        }
    }

    /// <summary>The buy button was pressed.</summary>
    public void BuyPressed()
    {
        if (Running && Step == 13)
        {
            Step = 14;
        }
    }

    /// <summary>Every frame after the grid while the window shows the market.</summary>
    public void Update(float dt)
    {
        if (!Running || !_window.Shown || _window.Mode != TradeSource.Market)
        {
            Hide();
            return;
        }

        var row = CannonballRow();
        if (row < 0)
        {
            Hide();
            return;
        }

        _timer -= dt;
        switch (Step)
        {
            case 5:
                Step = 6;
                break;
            case 6:
                Point(_window.RowRect(row), "row", 0.5f);
                Step = 7;
                break;
            case 8:
                Down();
                _window.SelectRow(row);
                _timer = Pause;
                Step = 9;
                break;
            case 9 when _timer < 0:
                Point(_window.AmountRect(1), "10", 0.5f);
                Step = 10;
                break;
            case 11:
                Down();
                _window.SelectAmount(1);
                _timer = Pause;
                Step = 12;
                break;
            case 12 when _timer < 0:
                Point((RectTransform)_window.PrimaryButton.transform, "buy", 0.5f);
                Step = 13;
                break;
            case 14:
                Down();
                Hide();
                Step = 15;
                break;
            case 15:
                Finish();
                break;
        }
    }

    private void Pressed()
    {
        switch (Pointing)
        {
            case "row":
                RowSelected();
                break;
            case "10":
                TenChosen();
                break;
            case "buy":
                Down();
                _window.PrimaryAction();
                break;
        }
    }

    private void Point(RectTransform at, string what, float backdropAlpha)
    {
        _layer.gameObject.SetActive(true);
        _layer.SetAsLastSibling();
        _backdrop.color = new Color(0, 0, 0, backdropAlpha);
        var rt = _target.GetComponent<Image>()!.rectTransform;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = at.rect.size;
        rt.position = at.TransformPoint(new Vector3(at.rect.center, 0));
        _target.gameObject.SetActive(true);
        Pointing = what;
    }

    private void Down()
    {
        _target.gameObject.SetActive(false);
        _backdrop.color = new Color(0, 0, 0, 0);
        Pointing = string.Empty;
    }

    private void Hide()
    {
        if (_layer.gameObject.activeSelf)
        {
            Down();
            _layer.gameObject.SetActive(false);
        }
    }

    private static void Finish()
    {
        Step = 0;
        TUT.TUT_market_enabled = false;
        if (SavesManager.Instance is { } saves)
        {
            saves.Settings.tutorial.TUT_market = true;
        }

        H_Core.GLOBAL_SAVE(true, false, false, false);
        if (H_InterfacePresetup.singletone is { NewTutorial: { } root } && root.IsAlive())
        {
            root.SetActive(false);
        }
    }
}
