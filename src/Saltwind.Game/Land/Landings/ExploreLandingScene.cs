using System.Collections;
using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Scenes;
using Saltwind.Game.Core;

namespace Saltwind.Game.Land.Landings;

/// <summary>
/// Loading a landing's ground: the scene is loaded beside the main scene and must hold exactly one root object,
/// which becomes the landing's ground. Shared by the landing logics.
/// </summary>
public static class ExploreLandingScene
{
    /// <summary>Loads <paramref name="sceneName"/> additively and hands its root to <paramref name="loaded"/> (none when it failed).</summary>
    public static IEnumerator Load(string sceneName, Action<SceneObject?> loaded)
    {
        var explore = Explore.Singletone;
        var op = SceneManager.LoadSceneAsync(sceneName, LoadSceneMode.Additive);
        while (!op.isDone)
        {
            yield return null;
        }

        var scene = SceneManager.GetSceneByName(sceneName);
        if (scene == null || scene.rootCount != 1)
        {
            Log.Error("Location scene need to have EXACTLY one root (" + sceneName + ")");
            loaded(scene != null && scene.rootCount > 0 ? scene.GetRootGameObjects()[0] : null);
            yield break;
        }

        if (explore.IsAlive())
        {
            explore.mainlandScene = sceneName;
        }

        loaded(scene.GetRootGameObjects()[0]);
    }

    /// <summary>Puts the hero at a point of the ground, on the ground, facing along <paramref name="yaw"/>.</summary>
    public static void PlaceHero(Vector3 at, float yaw)
    {
        var explore = Explore.Singletone;
        if (!explore.IsAlive() || explore.Personague == null)
        {
            return;
        }

        explore.Personague.position = at;
        explore.SetZcoord(explore.Personague, 0f, true);
        explore.Rot = explore.SmoothRot = yaw;
        explore.Personague.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathX.Deg2Rad);
        Explore.WasPersCoord = explore.Personague.position;
    }

    /// <summary>
    /// The hero, his sword sheathed, stands on a landing's escape point: the point goes out, the landing is left
    /// without a victory and the event scripts run once over every event, so that the waiting one steps back. True
    /// when the landing has ended.
    /// </summary>
    public static bool Escape(SceneObject? point, float reachSq)
    {
        var explore = Explore.Singletone;
        var hero = explore?.Personague;
        if (!point.IsAlive() || !point!.activeInHierarchy || !hero.IsAlive() || explore!.Weapon || explore.PlayerDied
            || Vector3.DistanceSquared(hero!.position, point.transform.position) >= reachSq)
        {
            return false;
        }

        point.SetActive(false);
        Explore.PlayerExitFromLocation = true;
        H_camera.ChangeCamera(H_camera.MainName);
        Log.Info("on foot: the captain leaves the landing by its escape point");
        Explore.ExitBoarding(true, false);
        EventScripts.Events.Singletone?.NEW_DisablingEnablingEventsPoint(null, false, false, string.Empty, string.Empty);
        return true;
    }
}
