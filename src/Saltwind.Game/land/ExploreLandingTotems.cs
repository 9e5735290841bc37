using System.Collections;
using System.Numerics;
using Saltwind.Engine.Core;

namespace Saltwind.Game.Land;

/// <summary>
/// The totem landing: the terraced landing ground "LOCATION_LAND" with the hero at its beach and the way back to the
/// ship at the top of its last terrace. For now the ground alone: the totems, their guards and the gate come later.
/// </summary>
public class ExploreLandingTotems : AbstractExploreLogic
{
    /// <summary>The landing ground's scene.</summary>
    public const string SceneName = "LOCATION_LAND";

    /// <summary>Where the exit area stands: past the gate, on the top terrace.</summary>
    public static readonly Vector3 ExitPoint = new(-0.12f, 0.2872f, 4.283f);

    private SceneObject? _land;

    public override SceneObject? GetMainLand() => _land;

    public override IEnumerator Prepare(SceneObject? currentIsland_)
    {
        Explore.Level_Type = 0;
        yield return ExploreLandingScene.Load(SceneName, root => _land = root);
        _land?.SetActive(true);
        var start = _land?.transform.Find("HeroStart");
        ExploreLandingScene.PlaceHero(start?.position ?? new Vector3(0f, 0f, 0.3f), -45f);
        Explore.PlaceExitArea(ExitPoint);
        ExploreLandingQuest.ParkShip(_land);
    }
}
