/*
 * Checks that Content.Root belongs to the current world: a folder set inside World.Use is seen by
 * that world alone, and leaving the block brings back the previous world's root.
 */
using Saltwind.Engine.Core;
using Saltwind.Engine.Resources;

namespace Saltwind.Tests.Engine.Resources;

public class ContentTests
{
    [Fact]
    public void A_world_that_names_its_own_content_folder_leaves_every_other_world_on_the_shipped_one()
    {
        var shipped = Content.Root;
        Assert.True(File.Exists(Path.Combine(shipped, "content.yaml")), shipped);

        var own = new World();
        var other = new World();
        using (World.Use(own))
        {
            Content.Root = Path.Combine("elsewhere", "..", "mods");
            Assert.Equal(Path.GetFullPath("mods"), Content.Root);
            // Root is held as a full path with '..' resolved; PathOf drops the leading slash and
            // accepts both separators.
            Assert.Equal(Path.Combine(Path.GetFullPath("mods"), "sea", "height80.bin"), Content.PathOf("/sea\\height80.bin"));

            using (World.Use(other))
            {
                Assert.Equal(shipped, Content.Root);
            }

            Assert.Equal(Path.GetFullPath("mods"), Content.Root);
        }

        Assert.Equal(shipped, Content.Root);
    }
}
