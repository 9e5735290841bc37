using Saltwind.Engine.Rendering;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.World;
using Saltwind.Game.World.Weather;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.World.Weather;

/// <summary>The open sea's far plane runs the sea surface's ripples, while the waves the ships float on stay the near patch's.</summary>
public class MainSeaRipplesTests
{
    [Fact]
    public void The_open_sea_scrolls_its_ripples_and_leaves_the_wave_grid_and_the_far_plane_as_they_were()
    {
        using var host = new TestHost();
        var sea = Templates.Instantiate(NewGlobalMap.EmptySeaTemplate)!;
        host.Step();
        var plane = sea.transform.Find("Sea")!;
        var anim = plane.GetComponent<SeaWaterAnim>();
        Assert.NotNull(anim);
        Assert.Same(anim, SeaWaterAnim.Current);
        Assert.Null(SeaHeightGrid.Plane);

        var scale = plane.localScale;
        var y = plane.position.Y;
        var depth = SeaHeightGrid.GetDepth_Smoots(3.3f, -7.1f);
        var material = plane.GetComponent<MeshRenderer>()!.material!;
        var offset = material.mainTextureOffset;

        // A storm raises the waves and speeds the water.
        SeaWaterAnim.waterSpeed = 1.6f;
        SeaWaterAnim.SetWaveScale(16f);
        host.Step(20);

        Assert.Null(SeaHeightGrid.Plane);
        Assert.Equal(scale, plane.localScale);
        Assert.Equal(y, plane.position.Y);
        Assert.Equal(depth, SeaHeightGrid.GetDepth_Smoots(3.3f, -7.1f));
        Assert.Equal(0f, material.GetFloat("_WaveHeight"));
        Assert.NotEqual(offset, material.mainTextureOffset);
        Assert.Empty(host.Errors);
    }
}
