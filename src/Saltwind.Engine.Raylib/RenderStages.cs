namespace Saltwind.Engine.RaylibPlatform;

/// <summary>The parts of a frame the renderer draws one after another, for a profile to leave some out.</summary>
[Flags]
public enum RenderStages
{
    None = 0,

    /// <summary>The sky above the horizon.</summary>
    Sky = 1,

    /// <summary>The solid surfaces: ships, land, cannonballs.</summary>
    Solid = 2,

    /// <summary>The sea's surfaces.</summary>
    Sea = 4,

    /// <summary>Glass and fading surfaces.</summary>
    Glass = 8,

    /// <summary>Smoke, spray, fire and sparks.</summary>
    Particles = 16,

    /// <summary>Rain and wind streaks.</summary>
    Streaks = 32,

    /// <summary>The interface's panels, bars and pictures.</summary>
    Panels = 64,

    /// <summary>The interface's text.</summary>
    Text = 128,
}
