/*
 * Turns a world position into a visual, a sound or both, with everything static so gameplay code
 * needs no reference to the scene's core. Templates and clips are read through MySelf at the
 * moment of the call; with no core present, visuals fall back to the effect library and the clip
 * passed on is null. Visuals go through Effect, sounds through Sound, and clip lists are first
 * narrowed to one clip by OneOf. The collision and shout calls also share countdown timers with
 * the core's Update, which lowers them each frame.
 */
using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Audio;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.World.Fx;

namespace Saltwind.Game.Ships.Spawning;

// One-shot effects at a point: an effect template, or else the effect library's burst of that kind; a sound and a
// camera shake.
public partial class T_Core
{
    /// <summary>
    /// Rotation reaches only the pooled template and scale only the library burst, so a caller that
    /// needs both must extend one of the branches.
    /// </summary>
    private static void Effect(SceneObject? template, FxKind kind, Vector3 at, Quaternion? rotation = null, float scale = 1f)
    {
        if (template != null)
        {
            // The instance goes back to the pool after 6 seconds, so a template whose effect runs
            // longer would be cut short.
            TemplatePool.ReleaseAfter(TemplatePool.Take(template, at, rotation ?? Quaternion.Identity), 6f);
            return;
        }

        H_FX.Spawn(kind, at, scale);
    }

    /// <summary>
    /// Draws from the first n entries at most: with n = 2 and five clips only indices 0 and 1 can
    /// come up, and with one clip the bound shrinks to 1. A null slot in that range is returned as
    /// null.
    /// </summary>
    private static AudioClip? OneOf(AudioClip?[]? clips, int n)
    {
        if (clips == null || clips.Length == 0)
        {
            return null;
        }

        return clips[GameRandom.Shared.RangeExclusive(0, Math.Min(n, clips.Length))];
    }

    private static void Sound(AudioClip? clip, Vector3 at, float volume, float min, float max) => H_Sound_Music.PlayClipAt(clip, at, volume, min, max);

    public static void PutSmallWaterSplash(Vector3 where, bool WithSound)
    {
        // The caller's height is replaced, so the splash sits at the water plane whatever Y was
        // passed.
        var at = new Vector3(where.X, -0.01f, where.Z);
        Effect(MySelf?.SmallWaterSplash, FxKind.SmallSplash, at);
        if (WithSound)
        {
            Sound(OneOf(MySelf?.WaterSplashes, 2), at, 1f, 1.2f, 11f);
        }
    }

    public static void PutFlash(Vector3 where)
    {
        Sound(OneOf(MySelf?.FlashSnd, 2), where, 1.2f, 2f, 20f);
        // The quarter turn about X applies to the template only.
        Effect(MySelf?.Flash, FxKind.CannonFlash, where, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2));
    }

    public static void PutSinkin(Vector3 where)
    {
        var at = new Vector3(where.X, 0.03f, where.Z);
        Sound(MySelf?.SinkinSound, at, 1.2f, 2f, 12f);
        Effect(MySelf?.SinkinPFX_template, FxKind.Sinking, at);
    }

    public static void PutSinkinFast(Vector3 where)
    {
        var at = new Vector3(where.X, 0.03f, where.Z);
        Sound(MySelf?.SinkinSound, at, 1.2f, 2f, 10f);
        Effect(MySelf?.SinkinFast, FxKind.SinkingFast, at);
    }

    public static void PutEpicWaterSplash(Vector3 Where, float volume)
    {
        var at = new Vector3(Where.X, 0.048f, Where.Z);
        Sound(MySelf?.WaterSplashSound, at, volume, 3.8f, 25f);
        Effect(MySelf?.EpicWaterSplash, FxKind.BigSplash, at);
        H_camera.ShakeRegular(12);
    }

    public static void PutEpicBoom(Vector3 where)
    {
        Sound(OneOf(MySelf?.BigExplose, 2), where, 1f, 1f, 12f);
        Effect(MySelf?.EpicBoomPFX_template, FxKind.BigBoom, where);
        H_camera.ShakeRegular(12);
    }

    public static void PutEpicBoomSmall(Vector3 where)
    {
        Effect(MySelf?.EpicBoomPFX_template_small, FxKind.SmallBoom, where);
        H_camera.ShakeRegular(5);
    }

    public static void PutMiddleBoom(Vector3 where)
    {
        Effect(MySelf?.MiddleBoomPFX_template, FxKind.MiddleBoom, where);
        Sound(OneOf(MySelf?.MiddleExplose, 2), where, 1f, 1.2f, 12f);
        H_camera.ShakeOnce(4);
        H_camera.ShakeRegular(10);
    }

    public static void PutSmallHit(Vector3 where)
    {
        Effect(MySelf?.SmallBoomPFX_template, FxKind.SmallHit, where);
        Sound(OneOf(MySelf?.SmallHit, 2), where, 0.9f, 1.2f, 10f);
        H_camera.ShakeRegular(3);
    }

    /// <summary>A collision effect; at most one every 3 s.</summary>
    public static void PutCollision(Vector3 where)
    {
        // The timer gates the visual as well as the sound, for collisions anywhere in the scene.
        if (OneColisSound > 0)
        {
            return;
        }

        OneColisSound = 3;
        Effect(MySelf?.CollidePFX_template, FxKind.Collision, where);
        Sound(OneOf(MySelf?.HitShip, 1), where, 1f, 0.7f, 2f);
    }

    /// <summary>A crew shout; at most one every 5 s.</summary>
    public static void PutTeamScreem(Vector3 where)
    {
        if (TeamTimer > 0)
        {
            return;
        }

        // Adding keeps the small overshoot below zero: from -0.02 the timer becomes 4.98.
        TeamTimer += 5;
        Sound(OneOf(MySelf?.TeamScreem, 5), where, 1f, 1f, 12f);
    }

    public static void PutCatchCanonball(Vector3 where) => Effect(MySelf?.CatchCanonball, FxKind.Catch, where);

    public static void PutShieldHit(Vector3 where) => Sound(MySelf?.magicShieldFX, where, GameRandom.Shared.Range(0.8f, 1f), 2f, 12f);

    public static void PutFlamethrower(Vector3 where) => Sound(MySelf?.FlameThrower, where, 1f, 2f, 12f);

    /// <summary>
    /// Takes no position and plays at the world origin.
    /// </summary>
    public static void GetTreashure() => Sound(MySelf?.treashuresound, Vector3.Zero, 1f, 3f, 10f);
}
