using Saltwind.Engine.Core;

namespace Saltwind.Game.World.Weather;

/// <summary>
/// The blend between the four sea profiles of the best water quality (0 calm town and island water, 1 the normal
/// sea, 2 the sea of a boarding, 3 the rough open sea). Our best sea draws itself from the weather's sea state, so
/// the blend is kept as state others can read; a slow request is refused during the cool-down the last accepted
/// request set.
/// </summary>
public static class WaterUltra
{
    public const float SlowSpeed = 0.03f;
    public const float FastSpeed = 1f;

    private static State S => WorldState<State>.Current;

    public static int WatFrom { get => S.From; set => S.From = value; }

    public static int WatTo { get => S.To; set => S.To = value; }

    public static float changeCoolDoun { get => S.CoolDown; set => S.CoolDown = value; }

    /// <summary>Game time the running blend started; not a number when none runs.</summary>
    public static float changeTime { get => S.ChangeTime; set => S.ChangeTime = value; }

    public static float changeSpeed { get => S.ChangeSpeed; set => S.ChangeSpeed = value; }

    /// <summary>Weight of <see cref="WatTo"/> in the blend shown.</summary>
    public static float Blend { get => S.Blend; private set => S.Blend = value; }

    /// <summary>Asks for a blend to profile <paramref name="setW"/>; −1 drops back to profile 0 without a blend.</summary>
    public static void SetWaterTo(int setW, bool fast)
    {
        var s = S;
        if (!fast && s.CoolDown > 0f)
        {
            return;
        }

        if (setW == -1)
        {
            s.From = s.To;
            s.To = 0;
            return;
        }

        if (setW == s.To)
        {
            return;
        }

        s.CoolDown = 10f / s.ChangeSpeed;
        s.From = s.To;
        s.To = Math.Clamp(setW, 0, 3);
        s.ChangeTime = Time.time;
        s.ChangeSpeed = fast ? FastSpeed : SlowSpeed;
    }

    /// <summary>One frame: the cool-down counts down and a running blend moves on.</summary>
    public static void Step(float dt)
    {
        var s = S;
        if (s.CoolDown > 0f)
        {
            s.CoolDown -= dt;
        }

        if (float.IsNaN(s.ChangeTime))
        {
            return;
        }

        var w = Math.Clamp((Time.time - s.ChangeTime) * s.ChangeSpeed, 0f, 1f);
        s.Blend = w;
        if (w >= 1f)
        {
            s.ChangeTime = float.NaN;
        }
    }

    private sealed class State
    {
        public int From = 1;
        public int To = 1;
        public float CoolDown;
        public float ChangeTime;
        public float ChangeSpeed = FastSpeed;
        public float Blend = 1f;
    }
}
