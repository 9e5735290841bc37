namespace Saltwind.Engine.RaylibPlatform;

/// <summary>
/// How the window opens. Every setting has a usable default, so <c>new RaylibPlatform(new RaylibOptions())</c>
/// gives the standard 1280×720 resizable window titled "Saltwind" with vsync and 4× multisampling.
/// </summary>
public sealed class RaylibOptions
{
    /// <summary>Window width in pixels when windowed (default 1280).</summary>
    public int Width { get; init; } = 1280;

    /// <summary>Window height in pixels when windowed (default 720).</summary>
    public int Height { get; init; } = 720;

    /// <summary>Cover the whole monitor (a borderless window at the monitor's size) instead of a window.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Every frame lasts this long instead of the real time it took (scripted runs that must repeat); none for real time.</summary>
    public double? FixedFrameSeconds { get; init; }

    /// <summary>Wait for the display between frames (default on).</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Ask for 4× multisampled edges where the graphics driver has them (default on).</summary>
    public bool Msaa { get; init; } = true;

    /// <summary>Let the player resize the window (default on).</summary>
    public bool Resizable { get; init; } = true;

    /// <summary>Window title (default "Saltwind").</summary>
    public string Title { get; init; } = "Saltwind";

    /// <summary>
    /// The UI font file for every language; null means the shipped faces in the content folder,
    /// "fonts/SaltwindSans-JP.ttf" and, for Chinese, "fonts/SaltwindSans-SC.ttf".
    /// </summary>
    public string? FontPath { get; init; }

    /// <summary>Open the sound device (default on). Off, or with no device present, the game runs silent.</summary>
    public bool Audio { get; init; } = true;

    /// <summary>Let the window library print its own information lines (default off: only its warnings and errors).</summary>
    public bool VerboseLibraryLog { get; init; }
}
