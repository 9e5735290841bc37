using Saltwind.Engine.Core;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Monsters;

namespace Saltwind.Game.Ships.Controls;

/// <summary>The player's sea controls and combat HUD: the sea state other parts read, the morale bar and the wages text.</summary>
public partial class NewControlling : BaseGadget
{
    public const float MinMorale = 5f;

    private sealed class State
    {
        public NewControlling? singletone;
        public bool zoom;
        public Ship? EnemyInAGR;
        public float cinematic;
        public int LinkIt = -1;
        public readonly Ship?[] CamShipLink = new Ship?[3];
        public float Player_Wind_Affect_keeper = 1f;
        public float ShootRotationL;
        public float ShootRotationR;
        public bool NoShootsYet = true;
    }

    private static State S => WorldState<State>.Current;

    public static NewControlling? singletone { get => S.singletone; set => S.singletone = value; }

    /// <summary>A sea fight is on: a hostile ship in fighting range, or a leviathan strike under way.</summary>
    public static bool FightOn => S.EnemyInAGR.IsAlive() || ColossusAttack.AttackCount > 0;

    /// <summary>The spyglass view is on.</summary>
    public static bool zoom { get => S.zoom; set => S.zoom = value; }

    /// <summary>The hostile ship in aggression range of the player's ship; a fight is on while it is set.</summary>
    public static Ship? EnemyInAGR { get => S.EnemyInAGR; set => S.EnemyInAGR = value; }

    /// <summary>Seconds left of the cinematic angle.</summary>
    public static float cinematic { get => S.cinematic; set => S.cinematic = value; }

    /// <summary>Index into <see cref="CamShipLink"/> of the ship the camera is linked to; -1 none.</summary>
    public static int LinkIt { get => S.LinkIt; set => S.LinkIt = value; }

    /// <summary>The nearest enemies of the auto-focus buttons; an entry may be none.</summary>
    public static Ship?[] CamShipLink => S.CamShipLink;

    /// <summary>The wind factor of the player's ship.</summary>
    public static float Player_Wind_Affect_keeper { get => S.Player_Wind_Affect_keeper; set => S.Player_Wind_Affect_keeper = value; }

    public static float ShootRotationL { get => S.ShootRotationL; set => S.ShootRotationL = value; }

    public static float ShootRotationR { get => S.ShootRotationR; set => S.ShootRotationR = value; }

    public static bool NoShootsYet { get => S.NoShootsYet; set => S.NoShootsYet = value; }

    /// <summary>The morale bar's value, 0 to 100.</summary>
    public float Morale = 100f;

    /// <summary>The text showing the crew wages.</summary>
    public Text? TeamPayment;

    /// <summary>The wind indicator made on the player's ship when it starts.</summary>
    public SceneObject? WindDirectionTemplate;

    /// <summary>The wheel of the sea controls.</summary>
    public SceneObject? shturwal;

    protected override void Awake()
    {
        singletone = this;
        AttachClock();
    }

    protected override void OnDestroy()
    {
        DetachClock();
        if (singletone == this)
        {
            singletone = null;
        }
    }

    protected override void Update()
    {
        SeaFrame();
        CombatFrame(Time.deltaTime);
        BoardingTouch(Time.deltaTime);

        // The cinematic angle ends when its time runs out.
        if (cinematic > 0)
        {
            cinematic -= Time.deltaTime;
            var rig = H_camera.CurCamera;
            if (cinematic < 1.95f && rig != null && rig.Rot_As_Fallow_object != null)
            {
                rig.Rot_As_Fallow_Active = true;
            }

            if (cinematic <= 0)
            {
                Auto_camera.OffRakurs();
            }
        }
    }

    /// <summary>The wages text (set after a load).</summary>
    public string TeamPaymentText
    {
        get => TeamPayment?.text ?? string.Empty;
        set
        {
            if (TeamPayment != null)
            {
                TeamPayment.text = value;
            }
        }
    }

    /// <summary>Adds a morale change graded by difficulty; the bar never stays below 5.</summary>
    public static void ChangeMorale(int valEasy, int valNorm, int valHard)
    {
        var c = singletone;
        if (c == null)
        {
            return;
        }

        var difficulty = Data.SavesManager.Instance?.Settings.difficulty ?? 1f;
        c.Morale = Math.Clamp(c.Morale + ByDifficulty(difficulty, valEasy, valNorm, valHard), MinMorale, 100f);
        c.AfterMoraleChange();
    }

    /// <summary>Switches the spyglass view.</summary>
    public static void SetZoom(bool IsZoom)
    {
        if (!H_Core.Main_Gameplay || H_camera.FreeCameraMode)
        {
            return;
        }

        var was = zoom;
        zoom = IsZoom;
        if (was != IsZoom)
        {
            SwitchSpyglassRig(IsZoom);
        }
    }

    /// <summary>Links the camera to one of the auto-focus ships; -1 ends the link.</summary>
    public static void LinkToIt(int id) => LinkIt = id;
}
