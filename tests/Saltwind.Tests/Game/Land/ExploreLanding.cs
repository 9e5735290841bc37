using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Core;
using Saltwind.Game.Land;
using Saltwind.Game.Land.Landings;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Land;

/// <summary>The development landing played headless: ashore on the terraces with keys and mouse a test can hold.</summary>
internal sealed class ExploreLanding : IDisposable
{
    public ExploreLanding()
        : this(0, true, null, null)
    {
    }

    /// <summary>
    /// Ashore on a totem landing of <paramref name="type"/> (dressed unless <paramref name="quiet"/>), or with
    /// <paramref name="landing"/> "quest" on the wreck's quest landing; the draws from <paramref name="seed"/> when given.
    /// </summary>
    public ExploreLanding(int type, bool quiet, string? landing, int? seed)
    {
        Host = new TestHost(new HostOptions { SceneSource = new ContentSceneSource() });
        Keys = new HeldKeys(Host.Host);
        // A quiet clearing unless asked otherwise: the tests bring their own fighters and traps.
        ExploreLandingTotems.ForcedType = type;
        ExploreLandingTotems.Quiet = quiet;
        if (landing != null)
        {
            DevOptions.Set("landing", landing);
        }

        if (seed is { } n)
        {
            Saltwind.Engine.GameRandom.Shared.SetSeed(n);
        }

        var expect = landing == "quest" ? 1 : type;
        SceneManager.LoadScene("Landing");
        Host.RunUntil("the captain is ashore", () => Explore.ExploreMode && Explore.Level_Type == expect && !H_blackScreen.isManualMode, 600);
        E = Explore.Singletone!;

        // What happens ashore draws from a seed of its own, whatever building the landing drew before.
        Saltwind.Engine.GameRandom.Shared.SetSeed(seed ?? 1);
        Host.Step(30);
    }

    public TestHost Host { get; }

    public Explore E { get; }

    public HeldKeys Keys { get; }

    public void Hold(params KeyCode[] keys) => Keys.Hold(keys);

    public void Release() => Keys.Release();

    /// <summary>Presses keys for one frame and lets go.</summary>
    public void Tap(params KeyCode[] keys) => Keys.Tap(() => Host.Step(), keys);

    public void Dispose()
    {
        for (var i = 0; i < 600 && Host.Host.HasQueuedWork; i++)
        {
            Host.Step();
        }

        Host.Dispose();
    }
}
