using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Data;

namespace Saltwind.Game.EventScripts;

/// <summary>
/// What the event scripts need from the map, the ships, landings and the other subsystems, reached through hooks
/// those subsystems set when they start. Each hook has a harmless default, so the scripts run (and are tested)
/// before the map and the sea are there. Per game, like all class-wide state.
/// </summary>
public static class EventLinks
{
    private static State S => WorldState<State>.Current;

    /// <summary>The prompt layout of the first fight-bar offer.</summary>

    /// <summary>The global map is the current view.</summary>
    public static Func<bool> MapShowed { get => S.MapShowed; set => S.MapShowed = value; }

    /// <summary>The ship marker's position on the map (x, z in map units).</summary>
    public static Func<Vector2> ShipMapPoint { get => S.ShipMapPoint; set => S.ShipMapPoint = value; }

    /// <summary>The player's ship in the 3D sea as a map position ((world + offset) / scale), or null without a ship.</summary>
    public static Func<Vector2?> ShipSeaMapPoint { get => S.ShipSeaMapPoint; set => S.ShipSeaMapPoint = value; }

    /// <summary>World units per map unit.</summary>
    public static float ScaleCoord { get => S.ScaleCoord; set => S.ScaleCoord = value; }

    /// <summary>The current sea map number.</summary>
    public static Func<int> CurrentMap { get => S.CurrentMap; set => S.CurrentMap = value; }

    /// <summary>The player's ship is defeated.</summary>
    public static Func<bool> PlayerDefeated { get => S.PlayerDefeated; set => S.PlayerDefeated = value; }

    /// <summary>A hostile ship is in attack range.</summary>
    public static Func<bool> EnemyInAGR { get => S.EnemyInAGR; set => S.EnemyInAGR = value; }

    /// <summary>The player's ship stands in a town on the map.</summary>
    public static Func<bool> InMapTown { get => S.InMapTown; set => S.InMapTown = value; }

    /// <summary>A town was clicked on the map (entering it by a click allows its fights).</summary>
    public static Func<bool> ClickedTown { get => S.ClickedTown; set => S.ClickedTown = value; }

    /// <summary>A quest site in the 3D sea is active.</summary>
    public static Func<bool> MicroEventActive { get => S.MicroEventActive; set => S.MicroEventActive = value; }

    /// <summary>Moves the player to another sea map (behind the black screen); the map subsystem sets it.</summary>
    public static Action<int> LoadMap { get => S.LoadMap; set => S.LoadMap = value; }

    /// <summary>Offers or starts an encounter: the event, its fight command, whether a fight may start now.</summary>
    public static Action<Events, NewEvent, int, bool> Encounter { get => S.Encounter; set => S.Encounter = value; }

    /// <summary>Closes the map behind the black fade, then runs the action at full black (a fight-bar attack).</summary>
    public static Action<Action> CloseMapThen { get => S.CloseMapThen; set => S.CloseMapThen = value; }

    /// <summary>The picture of the fight bar's lesson (the bar paints it; none before the bar is there).</summary>
    public static Func<Sprite?> BattleEventPicture { get => S.BattleEventPicture; set => S.BattleEventPicture = value; }

    /// <summary>Flashes the hull alert of the HUD (an automatic fight refused while the guns are jammed).</summary>
    public static Action HullAlert { get => S.HullAlert; set => S.HullAlert = value; }

    /// <summary>Resets the fight's damage accumulators of the ship statistics.</summary>
    public static Action ResetDamageAccumulators { get => S.ResetDamageAccumulators; set => S.ResetDamageAccumulators = value; }

    /// <summary>The crew's morale bar, 0..100.</summary>
    public static Func<float> GetMorale { get => S.GetMorale; set => S.GetMorale = value; }

    public static Action<float> SetMorale { get => S.SetMorale; set => S.SetMorale = value; }

    /// <summary>Parent of the map markers (the global map's transform), or null to keep them at the root.</summary>
    public static Func<Transform?> MarkerParent { get => S.MarkerParent; set => S.MarkerParent = value; }

    /// <summary>Picture of a faction flag by faction number.</summary>
    public static Func<int, Sprite?> FactionFlag { get => S.FactionFlag; set => S.FactionFlag = value; }

    /// <summary>The player has just left a land location.</summary>
    public static bool PlayerExitFromLocation { get => S.PlayerExitFromLocation; set => S.PlayerExitFromLocation = value; }

    /// <summary>Free exploration of an island runs.</summary>
    public static Func<bool> FreeExplore { get => S.FreeExplore; set => S.FreeExplore = value; }

    /// <summary>The landing type of the current landing (-1 at sea).</summary>
    public static Func<int> LandingType { get => S.LandingType; set => S.LandingType = value; }

    /// <summary>Hands an event to a landing: treasure (13), quest (359) or arena (365), by command kind.</summary>
    public static Action<CommandTypes, NewEvent> SignalLanding { get => S.SignalLanding; set => S.SignalLanding = value; }

    /// <summary>The own town's quest check, with the ID of a finished quest.</summary>
    public static Action<string> OurTownQuestDone { get => S.OurTownQuestDone; set => S.OurTownQuestDone = value; }

    /// <summary>Starts a scripted multi-phase sea battle of the event's current command.</summary>
    public static Action<NewEvent> BattleStarted { get => S.BattleStarted; set => S.BattleStarted = value; }

    /// <summary>The goods list (goods index = position).</summary>
    public static Func<List<Tovar>> Goods { get => S.Goods; set => S.Goods = value; }

    public static Func<List<ShipParams>> EnemyShips { get => S.EnemyShips; set => S.EnemyShips = value; }

    public static Func<List<Loot>> LootLists { get => S.LootLists; set => S.LootLists = value; }

    /// <summary>The mass of the hold after goods changed.</summary>
    public static Action RecalcMass { get => S.RecalcMass; set => S.RecalcMass = value; }

    /// <summary>The pirate figure of the town view is there (the event window then stands beside it).</summary>
    public static Func<bool> TownFigure { get => S.TownFigure; set => S.TownFigure = value; }

    private sealed class State
    {
        public Func<bool> MapShowed = static () => false;
        public Func<Vector2> ShipMapPoint = static () => Vector2.Zero;
        public Func<Vector2?> ShipSeaMapPoint = static () => null;
        public float ScaleCoord = 320f;
        public Func<int> CurrentMap = static () => SavesManager.Profile?.map?.currentMapNumber ?? 0;
        public Func<bool> PlayerDefeated = static () => false;
        public Func<bool> EnemyInAGR = static () => false;
        public Func<bool> InMapTown = static () => false;
        public Func<bool> ClickedTown = static () => false;
        public Func<bool> MicroEventActive = static () => false;
        public Action<int> LoadMap = static m => Saltwind.Engine.Log.Info("events: map change to " + m + " (no map to change yet)");
        public Action<Events, NewEvent, int, bool> Encounter = static (events, eve, ex, can) => events.OfferFight(eve, ex, can);
        public Action<Action> CloseMapThen = static then => then();
        public Func<Sprite?> BattleEventPicture = static () => null;
        public Action HullAlert = static () => { };
        public Action ResetDamageAccumulators = static () => { };
        public float Morale = 50f;
        public Func<float> GetMorale;
        public Action<float> SetMorale;
        public Func<Transform?> MarkerParent = static () => null;
        public Func<int, Sprite?> FactionFlag = static _ => null;
        public bool PlayerExitFromLocation;
        public Func<bool> FreeExplore = static () => Land.Explore.Singletone?.FREE_EXPLORE ?? false;
        public Func<int> LandingType = static () => Land.Explore.Level_Type;
        public Action<CommandTypes, NewEvent> SignalLanding = Land.Explore.SignalLanding;
        public Action<string> OurTownQuestDone = static _ => { };
        public Action<NewEvent> BattleStarted = static _ => { };
        public Func<List<Tovar>> Goods = static () => TowarListLoad.Goods;
        public Func<List<ShipParams>> EnemyShips = static () => ShipListLoader.SingletoneEnemy?.ShipParams ?? new List<ShipParams>();
        public Func<List<Loot>> LootLists = static () => ShipListLoader.SingletoneEnemy?.TowarLootLoad_?.LootList ?? new List<Loot>();
        public Action RecalcMass = static () => { };
        public Func<bool> TownFigure = static () => false;

        public State()
        {
            GetMorale = () => Morale;
            SetMorale = v => Morale = v;
        }
    }
}
