using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Audio;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Land;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Spawning;

namespace Saltwind.Game.Ships.Monsters;

/// <summary>
/// The leviathan: a warning on the water for three seconds, then its body rises and swings down onto the mark,
/// striking every ship there (at most three), and sinks again.
/// </summary>
public class Colossus : BaseGadget
{
    /// <summary>Seconds the warning shows before the body rises.</summary>
    public const float WarningSeconds = 3f;

    /// <summary>The body's swing: from this angle, down at this speed (degrees per second), gone below the last.</summary>
    public const float RiseAngle = 68f, SwingSpeed = 32f, GoneBelow = -125f;

    /// <summary>The swing angles between which the blow lands, and the one past which the warning goes.</summary>
    public const float BlowFrom = -23f, BlowTo = -13f, WarningOffBelow = -64f;

    /// <summary>How far from the mark (squared) a ship is struck.</summary>
    public float StrikeRadiusSq = 4f;

    /// <summary>The body that swings (hidden while the warning shows), and the warning on the water.</summary>
    public SceneObject? MyCollosus;
    public SceneObject? MyTelegraph;

    /// <summary>The jaw parts: even ones open by the first angle, odd ones by the second.</summary>
    public List<Transform> Mouth = new();

    public AudioClip? LeviAttack;

    /// <summary>The cinematic angles on a strike at the player's ship.</summary>
    public List<Camera> MyCinematic = new();

    /// <summary>Seconds a cinematic angle holds.</summary>
    public const float CinematicSeconds = 3.2f;

    public bool attacking;
    public float Rot = RiseAngle;
    public bool AttackMe;
    public float TelegraphShowingBefore;
    public float Opening1, Opening2;
    public ColossusAttack? controller;

    private bool _struck;
    private readonly Ship?[] _targets = new Ship?[3];

    /// <summary>Ships the last blow struck.</summary>
    public IReadOnlyList<Ship?> LastStruck => _targets;

    /// <summary>The warning at a point; nothing while a strike is under way.</summary>
    public void Atack(bool attackMe, Vector3 position)
    {
        if (attacking)
        {
            return;
        }

        attacking = true;
        gameObject.SetActive(true);
        AttackMe = attackMe;
        transform.position = position;
        MyTelegraph.SetActiveIfAlive(true);
        MyCollosus.SetActiveIfAlive(false);
        TelegraphShowingBefore = 0f;
        _struck = false;
    }

    /// <summary>Back to rest.</summary>
    public void Hide()
    {
        MyTelegraph.SetActiveIfAlive(false);
        Rot = RiseAngle;
        attacking = false;
        gameObject.SetActive(false);
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (MyCollosus.IsAlive() && !MyCollosus!.activeSelf)
        {
            TelegraphShowingBefore += dt;
            H_camera.ShakeRegular(5f);
            if (TelegraphShowingBefore <= WarningSeconds)
            {
                return;
            }

            Rise();
        }

        if (!MyCollosus.IsAlive())
        {
            return;
        }

        Opening1 = Toward(Opening1, 332f, 19f * dt);
        Opening2 = Toward(Opening2, 332f, 25f * dt);
        for (var i = 0; i < Mouth.Count; i++)
        {
            if (Mouth[i] is { } jaw)
            {
                jaw.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, ((i % 2 == 0) ? Opening1 : Opening2) * MathX.Deg2Rad);
            }
        }

        MyCollosus!.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Rot * MathX.Deg2Rad);
        Rot -= SwingSpeed * dt;
        H_camera.ShakeRegular(8f);
        if (!_struck && Rot > BlowFrom && Rot < BlowTo)
        {
            _struck = true;
            Blow();
        }

        if (Rot < WarningOffBelow)
        {
            MyTelegraph.SetActiveIfAlive(false);
        }

        if (Rot < GoneBelow)
        {
            Hide();
            if (controller.IsAlive())
            {
                controller!.OnAttackFinish();
            }
        }
    }

    private static float Toward(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + (MathF.Sign(to - from) * step);

    private void Rise()
    {
        TelegraphShowingBefore = 0f;
        MyCollosus.SetActiveIfAlive(true);
        if (LeviAttack != null)
        {
            H_Sound_Music.PlayClipAt(LeviAttack, transform.position, 0.85f, 3f, 20f);
        }

        Opening1 = Opening2 = 380f;

        // Broadside on to the camera, a little askew.
        var cam = H_camera.CurCamera;
        var from = cam.IsAlive() ? cam!.transform.position : transform.position - Vector3.UnitZ;
        var d = transform.position - from;
        var yaw = (MathF.Atan2(d.X, d.Z) * MathX.Rad2Deg) + GameRandom.Shared.Range(-45, 44) + 90f;
        transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathX.Deg2Rad);
        Rot = RiseAngle;

        // A strike at the player's own ship may be watched from one of the leviathan's angles, as often as the settings say.
        var share = SavesManager.Instance?.Settings.cinematicCameraDuration ?? 0f;
        if (AttackMe && !Auto_camera.Rakurs && MyCinematic.Count > 0 && share > GameRandom.Shared.Range(0, 99))
        {
            Auto_camera.SetRakurs(MyCinematic[GameRandom.Shared.RangeExclusive(0, MyCinematic.Count)], CinematicSeconds, null);
        }
    }

    /// <summary>The blow: the ships nearest the mark within reach, at most three, the player's own included.</summary>
    public void Blow()
    {
        Array.Clear(_targets);
        var at = transform.position;
        foreach (var s in Ship.ShipsArray)
        {
            if (!s.IsAlive() || s.DEFEATED)
            {
                continue;
            }

            var d = Vector3.DistanceSquared(new Vector3(s.transform.position.X, 0f, s.transform.position.Z), new Vector3(at.X, 0f, at.Z));
            if (d >= StrikeRadiusSq)
            {
                continue;
            }

            // Keep the three nearest.
            for (var k = 0; k < _targets.Length; k++)
            {
                if (_targets[k] is not { } t || d < Vector3.DistanceSquared(t.transform.position, at))
                {
                    for (var j = _targets.Length - 1; j > k; j--)
                    {
                        _targets[j] = _targets[j - 1];
                    }

                    _targets[k] = s;
                    break;
                }
            }
        }

        var me = T_Core.MyShip;
        foreach (var t in _targets)
        {
            if (t == null)
            {
                continue;
            }

            var byMe = me != null && t.lastHitedBy == me;
            if (t == me)
            {
                t.DamageShip(325, 150, 125, 0, true, false);
                if (t.case_HP <= 0)
                {
                    SavesManager.Profile?.achievements?.UpdateAchievement(UI.Achievement.LeviathanDeaths, 1);
                }

                SavesManager.Fractions?.ChangeFrac2Player(2, 5);
                if (GameRandom.Shared.Range(0, 99) <= 74)
                {
                    GiveClaw();
                }
            }
            else
            {
                t.DamageShip(175, 100, 75, 0, true, false);
            }

            if (byMe)
            {
                t.lastHitedBy = me;
            }

            T_Core.PutCollision(((t.transform.position + at) * 0.5f) + new Vector3(0f, 0.1f, 0f));
        }
    }

    private static void GiveClaw()
    {
        var goods = TowarListLoad.Goods;
        for (var i = 0; i < goods.Count; i++)
        {
            if (goods[i] is { _ID: "LeviatansClaw" } claw)
            {
                SavesManager.Profile?.AddTovarUNIVERSAL(claw._SysIndex, 1, 0, false, false);
                EventScripts.Events.Notify(claw, "+1 ", red: false);
                return;
            }
        }
    }
}
