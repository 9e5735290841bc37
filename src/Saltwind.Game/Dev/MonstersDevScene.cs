using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Hazards;
using Saltwind.Game.Ships.Monsters;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.World;

namespace Saltwind.Game.Dev;

/// <summary>
/// Brings the sea's creatures and hazards to the player's ship on demand, each where it shows best: keys 1 to 8 (the
/// kraken, the serpent, an octopus on a sloop, an iceberg, a burning zone, a turtle, the leviathan's strike, a
/// tornado), or one at the start with --dev show=NAME; 0 (or --dev beat=SECONDS) beats every creature about. --dev zoom=N (and
/// pitch=DEGREES) stands the camera off.
/// </summary>
public sealed class MonstersDevScene : BaseGadget
{
    /// <summary>The names --dev show takes, in the order of the keys 1 to 8.</summary>
    public static readonly System.Collections.Immutable.ImmutableArray<string> Names = System.Collections.Immutable.ImmutableArray.Create("kraken", "serpent", "octopus", "iceberg", "burning", "turtle", "leviathan", "tornado");

    private bool _shown;
    private float _beatIn = float.NaN;

    protected override void Update()
    {
        if (T_Core.MyShip is not { } me)
        {
            return;
        }

        if (!_shown)
        {
            _shown = true;
            if (DevOptions.Get("show") is { } first)
            {
                Bring(first, me);
            }

            _beatIn = DevOptions.Float("beat", float.NaN);
            if (DevOptions.Get("zoom") is not null && H_camera.CurCamera is { } rig)
            {
                rig.Zoom_max = 16f;
                rig.Zoom = DevOptions.Float("zoom", 5f);
                rig.Rot_X = DevOptions.Float("pitch", 20f);
            }
        }

        for (var i = 0; i < Names.Length; i++)
        {
            if (Input.GetKeyDown(KeyCode.Alpha1 + i))
            {
                Bring(Names[i], me);
            }
        }

        // 0, or --dev beat=SECONDS: every creature about is beaten, to watch it go down.
        _beatIn -= Time.deltaTime;
        if (Input.GetKeyDown(KeyCode.Alpha0) || _beatIn < 0f)
        {
            _beatIn = float.NaN;
            foreach (var s in Ship.ShipsArray)
            {
                if (s.IsAlive() && !s.DEFEATED && s.FracIndex == ShipSides.Monster)
                {
                    s.DamageShip(((int)s.case_HP * 10) + 1000, 0, 0, 0, true, true);
                }
            }
        }
    }

    /// <summary>Brings one creature or hazard near the ship; an unknown name is logged.</summary>
    public static void Bring(string what, Ship me)
    {
        var p = me.transform.position;

        // Off the starboard bow, as the ship lies, where the camera behind the ship sees past it.
        var yaw = (me.Ship_RotationCurr360 + 55f) * MathX.Deg2Rad;
        var ahead = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        Vector3 At(float d) => new(p.X + (ahead.X * d), 0f, p.Z + (ahead.Z * d));
        Log.Info("monsters: " + what);
        switch (what)
        {
            case "kraken":
                Place("ships/kraken", At(4.5f));
                break;
            case "serpent":
                Place("ships/sea_serpent", At(14f));
                break;
            case "octopus":
                Octopus(At(3f));
                break;
            case "iceberg":
                Place("ships/iceberg", At(3f));
                break;
            case "burning":
                Place("ships/burning_zone", At(4.5f));
                break;
            case "turtle":
                Place("ships/turtle", At(2.5f));
                break;
            case "leviathan":
                if (ColossusAttack.Instance?.colosus is { } c)
                {
                    c.Atack(true, At(2f));
                }
                else
                {
                    new SceneObject("Leviathan").AddComponent<ColossusAttack>().colosus?.Atack(true, At(2f));
                }

                break;
            case "tornado":
                if (Templates.Instantiate("ships/tornado")?.GetComponent<Tornado>() is { } t)
                {
                    t.orbitSpeed = 0f;
                    var on = new Vector3(MathF.Sin(t.globalRootation), 0f, MathF.Cos(t.globalRootation)) * t.globalDistance;
                    var spot = At(14f);
                    NewGlobalMap.OFFSET = on - spot;
                }

                break;
            default:
                Log.Error("monsters: nothing called " + what + "; try " + string.Join(", ", Names));
                break;
        }
    }

    private static void Place(string template, Vector3 at)
    {
        var go = Templates.Instantiate(template);
        if (go != null)
        {
            go.transform.position = at;
        }
    }

    // A pirate sloop lying to, seized by an octopus that never lets go.
    private static void Octopus(Vector3 at)
    {
        var row = ShipListLoader.SingletoneEnemy?.Find("Pir_Sloop_1");
        var sloop = row != null ? T_Core.InitShipAsPlayer(row, 0, 102, at.X, at.Z, 0f, false, true, 0f, false, false, 102, null) : null;
        var go = Templates.Instantiate(Ships.Monsters.Octopus.Template);
        if (sloop == null || go == null)
        {
            return;
        }

        sloop.Ship_TargetSpeed = sloop.Ship_CurrentSpeed = 0f;
        go.transform.position = sloop.transform.position;
        var octo = go.GetComponent<Octopus>()!;
        octo.AttachTo = sloop.transform;
        octo.GoAway = 3600f;
        sloop.OctoOnMe = octo;
    }
}
