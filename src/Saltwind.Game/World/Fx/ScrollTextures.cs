using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;

namespace Saltwind.Game.World.Fx;

/// <summary>
/// The pictures the scrolling effects run over when their material brings none, each made once per game: soft
/// glowing streaks that fade upward (glows and columns of light), and opaque wavy bands of light and shade (spinning
/// or flowing surfaces).
/// </summary>
public static class ScrollTextures
{
    /// <summary>Soft vertical streaks in the alpha, brightest at the foot.</summary>
    public static Texture2D Streaks() => WorldState<Holder>.Current.Streaks ??= MakeStreaks(32, 64);

    /// <summary>Wavy vertical bands of light and shade, fully opaque.</summary>
    public static Texture2D Bands() => WorldState<Holder>.Current.Bands ??= MakeBands(32, 32);

    private static Texture2D MakeStreaks(int w, int h)
    {
        var t = new Texture2D(w, h) { name = "glow streaks" };
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var a = Math.Clamp(Streak(x / (float)w, y / (float)h) * MathF.Pow(y / (float)h, 1.5f), 0f, 1f);
                t.Pixels[(y * w) + x] = new Color32(255, 255, 255, (byte)(a * 255f));
            }
        }

        return t;
    }

    private static Texture2D MakeBands(int w, int h)
    {
        var t = new Texture2D(w, h) { name = "light bands" };
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var v = (byte)(150f + (105f * Streak(x / (float)w, y / (float)h)));
                t.Pixels[(y * w) + x] = new Color32(v, v, v, 255);
            }
        }

        return t;
    }

    // Five streaks across, each waving once from top to bottom: 0.1 to 1.
    private static float Streak(float u, float v) => 0.55f + (0.45f * MathF.Sin((u * MathF.PI * 2f * 5f) + (3f * MathF.Sin(v * MathF.PI * 2f))));

    private sealed class Holder
    {
        public Texture2D? Streaks;
        public Texture2D? Bands;
    }
}
