using System.Collections;
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Game.Events;

namespace Saltwind.Game.Land;

/// <summary>
/// A scripted quest landing: the ground named by the waiting landing command. For now the ground, the hero at its
/// start and the exit area at its "Exit" point; the land script's steps come later.
/// </summary>
public class ExploreLandingQuest : AbstractExploreLogic
{
    private SceneObject? _land;

    public override SceneObject? GetMainLand() => _land;

    /// <summary>The waiting event of this kind of landing.</summary>
    protected virtual NewEvent? Waiting => Explore.QuestExploreAnsver;

    public override IEnumerator Prepare(SceneObject? currentIsland_)
    {
        Explore.Level_Type = 1;

        // Every landing plays its script from the first step, whatever a save left in the counter.
        LandScript.Start(Waiting);
        var name = Command(Waiting)?.param_strLOC;
        if (string.IsNullOrEmpty(name))
        {
            name = ExploreLandingTotems.SceneName;
        }

        yield return ExploreLandingScene.Load(name, root => _land = root);
        _land?.SetActive(true);
        var start = _land?.transform.Find("HeroStart");
        ExploreLandingScene.PlaceHero(start?.position ?? new Vector3(0f, 0f, 0.3f), -45f);
        var exit = _land?.transform.Find("Exit");
        Explore.PlaceExitArea(exit?.position ?? ExploreLandingTotems.ExitPoint);
        ParkShip(_land);
    }

    /// <summary>The current command of a waiting event, or none.</summary>
    public static CMD? Command(NewEvent? eve) =>
        eve != null && (int)eve.EXE >= 0 && (int)eve.EXE < eve.SCR.Count ? eve.SCR[(int)eve.EXE] : null;

    /// <summary>The player's ship waits off the landing, where the ground's "ShipPlace" point puts it.</summary>
    public static void ParkShip(SceneObject? land)
    {
        var me = Ship.T_Core.MyShip;
        var place = land?.transform.Find("ShipPlace");
        if (me.IsAlive() && place != null)
        {
            me.transform.position = place.position;
            me.transform.rotation = place.rotation;
        }
    }
}
