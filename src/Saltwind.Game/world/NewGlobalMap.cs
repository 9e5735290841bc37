using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Core;

namespace Saltwind.Game.World;

/// <summary>The global map of the main scene (the lettering the language switch redraws, and the switch between map and sea).</summary>
public partial class NewGlobalMap : Behaviour
{
    /// <summary>The loaded global map; null when no map is loaded.</summary>
    public static NewGlobalMap? singletone { get => S.Singletone; set => S.Singletone = value; }

    /// <summary>The map's lettering objects; each lays out its key's text in the current language whenever it is enabled.</summary>
    public List<SceneObject> MapSignatures = new();

    /// <summary>The template shown in place of the global map until the map exists.</summary>
    public const string EmptySeaTemplate = "startup/empty_sea";

    /// <summary>The map whose chart is shown, -1 for none.</summary>
    public int ChartNumber { get; private set; } = -1;

    protected override void Awake() => singletone = this;

    /// <summary>Shows the chart of a map (drawn from its grid the first time), or none for -1.</summary>
    public void SetChart(int mapNumber) => ChartNumber = mapNumber;

    /// <summary>
    /// Switches between the global map (true) and the 3D sea (false) behind the black screen; at full black it runs
    /// the switch and then <paramref name="MapAditionalFunc"/>. Nothing happens when that view is already asked for.
    /// Until the map is built, opening it shows the open sea around the player's ship.
    /// </summary>
    public static void ShowMap(bool Show, H_Core.H_delegate? MapAditionalFunc, bool ItsMapChanging)
    {
        if (MapTargetShowed == Show)
        {
            return;
        }

        MapTargetShowed = Show;
        H_blackScreen.CallBlackScreen(() =>
        {
            if (Show)
            {
                ShowEmptySea();
            }

            MapShowed = Show;
            MapAditionalFunc?.Invoke();

            // Opening or closing the map is a change the map owns: save everything after it.
            H_Core.GLOBAL_SAVE(true, true, true, true);
        });
    }

    private static void ShowEmptySea()
    {
        Log.Info("Play started: empty sea (map not built yet)");
        var sea = Templates.Instantiate(EmptySeaTemplate);
        if (sea != null)
        {
            sea.name = "EmptySea";
        }

        var model = sea?.transform.Find("ShipModel");
        var ship = Ship.T_Core.MyShip;
        if (model != null && ship.IsAlive())
        {
            // The model rides on the player's ship, so it follows wherever play puts the ship.
            model.SetParent(ship.transform, false);
        }
    }

    protected override void OnDestroy()
    {
        if (singletone == this)
        {
            singletone = null;
        }
    }
}
