#if DEV_CHEATS
using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.World.Weather;

namespace Saltwind.Game.Dev;

/// <summary>
/// The developer cheat panel of development builds (F9 opens and closes it): a button per cheat, the item and amount
/// fields with their button, the frame-rate and coordinates toggles and the clock field, wired to the weather
/// controller's cheat operations. It lives across scenes.
/// </summary>
public sealed class CheatPanel : BaseGadget
{
    /// <summary>The key that opens and closes the panel.</summary>
    public const KeyCode Key = KeyCode.F9;

    private SceneObject? _window;

    /// <summary>The panel is open.</summary>
    public bool Open => _window.IsAlive() && _window!.activeSelf;

    /// <summary>The panel for the whole run, made once.</summary>
    public static CheatPanel Create()
    {
        var go = new SceneObject("CheatPanel");
        DontDestroyOnLoad(go);
        return go.AddComponent<CheatPanel>();
    }

    protected override void Awake()
    {
        var canvas = UiBuilder.CreateCanvas("CheatCanvas", 60);
        canvas.transform.SetParent(transform, false);
        var panel = UiBuilder.CreateImage(canvas.transform, "Cheats", null, new Color(0.08f, 0.06f, 0.05f, 0.9f));
        _window = panel.gameObject;
        var rt = panel.rectTransform;
        UiBuilder.Place(rt, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 560));
        var title = UiBuilder.CreateText(rt, "Developer cheats (F9)", 20, TextAnchor.MiddleCenter, "title", "Title");
        UiBuilder.Place(title.rectTransform, new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(880, 30));
        var names = Enum.GetNames<WeatherController.Cheat>();
        for (var i = 0; i < names.Length; i++)
        {
            var id = i;
            var b = UiBuilder.CreateButton(rt, names[i], () => Weather()?.RunCheat(id), "Cheat" + i);
            var col = i % 4;
            var row = i / 4;
            UiBuilder.Place((RectTransform)b.transform, new Vector2(0f, 1f), new Vector2(20 + 110 + (col * 220), -70 - (row * 44)), new Vector2(210, 38));
            foreach (var label in b.GetComponentsInChildren<Text>())
            {
                label.resizeTextForBestFit = true;
                label.resizeTextMinSize = 10;
                label.resizeTextMaxSize = 18;
            }
        }

        var y = -70 - (((names.Length + 3) / 4) * 44) - 10;
        var item = UiBuilder.CreateInputField(rt, "goods ID", "ItemId");
        UiBuilder.Place((RectTransform)item.transform, new Vector2(0f, 1f), new Vector2(130, y), new Vector2(210, 36));
        var amount = UiBuilder.CreateInputField(rt, "amount", "ItemAmount");
        UiBuilder.Place((RectTransform)amount.transform, new Vector2(0f, 1f), new Vector2(350, y), new Vector2(210, 36));
        var clock = UiBuilder.CreateInputField(rt, "pin the hour", "Clock");
        UiBuilder.Place((RectTransform)clock.transform, new Vector2(0f, 1f), new Vector2(570, y), new Vector2(210, 36));
        clock.onEndEdit.AddListener(t => Weather()?.CheatTimeOnEndEdit(t));
        var fps = UiBuilder.CreateToggle(rt, "Frame rate", false, null, "Fps");
        UiBuilder.Place((RectTransform)fps.transform, new Vector2(0f, 1f), new Vector2(130, y - 48), new Vector2(210, 36));
        fps.onValueChanged.AddListener(on => WeatherController.HandleGenericComponent<FPSDisplay>(on));
        var coords = UiBuilder.CreateToggle(rt, "Ship coordinates", false, null, "Coords");
        UiBuilder.Place((RectTransform)coords.transform, new Vector2(0f, 1f), new Vector2(350, y - 48), new Vector2(210, 36));
        coords.onValueChanged.AddListener(on => WeatherController.HandleGenericComponent<UI.ShipCoordinatesDisplay>(on));
        foreach (var label in fps.GetComponentsInChildren<Text>().Concat(coords.GetComponentsInChildren<Text>()))
        {
            label.color = Color.white;
        }

        _items = (item, amount);
        _window.SetActive(false);
    }

    private (InputField Id, InputField Amount) _items;

    // The scene's weather controller, given the panel's item fields.
    private WeatherController? Weather()
    {
        var w = WeatherController.Singletoon;
        if (w == null)
        {
            Log.Info("cheat panel: this scene has no weather controller");
            return null;
        }

        w.chTovarId = _items.Id;
        w.chTovarAmount = _items.Amount;
        return w;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key) && _window.IsAlive())
        {
            _window!.SetActive(!_window.activeSelf);
        }
    }
}
#endif
