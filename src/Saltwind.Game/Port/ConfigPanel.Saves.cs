using Saltwind.Engine.Audio;
using Saltwind.Engine.Core;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Ships.Spawning;

namespace Saltwind.Game.Port;

// What the inventory operations and the loads use of the hub: the goods database, the money and experience texts,
// and the ship-stats model's recomputation after equipping.
public partial class ConfigPanel
{
    public static ConfigPanel? Singleton
    {
        get => Saved.Singleton;
        set
        {
            Saved.Singleton = value;
            TowarListLoad.Database = value?._towarListLoad;
        }
    }

    /// <summary>The clink played after every purchase, sale and hire.</summary>
    public AudioClip? BuySound;

    /// <summary>The goods database the inventory indexes by goods index; the hub's is the game's (<see cref="TowarListLoad.Goods"/>).</summary>
    public TowarListLoad? TowarListLoad_
    {
        get => _towarListLoad;
        set
        {
            _towarListLoad = value;
            if (ReferenceEquals(Saved.Singleton, this))
            {
                TowarListLoad.Database = value;
            }
        }
    }

    private TowarListLoad? _towarListLoad;

    /// <summary>The text showing the player's money.</summary>
    public Text? PiastrOutputMobile;

    /// <summary>The text showing the experience points in the hold.</summary>
    public Text? XpOutputMobile;


    protected override void Awake()
    {
        Singleton = this;

        // The ship's equipment slots come from the shipped table; without them the equipment board can fit nothing.
        if (AllSlots_New.Length == 0)
        {
            AllSlots_New = EquipmentSlots.Create(transform);
        }
    }

    /// <summary>The ship-stats model's recomputation, run after every change of what the ship carries.</summary>
    public static void CalculateShipParametrs(bool DeepRefresh, bool RedGreenMechanic) => ShipStats.CalculateShipParametrs(DeepRefresh, RedGreenMechanic);

    /// <summary>The hold's cargo mass and the load factor, recomputed.</summary>
    public static void RecalcMass() => ShipStats.RecalcMass();

    /// <summary>The hull item, or none.</summary>
    public static Tovar? GetMyShipTovar() => ShipStats.GetMyShipTovar();

    /// <summary>The hull or the sails are below their maxima.</summary>
    public bool NeedRepair => ShipStats.NeedsRepair(T_Core.MyShip);

    /// <summary>Writes the money into the hub's money text.</summary>
    public static void SetPiastresText(string text)
    {
        if (Singleton?.PiastrOutputMobile != null)
        {
            Singleton.PiastrOutputMobile.text = text;
        }
    }

    /// <summary>Writes the experience points held into the hub's experience text.</summary>
    public static void RefreshXpPointsView()
    {
        var xp = TowarListLoad.XP_pointTowar;
        var profile = SavesManager.Profile;
        if (Singleton?.XpOutputMobile != null && xp != null && profile?.itemCount != null)
        {
            Singleton.XpOutputMobile.text = profile.GetTowarCountUNIVERSAL(xp._SysIndex, SaveDataProfile.Hold).ToStringWithThousands();
        }
    }

    /// <summary>Shows the message that the money does not suffice.</summary>
    public static void NotEnoughtPiastrsMessage()
    {
    }

    private static SaveState Saved => WorldState<SaveState>.Current;

    private sealed class SaveState
    {
        public ConfigPanel? Singleton;
    }
}
