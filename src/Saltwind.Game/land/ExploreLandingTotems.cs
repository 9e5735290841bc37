using System.Collections;
using System.Numerics;
using Saltwind.Engine.Core;

namespace Saltwind.Game.Land;

/// <summary>
/// The totem landing: the terraced landing ground "LOCATION_LAND" with the hero at its beach. Once no foe of the
/// landing stands, it is won and the way back to the ship opens at the top of the last terrace. For now the ground
/// and that goal: the totems, their guards and the gate come later.
/// </summary>
public class ExploreLandingTotems : AbstractExploreLogic
{
    /// <summary>The landing ground's scene.</summary>
    public const string SceneName = "LOCATION_LAND";

    /// <summary>Where the exit area stands: past the gate, on the top terrace.</summary>
    public static readonly Vector3 ExitPoint = new(-0.12f, 0.2872f, 4.283f);

    private SceneObject? _land;
    private float _ashore;

    /// <summary>Seconds ashore before the goal is judged, so the landing's fighters are all in place first.</summary>
    public const float SettleTime = 1f;

    public override SceneObject? GetMainLand() => _land;

    public override IEnumerator Prepare(SceneObject? currentIsland_)
    {
        Explore.Level_Type = 0;
        yield return ExploreLandingScene.Load(SceneName, root => _land = root);
        _land?.SetActive(true);
        var start = _land?.transform.Find("HeroStart");
        ExploreLandingScene.PlaceHero(start?.position ?? new Vector3(0f, 0f, 0.3f), -45f);
        ExploreLandingQuest.ParkShip(_land);
    }

    /// <summary>The landing is won when no foe stands: the fight is decided and the exit area appears.</summary>
    public override void UpdateBackgroundMechanics()
    {
        _ashore += Engine.Core.Time.deltaTime;
        if (_ashore < SettleTime || Explore.ExitAreaInited.IsAlive() || AnyFoeStanding())
        {
            return;
        }

        Explore.BoardingFinished = true;
        Explore.ExitTimer = 0;
        Explore.PlaceExitArea(ExitPoint);
        Engine.Log.Info("on foot: the landing is won; the way back is open");
    }

    private static bool AnyFoeStanding()
    {
        if (Explore.AllEnemOrAllay is not { } all)
        {
            return false;
        }

        foreach (var f in all)
        {
            if (f.IsAlive() && !f.Allay && f.HP > 0)
            {
                return true;
            }
        }

        return false;
    }
}
