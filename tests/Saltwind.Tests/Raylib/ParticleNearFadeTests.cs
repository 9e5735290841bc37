using Saltwind.Engine.RaylibPlatform;

namespace Saltwind.Tests.Raylib;

/// <summary>Smoke that drifts onto the camera thins out instead of greying the view; farther off it shows whole.</summary>
public class ParticleNearFadeTests
{
    [Theory]
    [InlineData(0f, 0.4f, 0f)]     // on the lens
    [InlineData(0.2f, 0.4f, 0f)]   // within half its size
    [InlineData(0.5f, 0.4f, 0.5f)] // halfway
    [InlineData(0.8f, 0.4f, 1f)]   // two sizes out
    [InlineData(30f, 0.4f, 1f)]
    [InlineData(0.1f, 0f, 1f)]     // no size: nothing to fade
    public void A_particle_fades_as_it_comes_within_two_of_its_sizes_of_the_camera(float distance, float size, float expected)
    {
        Assert.Equal(expected, RaylibRenderer.NearFade(distance, size), 4);
    }
}
