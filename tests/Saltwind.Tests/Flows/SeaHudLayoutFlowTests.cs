using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Platform;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Engine.Scenes;
using Saltwind.Game.UI;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Flows;

/// <summary>
/// The sea HUD's top in the main game's first fight (the committed sea HUD script), at 16:9 and at 4:3: the pause
/// button hides nothing of the player's card, the online button none of the enemy focus buttons, the compass
/// neither card, and no notice the online button; and the far enemy's name and bars.
/// </summary>
public class SeaHudLayoutFlowTests
{
    [Fact]
    public void In_the_first_fight_no_panel_of_the_hud_top_covers_another_at_16_9_nor_at_4_3()
    {
        MainGame.WithReturningCaptain("hudlayout", dataDir =>
        {
            using var t = MainGame.StartOn(dataDir);
            var checkedFight = 0;
            void Check()
            {
                var hud = SceneObject.FindObjectOfType<SeaHud>()!;
                var focus = EnemyFocusPanel.Current!;
                var card = hud.CardRect;
                var pause = ((RectTransform)MenuButtons.Current!.PauseBt!.transform).WorldRect;
                Assert.False(pause.Overlaps(card), "the pause button covers the player's card");
                Assert.True(focus.CardShown, "the enemy's card shows in the fight");
                Assert.True(focus.ButtonShown(0), "the enemy's focus button shows in the fight");
                var online = ((RectTransform)Saltwind.Game.Net.H_Network.singletone!.MAIN_button!.transform).WorldRect;
                for (var j = 0; j < focus.Buttons; j++)
                {
                    Assert.False(focus.ButtonShown(j) && focus.ButtonRect(j).Overlaps(online), "the online button covers focus button " + j);
                    Assert.False(focus.ButtonShown(j) && focus.ButtonRect(j).Overlaps(hud.CompassRect), "the compass covers focus button " + j);
                }

                var compass = hud.CompassRect;
                Assert.False(compass.Overlaps(card), "the compass covers the player's card");
                Assert.False(compass.Overlaps(focus.CardRect), "the compass covers the enemy's card");

                // The notice raised before the fight hangs below the online button, not over it.
                var notices = H_Notify.singletone!;
                var shown = 0;
                for (var i = 0; i < notices.SlotCount; i++)
                {
                    if (notices.IsSlotUsed(i))
                    {
                        shown++;
                        Assert.False(notices.Notify[i]!.rectTransform.WorldRect.Overlaps(online), "notice " + i + " covers the online button");
                    }
                }

                Assert.True(shown > 0, "the notice shows");
                checkedFight++;
            }

            // The committed script without its last line, so the fight goes on to be seen at 4:3 as well.
            var script = Path.Combine(dataDir, "sea_hud_no_quit.script");
            File.WriteAllLines(script, File.ReadAllLines(RepositoryFiles.RepositoryFile("tools/playthrough/sea_hud.script")).Where(l => !l.EndsWith(" quit", StringComparison.Ordinal)));
            Playthrough.Play(t, script, () => SceneManager.LoadScene(0), step =>
            {
                if (step == "04_after_water_drag")
                {
                    H_Notify.AddNotify(null, 20f, false, "a notice at sea", false, false, false, -1, false);
                }

                if (step == "05_fight")
                {
                    Check();
                }
            });
            t.Platform.HeadlessWindow.SetSize(960, 720, false);
            t.Step(3);
            Check();
            Assert.Equal(2, checkedFight);
        }, marketLesson: true);
    }

    [Fact]
    public void The_far_enemys_name_and_bars_keep_a_readable_size_and_stand_clear_below_the_compass()
    {
        MainGame.WithReturningCaptain("hudmarker", dataDir =>
        {
            using var t = MainGame.StartOn(dataDir);
            var looked = false;
            Playthrough.Play(t, "tools/playthrough/sea_hud.script", () => SceneManager.LoadScene(0), step =>
            {
                if (step != "06_enemy_in_view")
                {
                    return;
                }

                var cam = Camera.main!;
                var marker = SceneObject.FindObjectsOfType<MarkerBars>(false).Single(m => m.Scale > 1f);
                Transform Part(string name) => Enumerable.Range(0, marker.transform.childCount).Select(marker.transform.GetChild).First(c => c.name == name);
                var hull = Part("3");
                var name = Part("8");

                // On screen the hull bar is some sixty pixels long or more (made for a close ship, it was a few dozen
                // at this distance, and two or three pixels tall).
                var half = hull.right * (0.15f * hull.localScale.X);
                var barLength = Vector3.Distance(cam.WorldToScreenPoint(hull.position + half), cam.WorldToScreenPoint(hull.position - half));
                Assert.True(barLength >= 60, "the hull bar is " + barLength + " pixels long");

                // The name's letters and the bars all stand below the compass strip (its rectangle is in the canvas's
                // units; the screen's pixels are those times the canvas's scale).
                var hud = SceneObject.FindObjectOfType<SeaHud>()!;
                var canvas = hud.gameObject.GetComponentInParent<Canvas>()!.rootCanvas;
                var k = Screen.width / canvas.rectTransform.rect.width;
                var compassBottom = hud.CompassRect.yMin * k;
                var nameTop = cam.WorldToScreenPoint(name.position + (marker.transform.up * 0.12f * marker.Scale)).Y;
                Assert.True(nameTop <= compassBottom, "the name reaches " + nameTop + ", the compass comes down to " + compassBottom);
                Assert.True(marker.Foot < marker.growFrom, "the marker came down toward the ship");
                looked = true;
            });
            Assert.True(looked);
        }, marketLesson: true);
    }
}
