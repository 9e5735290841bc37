using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Core;
using Saltwind.Game.Land;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Land;

/// <summary>The development landing played headless: ashore on the terraces with keys and mouse a test can hold.</summary>
internal sealed class ExploreLanding : IDisposable
{
    private readonly HashSet<KeyCode> _held = new();

    public ExploreLanding()
    {
        Host = new TestHost(new HostOptions { SceneSource = new ContentSceneSource() });
        Host.Host.FramePolled += _ =>
        {
            var state = Input.State;
            for (var k = KeyCode.None + 1; k < KeyCode.Count; k++)
            {
                state.SetHeld(k, _held.Contains(k));
            }
        };
        // A quiet clearing: the tests bring their own fighters and traps.
        ExploreLandingTotems.ForcedType = 0;
        ExploreLandingTotems.Quiet = true;
        SceneManager.LoadScene("Landing");
        Host.RunUntil("the captain is ashore", () => Explore.ExploreMode && Explore.Level_Type == 0 && !H_blackScreen.isManualMode, 600);
        E = Explore.Singletone!;
        Host.Step(30);
    }

    public TestHost Host { get; }

    public Explore E { get; }

    public void Hold(params KeyCode[] keys)
    {
        foreach (var k in keys)
        {
            _held.Add(k);
        }
    }

    public void Release() => _held.Clear();

    /// <summary>Presses keys for one frame and lets go.</summary>
    public void Tap(params KeyCode[] keys)
    {
        Hold(keys);
        Host.Step();
        Release();
        Host.Step();
    }

    public void Dispose()
    {
        for (var i = 0; i < 600 && Host.Host.HasQueuedWork; i++)
        {
            Host.Step();
        }

        Host.Dispose();
    }
}
