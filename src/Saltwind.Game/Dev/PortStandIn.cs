using System.Collections.Immutable;
using System.Globalization;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Port;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.Trade.Markets;

namespace Saltwind.Game.Dev;

/// <summary>
/// The development stand-in for arriving in a town with the ship: once the player's ship floats, it fills the
/// hold from its settings, enters a town with the services set here and opens the hub the way the town entry
/// does. L cycles the languages; the start tab and language can be set for screenshots.
/// </summary>
public sealed class PortStandIn : Behaviour
{
    private static readonly ImmutableArray<string> LanguageNames = ImmutableArray.Create("English", "Русский", "Deutsch", "Français", "中文", "Español", "日本語");

    public int townSaveIndex = 2100;
    public string townName = "ev_town_saltmarsh";
    public float townOffer = 1f;
    public bool reconfig = true;
    public bool repair = true;

    /// <summary>What the market offers, by goods ID.</summary>
    public List<string> saleList = new();

    /// <summary>Goods put into the hold: "ID count" each.</summary>
    public List<string> startHold = new();

    public int startMoney = 5000;

    /// <summary>Hull damage at the start, as a share of the hull's points.</summary>
    public float hullDamage = 0.2f;

    public int language = -1;

    /// <summary>The screen opened first: -1 the hub alone, else a tab (0 shipyard .. 6 trade, 7 the faction flag, 8 customisation).</summary>
    public int startTab = -1;

    private bool _ready;

    public bool Ready => _ready;

    protected override void Awake()
    {
        H_Localization.LoadLanguages(false);
    }

    protected override void Update()
    {
        if (!_ready && T_Core.MyShip != null && SavesManager.Profile is { } p)
        {
            _ready = true;
            Arrive(p);
        }

        if (Input.GetKeyDown(KeyCode.K))
        {
            H_Localization.SetLang(((int)H_Localization.settings.language + 1) % LanguageNames.Length);
        }
    }

    private void Arrive(SaveDataProfile p)
    {
        p.piastresAmount = startMoney;
        foreach (var line in startHold)
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 2 || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || Find(parts[0]) is not { } t)
            {
                Log.Error("port scene: bad goods line '" + line + "' (want: ID count)");
                continue;
            }

            p.AddTovarUNIVERSAL(t._SysIndex, n, SaveDataProfile.Hold, false, false);
        }

        TradeTown.Enter(townSaveIndex, townOffer, true, true, true, repair, saleList.Select(Find).OfType<Tovar>());
        EventScripts.Events.InTown_serv_reconfig = reconfig;
        EventScripts.Events.Town_Event = new NewEvent { ID = "SYS_TOWN_PORT", NAME = townName, SaveIndex = townSaveIndex };
        ShipStats.CalculateShipParametrs(true, true);
        if (T_Core.MyShip is { } me)
        {
            me.case_HP = (int)(me.Max_HP_case * (1f - hullDamage));
        }

        if (language >= 0)
        {
            H_Localization.SetLang(language);
        }

        ConfigPanel.OpenInTown();
        switch (startTab)
        {
            case 0: ConfigPanel.CallDecor(); break;
            case 1: ConfigPanel.CallHeroXP(); break;
            case 2: ConfigPanel.CallQuests(); break;
            case 3: ConfigPanel.CallArtefact(); break;
            case 4: ConfigPanel.Call_TeamWindow(); break;
            case 5: ConfigPanel.CallEquipment(); break;
            case 6: ConfigPanel.Call_Trum_Store_Storage(); break;
            case 7: ConfigPanel.CallFactionChange(); break;
            case 8:
                ConfigPanel.CallDecor();
                PortHub.Current?.Shipyard?.SetCustomizeView();
                break;
        }
    }

    private static Tovar? Find(string id)
    {
        var t = TowarListLoad.Goods.Find(g => g._ID == id);
        if (t == null)
        {
            Log.Error("port scene: no goods '" + id + "'");
        }

        return t;
    }
}
