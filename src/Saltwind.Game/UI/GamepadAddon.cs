using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.Port;

namespace Saltwind.Game.UI;

/// <summary>
/// The gamepad over the windows. Each frame, after all other work, it picks the link list of the window that is open
/// (the boarding result or pistol choice, the message box, the pause menu, the item detail, the event window, the
/// online rooms, the journal, the port hub, else the chart's fight bar while it has a slot), publishes it as the
/// input layer's <c>Link</c>, and lets the
/// pad move a frame over its controls: the pad's arrows step to the next or previous control that is shown (on a
/// slider left and right move its value), the south button presses it and the east button is the back key. The
/// lists are scene data: paths of controls from the scene's root, where "path/*" stands for every child of path
/// that is a control, in order (a control already named keeps its first place).
/// </summary>
public class GamepadAddon : BaseGadget
{
    public const int CodeNone = 0, CodeNetwork = 1, CodeJournal = 2, CodeMenu = 3, CodeQwestMessage = 4, CodeTowDescribe = 5,
        CodeMessage = 6, CodeMapBattles = 7, CodeCentralPanel = 8, CodeBoarding = 9;

    public static GamepadAddon? singletone { get => S.singletone; set => S.singletone = value; }

    /// <summary>The code of the list in use (0: none).</summary>
    public static int CurrLinkList { get => S.CurrLinkList; set => S.CurrLinkList = value; }

    /// <summary>The pause menu and options window's controls.</summary>
    public string[] LinkMenu = Array.Empty<string>();

    /// <summary>The message box's buttons.</summary>
    public string[] LinkSysMegssage = Array.Empty<string>();

    /// <summary>The port hub's controls.</summary>
    public string[] LinkCentralPanel = Array.Empty<string>();

    /// <summary>The online room window's controls (its pages and the region list).</summary>
    public string[] LinkNetwork = Array.Empty<string>();

    /// <summary>The journal's controls.</summary>
    public string[] LinkJournal = Array.Empty<string>();

    /// <summary>The event window's buttons.</summary>
    public string[] LinkQwestMessage = Array.Empty<string>();

    /// <summary>The item detail's controls (the amount, buy and sell buttons) and the list beside it.</summary>
    public string[] LinkTowDescribe = Array.Empty<string>();

    /// <summary>The item detail panel: while it is shown, <see cref="LinkTowDescribe"/> applies.</summary>
    public string TowDescribePanel = string.Empty;

    /// <summary>The boarding result's buttons; the pistol choice's cards follow them.</summary>
    public string[] LinkBoarding = Array.Empty<string>();

    /// <summary>The chart's fight bar slots.</summary>
    public string[] LinkMapBattles = Array.Empty<string>();

    /// <summary>How much a slider moves for one press, as a share of its range.</summary>
    public float SliderStep = 0.05f;

    /// <summary>Frames between two looks for the item detail panel while it is not found yet (it is made on first use).</summary>
    private const int PanelLookEvery = 10;

    private readonly List<Selectable> _link = new();
    private Image? _cursor;
    private int _index;
    private SceneObject? _towDescribe;
    private int _towDescribeLook;

    /// <summary>The controls of the list in use, in order.</summary>
    public IReadOnlyList<Selectable> Link => _link;

    /// <summary>The control the frame stands on, or null.</summary>
    public Selectable? Current => _index >= 0 && _index < _link.Count ? _link[_index] : null;

    protected override void Awake()
    {
        singletone = this;
        _cursor = UiBuilder.CreateImage(transform, "Gamepad_Cursor", "item_frame", new Color(1f, 0.86f, 0.35f, 0.55f));
        _cursor.raycastTarget = false;
        _cursor.gameObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        var code = Code(TowDescribeShown());

        // A list whose controls were remade (a journal page, the hold's grid) is read again from the scene.
        if (code != CurrLinkList || (code != CodeBoarding && HasDeadControl()))
        {
            CurrLinkList = code;
            Resolve(code switch
            {
                CodeBoarding => LinkBoarding,
                CodeMessage => LinkSysMegssage,
                CodeMenu => LinkMenu,
                CodeTowDescribe => LinkTowDescribe,
                CodeQwestMessage => LinkQwestMessage,
                CodeNetwork => LinkNetwork,
                CodeJournal => LinkJournal,
                CodeCentralPanel => LinkCentralPanel,
                CodeMapBattles => LinkMapBattles,
                _ => Array.Empty<string>(),
            });

            // The pistol choice's cards are made each time it opens: the list takes them as they are now.
            if (code == CodeBoarding && Land.Explore.Singletone?.UI_PistolsPanel is { } pistols && pistols.activeInHierarchy)
            {
                foreach (var b in pistols.GetComponentsInChildren<Button>())
                {
                    _link.Add(b);
                }

                Publish();
            }
        }

        if (_link.Count > 0 && (Current == null || !Current.IsAlive() || !Current.gameObject.activeInHierarchy))
        {
            Step(1);
        }

        if (_link.Count > 0)
        {
            Navigate();
        }

        PlaceCursor();
    }

    /// <summary>
    /// Which window's list applies, the first of: the boarding result or the pistol choice, the message box, the
    /// pause menu, the item detail, the event window, the online room window, the journal and the port hub; with
    /// none of them, the fight bar when it has a slot.
    /// </summary>
    public static int Code(bool itemDetailShown = false)
    {
        if (Ships.Controls.NewControlling.BoardingResultShown
            || (Land.Explore.Singletone is { } explore && explore.UI_PistolsPanel.IsAlive() && explore.UI_PistolsPanel.activeInHierarchy))
        {
            return CodeBoarding;
        }

        if (H_Message.IsShown)
        {
            return CodeMessage;
        }

        if (H_Menu.UnderMainMenu && Settings_mobile.singletone is { } menu && menu.IsOpened())
        {
            return CodeMenu;
        }

        if (itemDetailShown)
        {
            return CodeTowDescribe;
        }

        if (EventScripts.M_Event_ResultWin.singletone is { } result && result.IsAlive() && result.IsOpen)
        {
            return CodeQwestMessage;
        }

        if (Net.H_Network.singletone?.MAIN_List is { } list && list.activeInHierarchy)
        {
            return CodeNetwork;
        }

        if (EventScripts.Quests.Journal.Shown)
        {
            return CodeJournal;
        }

        if (ConfigPanel.HubShown)
        {
            return CodeCentralPanel;
        }

        return EventScripts.Events.FightBAR_cnt >= 1 ? CodeMapBattles : CodeNone;
    }

    /// <summary>Whether the item detail panel is shown in the port hub; it is looked for now and then until made.</summary>
    private bool TowDescribeShown()
    {
        if (!ConfigPanel.HubShown || TowDescribePanel.Length == 0)
        {
            return false;
        }

        if (!_towDescribe.IsAlive() && --_towDescribeLook <= 0)
        {
            _towDescribeLook = PanelLookEvery;
            _towDescribe = FindPath(TowDescribePanel);
        }

        return _towDescribe.IsAlive() && _towDescribe.activeInHierarchy;
    }

    private bool HasDeadControl()
    {
        foreach (var s in _link)
        {
            if (!s.IsAlive())
            {
                return true;
            }
        }

        return false;
    }

    private void Resolve(string[] paths)
    {
        var kept = Current;
        _link.Clear();
        _index = 0;
        foreach (var path in paths)
        {
            var all = path.EndsWith("/*", StringComparison.Ordinal);
            var o = FindPath(all ? path[..^2] : path);
            if (o == null)
            {
                Log.Error("gamepad link list: no object " + path);
                continue;
            }

            if (!all)
            {
                Add(o);
                continue;
            }

            for (var i = 0; i < o.transform.childCount; i++)
            {
                Add(o.transform.GetChild(i).gameObject);
            }
        }

        // Read again for the same window, the frame stays on the control it stood on.
        _index = Math.Max(0, kept == null ? 0 : _link.IndexOf(kept));
        Publish();
    }

    private void Publish()
    {
        if (H_input.singletone is { } input)
        {
            input.Link = _link.Select(s => s.transform).ToArray();
        }
    }

    /// <summary>An object by its path from a root of the loaded scenes ("/UI/Menus/..."), or null.</summary>
    private static SceneObject? FindPath(string path)
    {
        var parts = path.TrimStart('/').Split('/', 2);
        var root = SceneObject.Find(parts[0]);
        if (root == null || parts.Length == 1)
        {
            return root;
        }

        return root.transform.Find(parts[1])?.gameObject;
    }

    // A control named on its own and again under "path/*" is listed once, where it is named first.
    private void Add(SceneObject o)
    {
        if (o.GetComponent<Selectable>() is { } s && !_link.Contains(s))
        {
            _link.Add(s);
        }
    }

    private static bool Pressed(KeyCode k) => Input.GetKeyDown(k);

    private void Navigate()
    {
        var current = Current;
        if (current is Slider slider && (Pressed(KeyCode.JoystickButton13) || Pressed(KeyCode.JoystickButton15)))
        {
            var step = (slider.maxValue - slider.minValue) * SliderStep * (Pressed(KeyCode.JoystickButton13) ? 1 : -1);
            slider.value = Math.Clamp(slider.value + step, slider.minValue, slider.maxValue);
            return;
        }

        if (Pressed(KeyCode.JoystickButton14) || Pressed(KeyCode.JoystickButton13))
        {
            Step(1);
        }
        else if (Pressed(KeyCode.JoystickButton12) || Pressed(KeyCode.JoystickButton15))
        {
            Step(-1);
        }
        else if (Pressed(KeyCode.JoystickButton0) && current != null)
        {
            Press(current);
        }
        else if (Pressed(KeyCode.JoystickButton1))
        {
            GUIWindowsController.Instance?.CloseAndPop();
        }

        if (H_input.singletone is { } input)
        {
            input.UnderCursorBtn = Current;
        }
    }

    /// <summary>Moves to the next (or previous) control that is shown and can be used, round the list.</summary>
    private void Step(int direction)
    {
        for (var n = 0; n < _link.Count; n++)
        {
            _index = (_index + direction + _link.Count) % _link.Count;
            var s = _link[_index];
            if (s.IsAlive() && s.gameObject.activeInHierarchy && s.IsInteractable())
            {
                return;
            }
        }
    }

    private static void Press(Selectable s)
    {
        switch (s)
        {
            case Button b:
                b.onClick.Invoke();
                break;
            case Toggle t:
                t.isOn = !t.isOn || (t.group != null && !t.group.allowSwitchOff);
                break;
        }
    }

    private void PlaceCursor()
    {
        if (_cursor == null)
        {
            return;
        }

        var current = Current;
        var shown = current != null && current.gameObject.activeInHierarchy && Input.gamepadConnected;
        if (_cursor.gameObject.activeSelf != shown)
        {
            _cursor.gameObject.SetActive(shown);
        }

        if (!shown || current!.transform is not RectTransform target)
        {
            return;
        }

        // The frame covers the control on screen, whatever canvas page it sits on.
        var r = target.WorldRect;
        var rt = _cursor.rectTransform;
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        if (transform is RectTransform own && own.WorldRect.width > 0 && own.rect.width > 0)
        {
            var scale = own.rect.width / own.WorldRect.width;
            rt.anchoredPosition = new Vector2((r.xMin - own.WorldRect.xMin) * scale - 4, (r.yMin - own.WorldRect.yMin) * scale - 4);
            rt.sizeDelta = new Vector2(r.width * scale + 8, r.height * scale + 8);
        }
    }

    private static AddonState S => WorldState<AddonState>.Current;

    private sealed class AddonState
    {
        public GamepadAddon? singletone;
        public int CurrLinkList;
    }
}
