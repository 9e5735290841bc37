/*
 * Backs static properties of Explore such as Level_Type, which forward to fields of the object S
 * returns. A landing request pairs a signal with a waiting event: SignalLanding stores the event
 * before raising the signal, TakeSignals lowers the signal, and ExitBoarding empties the event
 * slots before answering. Values outlive a single landing, so the leaving code must put them back.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Land.Fighters;
using Saltwind.Game.Land.Hero;

namespace Saltwind.Game.Land;

// The on-foot mode's class-wide state, held by the running game; the defaults are the values at program start.
public partial class Explore
{
    /// <summary>
    /// Looked up anew on each access, so the accessors follow whatever Current returns at that
    /// moment.
    /// </summary>
    private static ExploreState S => WorldState<ExploreState>.Current;

    /// <summary>
    /// Some defaults are deliberately not zero: Level_Type 0 is a real landing, so none is -1, and
    /// ExitTimer at 1 is already past the 0.2 seconds that hold back the hero's attack.
    /// </summary>
    private sealed class ExploreState
    {
        /// <summary>
        /// Set in Awake; OnDestroy clears it only if it still points to the component being
        /// destroyed, so a newer one stays registered.
        /// </summary>
        public Explore? Singletone;
        public bool ExploreMode;
        public bool AbordageMode;
        public int Level_Type = -1;
        public int LocationBG_Type;
        public bool ExploreSignal;
        public NewEvent? ExploreAnsver;
        public bool QuestExploreSignal;
        public NewEvent? QuestExploreAnsver;
        public bool ArenaSignal;
        public NewEvent? ArenaAnsver;
        public bool BoardingFinished;
        public Skeleton[]? AllEnemOrAllay;
        public Plants.FoliageDestr[]? AllFoliageDestr;
        public Transform[]? AllChests;
        public float AgrRadius = 0.42f;
        public float CameraSetTimer;
        public float ExitTimer = 1f;
        public bool LockForChest;
        public bool cutBoarding;
        public bool SpounFX;
        public bool SpounSFX;
        public int LandQwestWaves;
        public int LandQwestKeys;
        public int LandFortHP = 100;
        public SceneObject? FortShootFrom;
        public PistolData? PistolSelected;
        public float Relaod = 1f;
        public float MicroRelaod;
        public bool NeedRelaod;
        public float showRapireWeight;
        public float showAimWeight;
        public float Attack;
        public float MinShootTimer;
        public float RotCZ;
        public Vector3 DeltaCoordWrld;
        public Vector3 WasPersCoord;
        public SceneObject? ExitAreaInited;
        public bool ExitEndsFight = true;
        public float HeroHP = 100f;
        public Vector3 HeroVelocity;
        public bool BlowLanded;
        public float ReloadFill = 1f;
        public float WeightIK;
        public float LastFighterDamage;
        public float DeckLiftMine;
        public float DeckLiftTheirs;
        public Landings.WalkArea? WalkArea;
    }
}
