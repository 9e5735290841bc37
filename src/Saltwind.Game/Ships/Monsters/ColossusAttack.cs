using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.World;

namespace Saltwind.Game.Ships.Monsters;

/// <summary>
/// The leviathan's strikes. Beyond the edges of the sea map strikes are due; while any is due a strike comes after
/// each pause: the leviathan rises under a ship of the sea (its warning first), swings down onto it and sinks, and
/// the room hears of it. A strike another player's sea reports near this ship plays here the same way.
/// </summary>
public class ColossusAttack : BaseGadget
{
    /// <summary>The sea's edges in world units (absolute): beyond them the leviathan strikes.</summary>
    public const float EdgeZ = 381f, EdgeX = 760f;

    /// <summary>On the second sea no strike comes east of this.</summary>
    public const float QuietEastOfMap2 = 870f;

    /// <summary>How many strikes are due beyond the edges.</summary>
    public const int StrikesBeyondEdges = 2;

    /// <summary>The pause between strikes, in seconds.</summary>
    public float Collosus_Seconds_min = 8f, Collosus_Seconds_max = 14f;

    /// <summary>The leviathan's template.</summary>
    public string templateID = "ships/leviathan";

    /// <summary>The loaded leviathan, resting (inactive) between strikes.</summary>
    public Colossus? colosus;

    /// <summary>The random draws of the strikes.</summary>
    public GameRandom Random { get; set; } = GameRandom.Shared;

    private static State S => WorldState<State>.Current;

    /// <summary>Strikes still due; one or more counts as a fight.</summary>
    public static int AttackCount { get => S.AttackCount; set => S.AttackCount = value; }

    /// <summary>Seconds to the next strike.</summary>
    public static float collosus_attack_timer { get => S.Timer; set => S.Timer = value; }

    /// <summary>The sea's leviathan controller.</summary>
    public static ColossusAttack? Instance { get => S.Instance; private set => S.Instance = value; }

    protected override void Awake()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            Destroy(this);
            return;
        }

        Instance = this;
        Preload();
        Net.H_Network.SynchromizeIT_collosus = this;
        collosus_attack_timer = Pause();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Loads the leviathan under the controller, resting.</summary>
    public void Preload()
    {
        if (colosus.IsAlive())
        {
            return;
        }

        var go = Templates.Instantiate(templateID, transform);
        if (go == null)
        {
            Log.Error("leviathan: no template " + templateID);
            return;
        }

        colosus = go.GetComponent<Colossus>() ?? go.AddComponent<Colossus>();
        colosus.controller = this;
        go.SetActive(false);
    }

    /// <summary>Lets the leviathan go (while ashore).</summary>
    public void Unload()
    {
        if (colosus.IsAlive())
        {
            DestroyImmediate(colosus!.gameObject);
        }

        colosus = null;
    }

    protected override void Update()
    {
        if (!colosus.IsAlive())
        {
            return;
        }

        if (NewGlobalMap.MapShowed)
        {
            if (AttackCount != 0)
            {
                if (colosus!.attacking)
                {
                    colosus.Hide();
                }

                AttackCount = 0;
            }

            return;
        }

        var me = T_Core.MyShip;
        if (!me.IsAlive())
        {
            return;
        }

        var abs = me!.transform.position + NewGlobalMap.OFFSET;
        var map = SavesManager.Profile?.map?.currentMapNumber ?? 0;
        if (MathF.Abs(abs.Z) > EdgeZ || MathF.Abs(abs.X) > EdgeX)
        {
            if (!Tutorial.TUT.TUT_enabled && !Net.H_Network.TournamentSpectator)
            {
                AttackCount = StrikesBeyondEdges;
            }

            if (map == 2 && abs.X > QuietEastOfMap2)
            {
                AttackCount = 0;
            }
        }
        else if (MicroEvent.ANY_MICRO_EVENT)
        {
            AttackCount = 0;
        }

        if (Events.InTown || map == 3)
        {
            AttackCount = 0;
        }

        if (AttackCount < 1 || colosus!.attacking)
        {
            return;
        }

        // The leviathan brings its storm.
        if (!Events.RAIN)
        {
            Events.RAIN = true;
            World.Weather.WeatherController.SetParticles(true, false);
        }

        collosus_attack_timer -= Time.deltaTime;
        if (collosus_attack_timer < 0f)
        {
            StartAtack();
        }
    }

    /// <summary>A strike at a ship of the sea, picked at random; a pick on a tower or a sunk ship tries again next frame.</summary>
    public void StartAtack()
    {
        if (!colosus.IsAlive() || colosus!.attacking)
        {
            collosus_attack_timer = Pause() + 10f;
            return;
        }

        var ships = Ship.ShipsArray;
        if (ships.Length == 0)
        {
            return;
        }

        var s = ships[Random.RangeExclusive(0, ships.Length)];
        if (!s.IsAlive() || s.IsTower || s.DEFEATED)
        {
            return;
        }

        var p = s.transform.position;
        var at = new Vector3(p.X + Random.Range(-0.9f, 0.9f), 0f, p.Z + Random.Range(-0.9f, 0.9f));
        if (s.shipRigid != null)
        {
            at += s.shipRigid.velocity * 4f;
            at.Y = 0f;
        }

        colosus.Atack(s == T_Core.MyShip, at);
        Net.H_Network.CallCollosus(at + NewGlobalMap.OFFSET, AttackCount);
    }

    /// <summary>A strike another player's sea reported here: the leviathan rises there when it rests, else the next strike waits.</summary>
    public void PutCollosus(Vector3 coord)
    {
        // The leviathan rises from the sea's surface, whatever height the report gave.
        coord.Y = 0f;
        if (colosus.IsAlive() && !colosus!.attacking)
        {
            colosus.Atack(false, coord);
        }
        else
        {
            collosus_attack_timer = Pause() + 10f;
        }
    }

    /// <summary>A strike is over: one less due, and a new pause.</summary>
    public void OnAttackFinish()
    {
        collosus_attack_timer = Pause();
        AttackCount -= 1;
    }

    private float Pause() => Random.Range(Collosus_Seconds_min, Collosus_Seconds_max);

    private sealed class State
    {
        public int AttackCount;
        public float Timer;
        public ColossusAttack? Instance;
    }
}
