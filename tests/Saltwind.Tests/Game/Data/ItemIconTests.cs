using Saltwind.Engine.Resources;
using Saltwind.Game.Data;
using Saltwind.Tests.Raylib;

namespace Saltwind.Tests.Game.Data;

/// <summary>Every item is told apart by its own picture: no two items name one file, and no two files look alike.</summary>
public class ItemIconTests
{
    /// <summary>Pixels that must differ between any two icons (a tier mark or a small emblem is about this much).</summary>
    private const int MinDifferentPixels = 24;

    [Fact]
    public void No_two_items_share_a_picture()
    {
        var goods = TowarListLoad.GetTovars(Assets.LoadText(TowarListLoad.FileName), new TableReport(TowarListLoad.FileName));
        var shared = goods.GroupBy(t => t._IconID_filename).Where(g => g.Count() > 1).Select(g => g.Key + ": " + string.Join(", ", g.Select(t => t._ID))).ToList();
        Assert.True(shared.Count == 0, "icon files named by more than one item: " + string.Join("; ", shared));

        var icons = Directory.GetFiles(Path.Combine(Content.Root, "Items"), "*.png").Order(StringComparer.Ordinal).ToList();
        Assert.Equal(goods.Count, icons.Count);
        var pixels = icons.Select(p => PngReader.Read(p, out _, out _).Select(c => (uint)((c.r << 24) | (c.g << 16) | (c.b << 8) | c.a)).ToArray()).ToList();
        var alike = new List<string>();
        for (var i = 0; i < pixels.Count; i++)
        {
            for (var j = i + 1; j < pixels.Count; j++)
            {
                if (!Differ(pixels[i], pixels[j]))
                {
                    alike.Add(Path.GetFileName(icons[i]) + " = " + Path.GetFileName(icons[j]));
                }
            }
        }

        Assert.True(alike.Count == 0, "icons that look the same: " + string.Join(", ", alike));
    }

    private static bool Differ(uint[] a, uint[] b)
    {
        if (a.Length != b.Length)
        {
            return true;
        }

        var n = 0;
        for (var k = 0; k < a.Length; k++)
        {
            if (a[k] != b[k] && ++n >= MinDifferentPixels)
            {
                return true;
            }
        }

        return false;
    }
}
