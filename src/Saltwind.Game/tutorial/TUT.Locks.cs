using Saltwind.Engine.Core;

namespace Saltwind.Game.Tutorial;

// The locks a lesson puts on the sea controls: true blocks the control.
public partial class TUT
{
    private sealed class LockState
    {
        public bool Lock_RotationShip, Lock_ControllParus, Lock_canonRot, Lock_shoot, Lock_AmunitionChange;
        public bool Lock_Artefacts, Lock_JournalCall, Lock_Podzorka_zoom, Lock_enemy_shoot;
        public bool Allow_PointSwim;
    }

    private static LockState L => WorldState<LockState>.Current;

    public static bool Lock_RotationShip { get => L.Lock_RotationShip; set => L.Lock_RotationShip = value; }
    public static bool Lock_ControllParus { get => L.Lock_ControllParus; set => L.Lock_ControllParus = value; }
    public static bool Lock_canonRot { get => L.Lock_canonRot; set => L.Lock_canonRot = value; }
    public static bool Lock_shoot { get => L.Lock_shoot; set => L.Lock_shoot = value; }
    public static bool Lock_AmunitionChange { get => L.Lock_AmunitionChange; set => L.Lock_AmunitionChange = value; }
    public static bool Lock_Artefacts { get => L.Lock_Artefacts; set => L.Lock_Artefacts = value; }
    public static bool Lock_JournalCall { get => L.Lock_JournalCall; set => L.Lock_JournalCall = value; }
    public static bool Lock_Podzorka_zoom { get => L.Lock_Podzorka_zoom; set => L.Lock_Podzorka_zoom = value; }

    /// <summary>NPC ships hold their fire (a lesson that must not be interrupted by a broadside).</summary>
    public static bool Lock_enemy_shoot { get => L.Lock_enemy_shoot; set => L.Lock_enemy_shoot = value; }

    /// <summary>The lesson lets a click on the water steer the ship (the one lock that allows when set).</summary>
    public static bool Allow_PointSwim { get => L.Allow_PointSwim; set => L.Allow_PointSwim = value; }

}
