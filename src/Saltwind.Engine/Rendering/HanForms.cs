using Saltwind.Engine.Core;

namespace Saltwind.Engine.Rendering;

/// <summary>
/// The regional forms Han characters are drawn in. One code point is written differently in Chinese and in
/// Japanese (骨, 直, 画), so the UI font comes in one face per form and the game picks the face of its language.
/// </summary>
public enum HanForms
{
    /// <summary>Japanese forms; the face for every language but Chinese.</summary>
    Japanese,

    /// <summary>Simplified Chinese forms.</summary>
    SimplifiedChinese,
}

/// <summary>Which face the UI text of the running game is drawn with; the game sets it with its language.</summary>
public static class TextForms
{
    private static State S => WorldState<State>.Current;

    public static HanForms Han
    {
        get => S.Han;
        set => S.Han = value;
    }

    private sealed class State
    {
        public HanForms Han = HanForms.Japanese;
    }
}
