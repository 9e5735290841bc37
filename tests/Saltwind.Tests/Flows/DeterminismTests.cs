using Saltwind.Engine.Core;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Flows;

/// <summary>
/// The same scene with the same seed must pass through the same states frame by frame: a hidden wall clock or an
/// unseeded random source shows up here as a diverging hash.
/// </summary>
public class DeterminismTests
{
    private static List<long> Run(string scene, int seed, int frames)
    {
        using var t = new TestHost(new HostOptions { Seed = seed, SceneSource = new ContentSceneSource() });
        SceneManager.LoadScene(scene);
        var hashes = new List<long>(frames);
        for (var i = 0; i < frames; i++)
        {
            t.Step();
            hashes.Add(Hash());
        }

        return hashes;
    }

    private static long Hash()
    {
        long h = 17;
        foreach (var go in SceneObject.FindObjectsOfType<Transform>())
        {
            var p = go.position;
            var r = go.rotation;
            h = (h * 31) + BitConverter.SingleToInt32Bits(p.X) + (BitConverter.SingleToInt32Bits(p.Y) * 7L) + (BitConverter.SingleToInt32Bits(p.Z) * 13L);
            h = (h * 31) + BitConverter.SingleToInt32Bits(r.X + r.Y + r.Z + r.W);
        }

        return h ^ BitConverter.SingleToInt32Bits(Time.time);
    }

    [Theory]
    [InlineData("Proof")]
    [InlineData("Splash")]
    [InlineData("Main")]
    public void A_scene_run_twice_with_one_seed_is_the_same_every_frame(string scene)
    {
        var first = Run(scene, 77, 240);
        var second = Run(scene, 77, 240);
        for (var i = 0; i < first.Count; i++)
        {
            Assert.True(first[i] == second[i], "runs of " + scene + " differ from frame " + i);
        }
    }
}
