using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Land;
using Saltwind.Game.Land.Islands;
using Saltwind.Game.Land.Landings;

namespace Saltwind.Game.Dev;

/// <summary>
/// The development shore (--scene IslandShore): puts the captain straight onto an island's ground, on foot, and
/// dresses the island round him with its vegetation, so the plants can be walked through without sailing there.
/// </summary>
public sealed class IslandShoreSandbox : BaseGadget
{
    /// <summary>The island whose ground the captain walks and whose vegetation is laid.</summary>
    public TerrianIniter? island;

    /// <summary>The detail the vegetation is laid into, as a landing's detail scene would be.</summary>
    public SceneObject? detail;

    /// <summary>Where the captain starts (x, z) and which way he faces (degrees).</summary>
    public Vector2 start;
    public float yaw;

    /// <summary>Whether the island is dressed (off: the bare ground, to compare what the vegetation costs).</summary>
    public bool dress = true;

    private bool _laid;

    protected override void Awake()
    {
        H_Core.Main_Gameplay = true;
        H_Menu.UnderMainMenu = false;
    }

    protected override void Update()
    {
        var explore = Explore.Singletone;
        if (_laid || !explore.IsAlive() || !island.IsAlive() || !explore.Personague.IsAlive())
        {
            return;
        }

        _laid = true;
        if (Data.H_Localization.Count == 0)
        {
            Data.H_Localization.LoadLanguages(true);
            Data.H_Localization.SetLang((int)Data.GameLanguage.English);
        }

        Explore.ExploreMode = true;
        explore.FREE_EXPLORE = true;
        explore.ConnectedToTerrian = island.terrain;

        // The island hides its detailed ground until a landing: this shore is always ashore.
        island.terrain?.gameObject.SetActive(true);
        explore.Personague.gameObject.SetActive(true);
        H_camera.ChangeCamera(Explore.ExploreCameraName);
        explore.UI_Land.SetActiveIfAlive(true);
        ExploreLandingScene.PlaceHero(new Vector3(start.X, 0f, start.Y), yaw);
        if (dress)
        {
            island.InitedDetail = detail;
            island.InitBillboardTrees(explore.Personague);
        }
    }
}
