using Saltwind.Engine.Core;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Data;
using Saltwind.Game.Port;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Entity;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Flows;

/// <summary>
/// The spyglass in the development sea fight, played headless by its play-through script: the view is turned onto a
/// pirate, the spyglass raised and held on her, and the panel reads her a stage at a time.
/// </summary>
public class SpyglassFlowTests
{
    [Fact]
    public void Held_in_the_spyglass_a_pirate_is_named_at_once_then_her_hit_points_and_weak_areas_follow()
    {
        using var t = new TestHost(new HostOptions { SceneSource = new ContentSceneSource() });
        var seen = new Dictionary<string, (string Text, float Revelation, bool Spotted)>();
        var (_, steps) = Playthrough.Play(t, "tools/playthrough/spyglass.script", () => SceneManager.LoadScene("SeaFight"), step =>
        {
            var panel = SceneObject.Find("SpyglassCanvas")!.transform.Find("Spyglass")!.gameObject.GetComponent<SpyglassPanel>()!;
            var schooner = Ship.ShipsArray.Single(s => s != null && s.name.Contains("Schooner", StringComparison.Ordinal));
            Assert.True(NewControlling.zoom, step + ": the spyglass is up");
            Assert.True(panel.InfoShown, step + ": the panel shows");
            seen[step] = (panel.Text, SpyglassPanel.Revelation(schooner), schooner.Spoted_weak_areas);
        });

        Assert.Equal(new[] { "01_named", "02_read" }, steps);
        var name = H_Localization.GetTextLang("shipname_Schooner", "Schooner");
        var hull = H_Localization.GetTextLang("_CaseHP", "_CaseHP");
        var (first, firstRevealed, _) = seen["01_named"];
        var (later, laterRevealed, spotted) = seen["02_read"];
        Assert.StartsWith(name, first, StringComparison.Ordinal);
        Assert.DoesNotContain(hull, first, StringComparison.Ordinal);
        Assert.StartsWith(name, later, StringComparison.Ordinal);
        Assert.Contains(hull, later, StringComparison.Ordinal);
        Assert.True(laterRevealed > firstRevealed);

        // Four stages in, a hostile ship's weak areas are spotted.
        Assert.Equal(laterRevealed > 4 * ShipStats.__ScanSpeed * 0.1f, spotted);
    }
}
