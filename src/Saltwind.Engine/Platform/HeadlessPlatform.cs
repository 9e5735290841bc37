/*
 * Gathers the headless clock, window, renderer, input and audio behind IPlatform. The constructor
 * builds one of each, and the interface properties return those same instances. A test can
 * therefore drive a concrete part and the engine sees the change through the interface.
 */
using Saltwind.Engine.Audio;
using Saltwind.Engine.Input;
using Saltwind.Engine.Rendering;

namespace Saltwind.Engine.Platform;

/// <summary>The platform tests and --headless runs use: no window, no sound device, a fixed-step clock.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    public HeadlessPlatform(double frameSeconds = 1.0 / 60.0)
    {
        HeadlessClock = new HeadlessClock(frameSeconds);
        HeadlessWindow = new HeadlessWindow();
        HeadlessRenderer = new HeadlessRenderer();
        HeadlessInput = new HeadlessInput();
        HeadlessAudio = new HeadlessAudio();
    }

    public HeadlessClock HeadlessClock { get; }

    public HeadlessWindow HeadlessWindow { get; }

    public HeadlessRenderer HeadlessRenderer { get; }

    public HeadlessInput HeadlessInput { get; }

    public HeadlessAudio HeadlessAudio { get; }

    public IClock Clock => HeadlessClock;

    public IWindow Window => HeadlessWindow;

    public IRenderer Renderer => HeadlessRenderer;

    public IInputDevice Input => HeadlessInput;

    public IAudioDevice Audio => HeadlessAudio;

    public bool IsHeadless => true;

    /// <summary>
    /// Leaves the parts untouched, so a test can still read what the window recorded afterwards.
    /// </summary>
    public void Dispose()
    {
    }
}
