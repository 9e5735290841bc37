using System.Collections.Immutable;
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Platform;

namespace Saltwind.Game.Core;

/// <summary>Angle, distance, table-trigonometry and frame-time smoothing helpers.</summary>
public class H_math : BaseGadget
{
    public const float PI2 = 6.2831855f;
    public const float PI = 3.1415927f;
    public const float PI05 = 1.5707964f;

    /// <summary>Shared value for no rotation.</summary>
    public static readonly Quaternion ZeroAngle = Quaternion.Identity;

    // Wrapping loops below step a whole turn at a time; beyond this size a float no longer moves by one turn.
    private const float LoopSafeMagnitude = 1e6f;

    /// <summary>Sines of the whole degrees 0..359, made once when the type is first used and never changed.</summary>
    private static readonly ImmutableArray<float> SinTable = MakeSinTable();

    /// <summary>The engine's unscaled frame time, or the scaled one when a stall made the unscaled one longer than a second.</summary>
    public static float UnscaledDeltaTime => Time.unscaledDeltaTime <= 1.0f ? Time.unscaledDeltaTime : Time.deltaTime;

    private static ImmutableArray<float> MakeSinTable()
    {
        var table = new float[360];
        for (var i = 0; i < table.Length; i++)
        {
            table[i] = MathF.Sin(i * 0.017453292f);
        }

        return ImmutableArray.Create(table);
    }

    public static bool In(int item, int[] items)
    {
        for (var i = 0; i < items.Length; i++)
        {
            if (items[i] == item)
            {
                return true;
            }
        }

        return false;
    }

    public static void Limit(ref float Value, float min, float max)
    {
        if (Value < min)
        {
            Value = min;
        }
        else if (Value > max)
        {
            Value = max;
        }
    }

    public static void Limit(ref int Value, int min, int max)
    {
        if (Value < min)
        {
            Value = min;
        }
        else if (Value > max)
        {
            Value = max;
        }
    }

    /// <summary>atan2 of the x difference over the y difference, in radians.</summary>
    public static float GetAngle2D(float fromx, float fromy, float tox, float toy) => MathF.Atan2(fromx - tox, fromy - toy);

    public static float FindDistance2D(Vector2 p1, Vector2 p2) => Vector2.Distance(p1, p2);

    public static float FindDistance3D(Vector3 p1, Vector3 p2) => Vector3.Distance(p1, p2);

    /// <summary>Squared distance; callers compare it with squared radii.</summary>
    public static float FindDistance2D_opt(Vector2 p1, Vector2 p2) => Vector2.DistanceSquared(p1, p2);

    /// <summary>Squared distance; callers compare it with squared radii.</summary>
    public static float FindDistance3D_opt(Vector3 p1, Vector3 p2) => Vector3.DistanceSquared(p1, p2);

    public static float RADsin(float corner) => Table((int)(corner / 3.1415927f * 180f));

    public static float RADcos(float corner) => Table((int)((corner / 3.1415927f * 180f) + 90f));

    public static float GRADsin(float corner) => Table((int)corner);

    public static float GRADcos(float corner) => Table((int)(corner + 90f));

    public static void RotPointInLocalSpace(ref float localX, ref float localY, float rot)
    {
        var s = MathF.Sin(rot);
        var c = MathF.Cos(rot);
        var x = localX;
        var y = localY;
        localX = (c * x) + (s * y);
        localY = (c * y) - (s * x);
    }

    public static void RotPointInLocalSpace_optSinCos(ref float localX, ref float localY, float rot)
    {
        var s = RADsin(rot);
        var c = RADcos(rot);
        var x = localX;
        var y = localY;
        localX = (c * x) + (s * y);
        localY = (c * y) - (s * x);
    }

    /// <summary>The active camera's view of a world point: each screen axis −0.5..0.5, then the depth; zero with no active camera.</summary>
    public static Vector3 WorldToScreenPos(Vector3 coord)
    {
        var cam = H_camera.CurCamera?.CameraComponent;
        if (!cam.IsAlive())
        {
            return Vector3.Zero;
        }

        var p = cam.WorldToScreenPoint(coord);
        var w = Screen.width;
        var h = Screen.height;
        return new Vector3((w == 0 ? 0 : p.X / w) - 0.5f, (h == 0 ? 0 : p.Y / h) - 0.5f, p.Z);
    }

    /// <summary>Linear approach by frame time × <paramref name="StepAutoTF"/>, never past the target.</summary>
    public static void Fade(ref float who, float to, float StepAutoTF, bool isUnscaledTime = false) =>
        Approach(ref who, to, FrameTime(isUnscaledTime) * StepAutoTF);

    /// <summary>Linear approach by <see cref="H_Core.TF"/> × <paramref name="StepIndependTF"/>, never past the target.</summary>
    public static void FadeTF(ref float who, float to, float StepIndependTF) => Approach(ref who, to, H_Core.TF * StepIndependTF);

    /// <summary>Exponential approach toward the weighted mean (who·mul + to)/div; overshoots when 10·dt/div exceeds 1.</summary>
    public static void Flow(ref float who, float to, int mul, int div, bool isUnscaledTime = false)
    {
        var dt = FrameTime(isUnscaledTime);
        who = who + ((dt * ((((who * mul) + to) / div) - who)) * 10f);
    }

    /// <summary>Exponential approach with a speed.</summary>
    public static void Flow(ref float who, float to, float speed, bool isUnscaledTime = false)
    {
        var dt = FrameTime(isUnscaledTime);
        who = who + (dt * (((who + to) * 0.5f) - who) * speed);
    }

    public static void Flow(ref Vector3 who, Vector3 to, int mul, int div, bool isUnscaledTime = false)
    {
        var k = FrameTime(isUnscaledTime) * 10f;
        who.X += ((((who.X * mul) + to.X) / div) - who.X) * k;
        who.Y += ((((who.Y * mul) + to.Y) / div) - who.Y) * k;
        who.Z += ((((who.Z * mul) + to.Z) / div) - who.Z) * k;
    }

    public static void Flow(ref Vector2 who, Vector2 to, int mul, int div, bool isUnscaledTime = false)
    {
        var k = FrameTime(isUnscaledTime) * 10f;
        who.X += ((((who.X * mul) + to.X) / div) - who.X) * k;
        who.Y += ((((who.Y * mul) + to.Y) / div) - who.Y) * k;
    }

    public static void FlowTF(ref float who, float to, int mul, int div) =>
        who = who + (((((who * mul) + to) / div) - who) * H_Core.TF * 10f);

    /// <summary>One step of the weighted mean, no time.</summary>
    public static void FlowNoTimeFactor(ref float who, float to, int mul, int div) => who = ((who * mul) + to) / div;

    /// <summary>Flow on an angle in radians the short way round, with the scaled frame time.</summary>
    public static void AngularFlow_RAD(ref float who, float to, int mul, int div)
    {
        if (!Unwrap(ref who, ref to, PI2, PI))
        {
            return;
        }

        Flow(ref who, to, mul, div);
    }

    /// <summary>Flow on an angle in degrees the short way round; the angle is written back unwrapped (it may stay above 360).</summary>
    public static void AngularFlow_GRAD(ref float who, float to, int mul, int div, bool isUnscaledTime = false)
    {
        if (!Unwrap(ref who, ref to, 360f, 180f))
        {
            return;
        }

        Flow(ref who, to, mul, div, isUnscaledTime);
    }

    public static void AngularFlow_GRAD_TF(ref float who, float to, int mul, int div)
    {
        if (!Unwrap(ref who, ref to, 360f, 180f))
        {
            return;
        }

        FlowTF(ref who, to, mul, div);
    }

    /// <summary>Turns an angle in radians toward <paramref name="to"/> by a fixed step of frame time × <paramref name="stepAutoTF"/>.</summary>
    public static void AngularInterpol_RAD(ref float who, float to, float stepAutoTF, bool isUnscaledTime = false)
    {
        var step = FrameTime(isUnscaledTime) * stepAutoTF;
        if (!float.IsFinite(who) || !float.IsFinite(to))
        {
            return;
        }

        WrapInto(ref who);
        WrapInto(ref to);
        if (!ShortGap(who, to, out var e))
        {
            who = to;
            return;
        }

        float turn;
        if (e < 0)
        {
            if (e + step < 0)
            {
                turn = -step;
            }
            else
            {
                who = to;
                return;
            }
        }
        else
        {
            if (e - step > 0)
            {
                turn = step;
            }
            else
            {
                who = to;
                return;
            }
        }

        if (turn == 0)
        {
            who = to;
        }
        else
        {
            who += turn;
        }
    }

    /// <summary>The signed turn (±<paramref name="noTimeFactor"/> or 0) that would bring <paramref name="who"/> toward <paramref name="to"/>; changes nothing.</summary>
    public static float AngularInterpol_RAD_noTimeFactor(float who, float to, float noTimeFactor)
    {
        if (!float.IsFinite(who) || !float.IsFinite(to))
        {
            return 0f;
        }

        WrapInto(ref who);
        WrapInto(ref to);
        if (!ShortGap(who, to, out var e))
        {
            return 0f;
        }

        if (e < 0)
        {
            return e + noTimeFactor < 0 ? -noTimeFactor : 0f;
        }

        return e - noTimeFactor > 0 ? noTimeFactor : 0f;
    }

    private static float Table(int i)
    {
        i %= 360;
        if (i < 0)
        {
            i += 360;
        }

        return SinTable[i];
    }

    private static float FrameTime(bool isUnscaledTime) => isUnscaledTime ? UnscaledDeltaTime : Time.deltaTime;

    private static void Approach(ref float who, float to, float step)
    {
        if (who < to)
        {
            who = MathF.Min(who + step, to);
        }
        else if (who > to)
        {
            who = MathF.Max(who - step, to);
        }
    }

    /// <summary>
    /// Brings both angles into the frame the angular flows work in. Returns false (nothing to do) for a
    /// non-finite angle, which would otherwise never leave the loops.
    /// </summary>
    private static bool Unwrap(ref float who, ref float to, float turn, float half)
    {
        if (!float.IsFinite(who) || !float.IsFinite(to))
        {
            return false;
        }

        // Huge angles are first reduced in one go; ordinary ones take the exact one-turn steps.
        if (MathF.Abs(to) > LoopSafeMagnitude)
        {
            to %= turn;
        }

        if (MathF.Abs(who) > LoopSafeMagnitude)
        {
            who %= turn;
        }

        while (to < turn)
        {
            to += turn;
        }

        while (who > turn)
        {
            who -= turn;
        }

        while (to - who > half)
        {
            who += turn;
        }

        return true;
    }

    private static void WrapInto(ref float angle)
    {
        if (MathF.Abs(angle) > LoopSafeMagnitude)
        {
            angle %= PI2;
        }

        while (angle < 0)
        {
            angle += PI2;
        }

        while (angle >= PI2)
        {
            angle -= PI2;
        }
    }

    private static bool ShortGap(float who, float to, out float e)
    {
        e = to - who;
        if (MathF.Abs(e) < PI)
        {
            return true;
        }

        e = to + PI2 - who;
        if (MathF.Abs(e) < PI)
        {
            return true;
        }

        e = to - PI2 - who;
        return MathF.Abs(e) < PI;
    }
}
