namespace Saltwind.Tests.Raylib;

/// <summary>
/// Tests that open a real window run alone: the window library keeps one window, its GL context and the audio
/// device for the whole process, and the X display they start is set for the process.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
