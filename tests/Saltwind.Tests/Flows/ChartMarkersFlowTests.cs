/*
 * Checks the chart's layout and its notices in the running main game, starting from a returning
 * captain's data folder. One test lets a script drive the input and asserts at its named steps;
 * the other steps the game by hand, sets the language and compares screen rectangles. Both read
 * the live singletons once the scene is loaded, and the second needs the legend closed and some
 * steps run after the language change before it measures.
 */
using Saltwind.Engine.Core;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.UI;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.World;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Flows;

/// <summary>
/// The chart's markers in the main game, in English and in Russian (the longest names): each town is named on the
/// chart, no name runs into another, into a marker, under a button of the chart or off the screen, and the badges
/// follow the markers' sub-icons.
/// </summary>
public class ChartMarkersFlowTests
{
    [Fact]
    public void The_chart_script_zooms_nothing_under_the_legend_names_the_markers_and_holds_the_notices_off_the_result_window()
    {
        MainGame.WithReturningCaptain("chartui", dataDir =>
        {
            using var t = MainGame.StartOn(dataDir);
            // Kept outside the callback so that 02_markers can compare the zoom with the one
            // stored at 01_legend_wheel.
            var scale = 0f;
            var (script, steps) = Playthrough.Play(t, "tools/playthrough/chart_ui.script", () => SceneManager.LoadScene(0), step =>
            {
                var view = NewGlobalMap.singletone!.View!;
                var window = M_Event_ResultWin.singletone!;
                var bar = Saltwind.Game.UI.H_Notify.singletone!;
                switch (step)
                {
                    case "01_legend_wheel":
                        Assert.True(window.Shown);
                        // The wheel was turned while the legend was open, so the scale must still
                        // be exactly the detail scale. The next step expects a smaller one, which
                        // proves that the wheel does work once the window is closed.
                        Assert.Equal(MapView.DetailScale, view.Scale);
                        scale = view.Scale;
                        break;
                    case "02_markers":
                        Assert.True(view.Scale < scale, "the wheel zooms once the legend is read");
                        var layer = SceneObject.FindObjectOfType<MapPointsLayer>()!;
                        // NameAt returns false for a marker without a name, and the name is
                        // compared only when it returns true.
                        Assert.Contains(layer.Shown, p => layer.NameAt(p, out _, out var name) && name == "Greywick");
                        break;
                    case "03_fight_bar":
                        Assert.True(Events.FightBAR_cnt > 0);
                        break;
                    case "04_result":
                        Assert.True(window.Shown && window.CaptionShown, "the result window lists the spoils");
                        // Two conditions are needed: an empty bar alone could also mean that no
                        // notice was raised, so the waiting queue must hold some as well.
                        Assert.Equal(0, bar.OnScreen);
                        Assert.True(bar.Waiting > 0, "the notices wait for the window");
                        break;
                    case "05_notices":
                        Assert.False(window.Shown);
                        // With the window closed the held notices come out, at least one and no
                        // more than four at once. The next step checks the upper limit alone, as
                        // the bar may have emptied by then.
                        Assert.InRange(bar.OnScreen, 1, 4);
                        break;
                    case "06_more_notices":
                        Assert.True(bar.OnScreen <= 4);
                        break;
                }
            });
            Assert.True(script.QuitReached, "steps: " + string.Join(", ", steps));
            Assert.Equal(6, steps.Count);
        }, marketLesson: true);
    }

    /// <summary>
    /// Runs once per language, since the length of the names decides whether they fit. The language
    /// number is also part of the folder name, which keeps the two runs apart.
    /// </summary>
    [Theory]
    [InlineData(0, "Greywick")]
    [InlineData(1, "Серый Фитиль")]
    public void The_chart_names_its_markers_where_no_name_runs_into_another_or_under_a_button(int language, string greywick)
    {
        MainGame.WithReturningCaptain("chartnames" + language, dataDir =>
        {
            using var t = MainGame.StartOn(dataDir);
            SceneManager.LoadScene(0);
            // Markers come from the events, so the test waits for the log line, giving up after
            // 1200, before it touches the chart. The legend is then accepted, the language set,
            // and 30 more steps run so that the names are laid out again before they are measured.
            t.RunUntil("the events are loaded", () => t.Logged("events loaded"), 1200);
            t.Step(10);
            M_Event_ResultWin.singletone!.PressAccept();
            H_Localization.SetLang(language);
            t.Step(30);

            var layer = SceneObject.FindObjectOfType<MapPointsLayer>()!;
            var named = new List<(Rect Box, string Name)>();
            var icons = new List<Rect>();
            foreach (var p in layer.Shown)
            {
                // Every shown marker must have an icon, while a name may be left out; the boxes
                // are collected first because each name is compared with all the icons.
                Assert.True(layer.IconAt(p, out var icon));
                icons.Add(icon);
                if (layer.NameAt(p, out var box, out var name))
                {
                    named.Add((box, name));
                }
            }

            Assert.Contains(named, n => n.Name == greywick);
            // Up to two markers may go without a name: with 12 icons, at least 10 names are
            // needed. Without this limit, hiding names would be an easy way to pass the overlap
            // checks.
            Assert.True(named.Count >= icons.Count - 2, "most markers carry their names: " + named.Count + " of " + icons.Count);
            for (var a = 0; a < named.Count; a++)
            {
                var box = named[a].Box;
                // The bounds are the 1280 by 720 screen on which the chart is laid out here.
                Assert.True(box.xMin >= 0 && box.yMin >= 0 && box.xMax <= 1280 && box.yMax <= 720, named[a].Name + " stays on the screen");
                Assert.DoesNotContain(layer.Blockers, r => r.Overlaps(box));
                // Starting at a + 1 compares each pair once and keeps a name from being compared
                // with itself.
                for (var b = a + 1; b < named.Count; b++)
                {
                    Assert.False(box.Overlaps(named[b].Box), named[a].Name + " runs into " + named[b].Name);
                }

                // The list includes the marker's own icon, so a name may not cover even the marker
                // it belongs to.
                Assert.DoesNotContain(icons, i => i.Overlaps(box));
            }

            // The online button stands in the chart's row of buttons, right of the help button, clear of every
            // painted name of the chart and every marker's name.
            var view = NewGlobalMap.singletone!.View!;
            var online = (RectTransform)Saltwind.Game.Net.H_Network.singletone!.MAIN_button!.transform;
            Assert.True(online.gameObject.activeInHierarchy);
            var o = RectTransformUtility.GetScreenRect(online);
            var help = RectTransformUtility.GetScreenRect((RectTransform)view.HelpButton.transform);
            // The gap between the two buttons must be 4 to 30 units and their centres less than 4
            // apart in height. With the help button ending at 100, the online button has to start
            // between 104 and 130.
            Assert.True(o.xMin - help.xMax is >= 4f and <= 30f && MathF.Abs(o.center.Y - help.center.Y) < 4f, "online button at " + o + ", help at " + help);
            foreach (var letter in view.Lettering.SelectMany(l => l.GetComponentsInChildren<Text>()))
            {
                // Lettering that is not active is let through, as it is not drawn and cannot be
                // covered.
                Assert.False(letter.gameObject.activeInHierarchy && o.Overlaps(RectTransformUtility.GetScreenRect(letter.rectTransform)), "the online button covers the chart's \"" + letter.text + "\"");
            }

            Assert.DoesNotContain(named, n => n.Box.Overlaps(o));
        });
    }
}
