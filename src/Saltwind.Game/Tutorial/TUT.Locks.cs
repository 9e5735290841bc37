using Saltwind.Engine.Core;

namespace Saltwind.Game.Tutorial;

// The locks a lesson puts on the game's controls: true blocks the control (Allow_PointSwim alone allows when set).
public partial class TUT
{
    private sealed class LockState
    {
        public bool Lock_RotationShip, Lock_ControllParus, Lock_canonRot, Lock_shoot, Lock_AmunitionChange;
        public bool Lock_Artefacts, Lock_JournalCall, Lock_Podzorka_zoom, Lock_enemy_shoot;
        public bool Lock_MapMovement, Lock_zoom, Lock_firstPerson, Lock_Back, Lock_MapExit, Lock_SpeedUp, Lock_hireSalag;
        public bool Lock_SellBtn, Lock_ThrowBtn, Lock_StorageBtn;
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

    /// <summary>Taps on the chart do not move the ship marker.</summary>
    public static bool Lock_MapMovement { get => L.Lock_MapMovement; set => L.Lock_MapMovement = value; }

    /// <summary>The double-tap and mouse-wheel zoom are ignored (the pinch is not).</summary>
    public static bool Lock_zoom { get => L.Lock_zoom; set => L.Lock_zoom = value; }

    /// <summary>Zooming in past the nearest view does not go to the deck.</summary>
    public static bool Lock_firstPerson { get => L.Lock_firstPerson; set => L.Lock_firstPerson = value; }

    /// <summary>The port hub's back button takes no presses.</summary>
    public static bool Lock_Back { get => L.Lock_Back; set => L.Lock_Back = value; }

    /// <summary>The to-the-chart button takes no presses.</summary>
    public static bool Lock_MapExit { get => L.Lock_MapExit; set => L.Lock_MapExit = value; }

    /// <summary>The speed-up button after a victory is put away.</summary>
    public static bool Lock_SpeedUp { get => L.Lock_SpeedUp; set => L.Lock_SpeedUp = value; }

    /// <summary>The crew screen's recruit button is put away.</summary>
    public static bool Lock_hireSalag { get => L.Lock_hireSalag; set => L.Lock_hireSalag = value; }

    public static bool Lock_SellBtn { get => L.Lock_SellBtn; set => L.Lock_SellBtn = value; }
    public static bool Lock_ThrowBtn { get => L.Lock_ThrowBtn; set => L.Lock_ThrowBtn = value; }
    public static bool Lock_StorageBtn { get => L.Lock_StorageBtn; set => L.Lock_StorageBtn = value; }

    /// <summary>The lesson lets a click on the water steer the ship (the one lock that allows when set).</summary>
    public static bool Allow_PointSwim { get => L.Allow_PointSwim; set => L.Allow_PointSwim = value; }

    /// <summary>
    /// Every lock, the code that obeys it (type and method, a lambda inside that method counting as the method) and
    /// what it holds back while set.
    /// </summary>
    public static readonly IReadOnlyList<(string Lock, string ObeyedBy, string Effect)> LockTable = new[]
    {
        ("Lock_MapMovement", "Saltwind.Game.Tutorial.TUT.MapTapBlocked", "a click on the chart plans no route (the chart asks before each)"),
        ("Lock_JournalCall", "Saltwind.Game.Ships.Controls.NewControlling.JournalAndMapKeys", "the journal key does not open the journal"),
        ("Lock_JournalCall", "Saltwind.Game.EventScripts.Quests.Journal.Update", "the gamepad's journal button does not open it either"),
        ("Lock_Artefacts", "Saltwind.Game.Ships.Controls.NewControlling.ArtefactKeys", "the artefact keys do nothing"),
        ("Lock_Artefacts", "Saltwind.Game.Ships.Controls.NewControlling.DownArtefacet", "the artefact buttons do nothing"),
        ("Lock_AmunitionChange", "Saltwind.Game.Ships.Controls.NewControlling.ProcessControlls", "the next-ammunition key is ignored"),
        ("Lock_AmunitionChange", "Saltwind.Game.Ships.Controls.NewControlling.NextAmunition", "the ammunition button does nothing"),
        ("Lock_AmunitionChange", "Saltwind.Game.Tutorial.TUT.EnforceLocks", "the ammunition button takes no presses"),
        ("Lock_zoom", "Saltwind.Game.Core.H_input+Links+LinkState..ctor", "the mouse wheel does not zoom the camera"),
        ("Lock_firstPerson", "Saltwind.Game.Core.H_camera.LateUpdate", "zooming in past the nearest view does not go to the deck"),
        ("Lock_Podzorka_zoom", "Saltwind.Game.Ships.Controls.NewControlling.Zoom_Btn_Act", "the spyglass does not come up"),
        ("Lock_Podzorka_zoom", "Saltwind.Game.Tutorial.TUT.EnforceCapLocks", "the spyglass button takes no presses"),
        ("Allow_PointSwim", "Saltwind.Game.Ships.Controls.NewControlling.ProcessPointToSwim", "while the tutorial runs, a click on the water sets a course only when allowed"),
        ("Lock_RotationShip", "Saltwind.Game.Ships.Controls.NewControlling.ManualRudder", "the helm keys do not steer"),
        ("Lock_RotationShip", "Saltwind.Game.Ships.Controls.NewControlling.ProcessPointToSwim", "a click on the water does not steer"),
        ("Lock_shoot", "Saltwind.Game.Ships.Controls.NewControlling.Manual_Shoot", "firing does nothing"),
        ("Lock_shoot", "Saltwind.Game.Tutorial.TUT.EnforceLocks", "the fire button takes no presses and its side parts hide"),
        ("Lock_enemy_shoot", "Saltwind.Game.Ships.Entity.Ship.NpcGunnery", "other ships hold their fire"),
        ("Lock_canonRot", "Saltwind.Game.Ships.Controls.NewControlling.ProcessControlls", "the gun-elevation keys are ignored"),
        ("Lock_ControllParus", "Saltwind.Game.Ships.Controls.NewControlling.ProcessControlls", "the sail keys are ignored"),
        ("Lock_ControllParus", "Saltwind.Game.Ships.Controls.NewControlling.Toggle_Speed", "the speed toggle does nothing"),
        ("Lock_ControllParus", "Saltwind.Game.Ships.Controls.NewControlling.ProcessPointToSwim", "a click on the water does not set the sails"),
        ("Lock_Back", "Saltwind.Game.Tutorial.TUT.LateLocks", "the port's back button takes no presses"),
        ("Lock_MapExit", "Saltwind.Game.Ships.Controls.NewControlling.MapKey", "the map key does not open the chart"),
        ("Lock_MapExit", "Saltwind.Game.Tutorial.TUT.EnforceLocks", "the to-the-chart buttons take no presses"),
        ("Lock_SpeedUp", "Saltwind.Game.UI.HudTerms.Now", "the speed-up button after a victory stays away"),
        ("Lock_hireSalag", "Saltwind.Game.Trade.Crews.TavernPanel.Refresh", "the tavern offers no recruits"),
        ("Lock_hireSalag", "Saltwind.Game.Tutorial.TUT.EnforceLocks", "the recruits' card hides on an open tavern"),
        ("Lock_SellBtn", "Saltwind.Game.Trade.Markets.HoldWindow.RefreshDetails", "the sell button stays away"),
        ("Lock_ThrowBtn", "Saltwind.Game.Trade.Markets.HoldWindow.RefreshDetails", "the throw-away button stays away"),
        ("Lock_StorageBtn", "Saltwind.Game.Trade.Markets.HoldWindow.RefreshDetails", "the to-warehouse button stays away"),
    };

    /// <summary>Every lock open again and tap-to-sail back to the player's own setting.</summary>
    private static void ClearAllLocks()
    {
        var l = L;
        l.Lock_RotationShip = l.Lock_ControllParus = l.Lock_canonRot = l.Lock_shoot = l.Lock_AmunitionChange = false;
        l.Lock_Artefacts = l.Lock_JournalCall = l.Lock_Podzorka_zoom = l.Lock_enemy_shoot = false;
        l.Lock_MapMovement = l.Lock_zoom = l.Lock_firstPerson = l.Lock_Back = l.Lock_MapExit = l.Lock_SpeedUp = l.Lock_hireSalag = false;
        l.Lock_SellBtn = l.Lock_ThrowBtn = l.Lock_StorageBtn = false;
        l.Allow_PointSwim = false;
    }
}
