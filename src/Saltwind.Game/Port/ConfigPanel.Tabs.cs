using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.EventScripts;

namespace Saltwind.Game.Port;

/// <summary>The hub's screens; the first seven are its tab buttons in order.</summary>
public enum HubTab
{
    None = -1,
    Shipyard = 0,
    Skills = 1,
    Quests = 2,
    Artefacts = 3,
    Crew = 4,
    Equipment = 5,
    Trade = 6,
    Faction = 7,
}

// The hub's tabs: each tab button toggles its screen. Opening one closes whatever was open through the back stack.
// The screens leave the back button's lock alone: a locked button keeps the screens from closing at all, and the
// one back button drawn is the stack's.
public partial class ConfigPanel
{
    /// <summary>The screen of the hub shown now.</summary>
    public static HubTab OpenTab => Tabs.Open;

    /// <summary>The tab under the highlight; the highlight shows while a tab's screen is open.</summary>
    public static HubTab SelectorTab => Tabs.Selector;

    public static bool SelectorShown => Tabs.SelectorShown;

    /// <summary>The key of the title over the open screen; empty for none.</summary>
    public static string TopTitleKey { get => Tabs.Title; set => Tabs.Title = value; }

    /// <summary>The help page the help button opens now; none hides the button.</summary>
    public static HelpContentData? CurrentHelpDataMobile
    {
        get => Tabs.Help;
        set => Tabs.Help = value;
    }

    /// <summary>Whether the help button shows.</summary>
    public static bool HelpButtonShown => Tabs.Help != null;

    /// <summary>Whether the row of tab buttons shows (the tutorial hides it).</summary>
    public static bool TabButtonsShown => Tabs.ButtonsShown;

    /// <summary>Raised whenever the open screen, the title or the help page changes, for the drawn hub.</summary>
    public static event Action? TabsChanged
    {
        add => Tabs.Changed += value;
        remove => Tabs.Changed -= value;
    }

    /// <summary>Help pages of the screens by name ("equipment", "shipyard", ...), set by whoever draws them.</summary>
    public static Func<string, HelpContentData?> HelpPages { get => Tabs.HelpPages; set => Tabs.HelpPages = value; }

    /// <summary>The shipyard tab.</summary>
    public static void CallDecor() => Toggle(HubTab.Shipyard, () =>
    {
        ShowTab(HubTab.Shipyard, "shipyard_title", "shipyard");
        PushBackActionMobile(Call_BACK);
    });

    /// <summary>The captain's skills tab.</summary>
    public static void CallHeroXP() => Toggle(HubTab.Skills, () =>
    {
        ShowTab(HubTab.Skills, "conf_skill", "skills");
        Info_ship_mobile.ChangeState(true);
        Info_ship_mobile.SetShown(true);
        if (GetMyShipTovar() is { } hull)
        {
            Info_ship_mobile.FillShipParameters(hull);
        }

        PushBackActionMobile(Call_BACK);
        Skills.RefreshSkillWindow();
    });

    /// <summary>The artefacts tab.</summary>
    public static void CallArtefact() => Toggle(HubTab.Artefacts, () =>
    {
        ShowTab(HubTab.Artefacts, "conf_title_8", "equipment");
        CalculateShipParametrs(false, true);
    });

    /// <summary>The crew tab.</summary>
    public static void Call_TeamWindow() => Toggle(HubTab.Crew, () =>
    {
        ShowTab(HubTab.Crew, "tab_crew", "crew");
    });

    /// <summary>The equipment tab.</summary>
    public static void CallEquipment() => Toggle(HubTab.Equipment, () =>
    {
        ShowTab(HubTab.Equipment, "conf_title_9", "equipment");
        CalculateShipParametrs(false, true);
        PushBackActionMobile(Call_BACK);
    });

    /// <summary>The trade tab: the hold, and the town's warehouse and market where it has them.</summary>
    public static void Call_Trum_Store_Storage() => Toggle(HubTab.Trade, () =>
    {
        ShowTab(HubTab.Trade, "conf_title_5", "hold");
        CalculateShipParametrs(false, true);
        PushBackActionMobile(Call_BACK);
    });

    /// <summary>The faction flag window: pauses the game while it shows; it does not move the tab highlight.</summary>
    public static void CallFactionChange()
    {
        if (OpenTab == HubTab.Faction)
        {
            Call_BACK();
            return;
        }

        EnterSubWindow();
        var t = Tabs;
        t.Open = HubTab.Faction;
        t.Title = "faction_title";
        t.Help = null;
        H_Menu.singletone?.MM_ResumeOrPause(true);
        PushBackActionMobile(Call_BACK);
        t.Changed?.Invoke();
    }

    /// <summary>The quest tab: the quest board opens over the hub like the other screens.</summary>
    public static void CallQuests() => Toggle(HubTab.Quests, () =>
    {
        ShowTab(HubTab.Quests, "conf_title_10", "quests");
        PushBackActionMobile(Call_BACK);
    });

    /// <summary>The help button: the current screen's help page in the message box.</summary>
    public static void HelpButtonMobileOnClick()
    {
        if (CurrentHelpDataMobile is { } page)
        {
            UI.H_Message.ShowHelpMessage(page);
        }
    }

    /// <summary>Shows or hides every tab button, and the highlight apart (the tutorial).</summary>
    public static void SetActiveButtons(bool buttons, bool selector)
    {
        Tabs.ButtonsShown = buttons;
        Tabs.SelectorShown = selector;
        Tabs.Changed?.Invoke();
    }

    /// <summary>
    /// Opens the hub in town: the screens close and the town's title and help page show; the town's event markers
    /// and its mail and visit buttons are refreshed on the next frame.
    /// </summary>
    public static void OpenInTown()
    {
        CloseScreens();
        InTownRefreshQwests = 0.01f;
        var t = Tabs;
        t.Title = EventScripts.Events.Town_Event is { } town ? town.NAME : string.Empty;
        t.Help = HelpPages("town");
        t.HubShown = true;
        t.Changed?.Invoke();
    }

    /// <summary>Whether the hub's frame (tabs, money, the parameter panel) is up: in town, or while a screen is open.</summary>
    public static bool HubShown => Tabs.HubShown || OpenTab != HubTab.None;

    /// <summary>Whether the hub's frame was put up by a town entry.</summary>
    public static bool HubShownInTown => Tabs.HubShown;

    /// <summary>Puts the hub's frame away (leaving town).</summary>
    public static void HideHub()
    {
        Call_BACK_All();
        HideTownButtons();
        Tabs.HubShown = false;
        Tabs.Changed?.Invoke();
    }

    // A tab's button: pressed again on its open screen it is one back press; else the open screen closes first.
    private static void Toggle(HubTab tab, Action open)
    {
        Tabs.Selector = tab;
        if (OpenTab == tab)
        {
            Call_BACK();
            return;
        }

        EnterSubWindow();
        Tabs.SelectorShown = true;
        open();
        Tabs.Changed?.Invoke();
    }

    private static void ShowTab(HubTab tab, string title, string help)
    {
        var t = Tabs;
        t.Open = tab;
        t.Title = title;
        t.Help = HelpPages(help);
    }

    static partial void ScreensClosing()
    {
        var t = Tabs;
        if (t.Open == HubTab.Skills)
        {
            CalculateShipParametrs(true, true);
        }

        if (t.Open == HubTab.Faction)
        {
            // The chosen faction flag takes effect as the window closes.
            CalculateShipParametrs(true, false);
            H_Menu.singletone?.MM_ResumeOrPause(false);
        }

        t.Open = HubTab.None;
        t.SelectorShown = false;
        var town = EventScripts.Events.Town_Event;
        t.Title = town != null && EventScripts.Events.InTown ? town.NAME : string.Empty;
        t.Help = HelpPages(town != null && EventScripts.Events.InTown ? "town" : "ship");
        t.Changed?.Invoke();
    }

    private static TabsState Tabs => WorldState<TabsState>.Current;

    private sealed class TabsState
    {
        public HubTab Open = HubTab.None;
        public HubTab Selector = HubTab.None;
        public bool SelectorShown;
        public bool ButtonsShown = true;
        public bool HubShown;
        public string Title = string.Empty;
        public HelpContentData? Help;
        public Action? Changed;
        public Func<string, HelpContentData?> HelpPages = static _ => null;
    }
}
