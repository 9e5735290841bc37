using Saltwind.Engine.Core;
using Saltwind.Engine.Scenes;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Flows;

/// <summary>
/// The event scripts in the real game: a returning captain's start from the splash finds the shipped event list
/// loaded with the markers of its running events, and what the scripts did is still there on the next start.
/// </summary>
public class MainGameEventsFlowTests
{
    private static TestHost StartOn(string dataDir) => MainGame.StartOn(dataDir);

    /// <summary>Starts from the splash and steps until a returning captain is at sea (or the frames run out).</summary>
    private static void StartGame(TestHost t)
    {
        SceneManager.LoadScene(0);
        for (var i = 0; i < 1200 && !t.Logged("events loaded"); i++)
        {
            t.Step();
        }

        for (var i = 0; i < 10; i++)
        {
            t.Step();
        }
    }

    [Fact]
    public void An_event_that_shows_a_window_opens_the_event_window_of_the_main_scene()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "saltwind-mainwindow-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try
        {
            MainGame.MakeReturningCaptain(dataDir);

            using (var t = StartOn(dataDir))
            {
                StartGame(t);

                // The main scene carries the event scripts' window, and the legend of the home waters, the first
                // script with a window command to run, opens it on the captain's first look at the sea.
                var window = M_Event_ResultWin.singletone;
                Assert.NotNull(window);
                Assert.Same(window, Events.Window);
                Assert.True(window!.IsOpen);
                Assert.True(window.gameObject.activeInHierarchy);
                var legend = Events.ShowText_Event;
                Assert.NotNull(legend);
                Assert.Equal(CommandTypes.ShowWindow, legend!.SCR[Events.ShowText_EXE].CmdAsEnum);

                // Accepting it closes the window and moves the script past the command.
                window.PressAccept();
                for (var i = 0; i < 5; i++)
                {
                    t.Step();
                }

                Assert.NotSame(legend, Events.ShowText_Event);
                Assert.True(legend.EXE > 0);
                Assert.Empty(t.Errors);
            }
        }
        finally
        {
            Directory.Delete(dataDir, true);
        }
    }

    [Fact]
    public void A_returning_captain_finds_the_event_list_loaded_with_its_markers_and_its_state_kept_across_starts()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "saltwind-mainevents-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try
        {
            MainGame.MakeReturningCaptain(dataDir);

            string doneId;
            using (var t = StartOn(dataDir))
            {
                StartGame(t);
                var events = Events.Singletone;
                Assert.NotNull(events);
                var shipped = Events.LoadAsset().events;
                Assert.Equal(shipped.Count, events!.NewEventsList.Count);
                Assert.Equal(shipped.Select(e => e.ID), events.NewEventsList.Select(e => e.ID));

                // The running events show their current command on the map.
                var running = events.NewEventsList.Where(e => e.ENABLE == 1 && e.ShowOnMap && e.EXE < e.SCR.Count).ToList();
                Assert.NotEmpty(running);
                Assert.Contains(running, e => e.SCR[e.EXE].visualComponent.IsAlive() && e.SCR[e.EXE].visualComponent!.activeSelf);

                // A script finishes; the save carries it into the next start.
                var done = running[0];
                doneId = done.ID;
                done.ENABLE = 0;
                SaveLoadUtils.SaveNow(false, true, true, true);
                Assert.Empty(t.Errors);
            }

            using (var t = StartOn(dataDir))
            {
                StartGame(t);
                var again = Events.Singletone!.Find(doneId);
                Assert.NotNull(again);
                Assert.Equal(0, (int)again!.ENABLE);
                Assert.Empty(t.Errors);
            }
        }
        finally
        {
            Directory.Delete(dataDir, true);
        }
    }
}
