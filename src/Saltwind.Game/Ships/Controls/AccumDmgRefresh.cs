using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Port;
using Saltwind.Game.Ships.Spawning;

namespace Saltwind.Game.Ships.Controls;

/// <summary>
/// On the HUD's fight panel: the panel showing is the start of a sea fight, its hiding the end. The start arms the
/// guns' first-shot rule, holds off the next event fight, clears the damage accumulators, plays fight music and
/// saves; the end does the same for the way home, gives the crew back its strength and plays the sea's music.
/// </summary>
public class AccumDmgRefresh : BaseGadget
{
    /// <summary>The player's ship's layer at sea.</summary>
    public const int SeaLayer = 12;

    private sealed class State
    {
        public int Starts;
        public int Ends;
    }

    private static State S => WorldState<State>.Current;

    /// <summary>Fights begun and ended in this game (for the tests and the log).</summary>
    public static int FightsStarted => S.Starts;

    public static int FightsEnded => S.Ends;

    protected override void OnEnable() => FightStart();

    protected override void OnDisable() => FightEnd(TowarListLoad.Goods.Count > 0);

    /// <summary>A fight begins.</summary>
    public static void FightStart()
    {
        S.Starts++;
        NewControlling.NoShootsYet = true;
        if (T_Core.MyShip is { } me && me.IsAlive())
        {
            me.gameObject.layer = SeaLayer;
        }

        EventScripts.Events.LockFightInOpenWorld = 60 + GameRandom.Shared.Range(0, 39);
        ShipStats.DamageAccumC = 0;
        ShipStats.DamageAccumP = 0;
        H_Sound_Music.playTrack(FightTrack(MapNumber, GameRandom.Shared));
        H_Core.GLOBAL_SAVE(true, true, true, true);
        UI.EnemyFocusPanel.RefreshCamPanel();
    }

    /// <summary>A fight ends; while the scene is being torn down only the camera link goes.</summary>
    public static void FightEnd(bool gameGoesOn)
    {
        S.Ends++;
        UI.EnemyFocusPanel.HideCamPanel();
        if (!gameGoesOn)
        {
            return;
        }

        EventScripts.Events.LockFightInOpenWorld = 60 + GameRandom.Shared.Range(0, 39);
        ShipStats.DamageAccumC = 0;
        ShipStats.DamageAccumP = 0;
        if (T_Core.MyShip is { DEFEATED: false } me)
        {
            me.team_HP = me.Max_HP_team;
        }

        ShipStats.CalculateShipParametrs(true, true);
        Play_Discover_Music();
        H_Core.GLOBAL_SAVE(true, true, true, true);
    }

    private static int MapNumber => SavesManager.Profile?.map?.currentMapNumber ?? 0;

    /// <summary>The fight's music: on the third sea one of four tracks, elsewhere one of three; never silence.</summary>
    public static int FightTrack(int map, GameRandom rnd)
    {
        var r = rnd.Range(0, map == 3 ? 59 : 29);
        return r < 10 ? 1 : r < 20 ? 12 : r < 30 ? 0 : 20;
    }

    /// <summary>The sea's music between fights: on the third sea silent three times in seven, elsewhere one in four.</summary>
    public static int DiscoverTrack(int map, GameRandom rnd)
    {
        var r = rnd.Range(0, map == 3 ? 69 : 39);
        return r < 10 ? 4 : r < 20 ? 13 : r < 30 ? 14 : map == 3 && r < 60 ? 21 : -1;
    }

    /// <summary>Plays the sea's music (not on land).</summary>
    public static void Play_Discover_Music()
    {
        if (Land.Explore.ExploreMode)
        {
            return;
        }

        H_Sound_Music.playTrack(DiscoverTrack(MapNumber, GameRandom.Shared));
    }
}
