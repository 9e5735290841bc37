using Saltwind.Engine.Core;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.Data;

namespace Saltwind.Game.Port;

// What the inventory operations and the loads use of the hub: the goods database, the money and experience texts,
// the recalculation after equipping, and the flag and faction the player's ship is spawned with.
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

    /// <summary>The flag and faction of the player's ship, used when it is spawned after a load.</summary>
    public static int FlagIndex { get => Saved.FlagIndex; set => Saved.FlagIndex = value; }
    public static int FracIndex { get => Saved.FracIndex; set => Saved.FracIndex = value; }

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


    protected override void Awake() => Singleton = this;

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
        public int FlagIndex;
        public int FracIndex;
    }
}
