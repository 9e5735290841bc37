using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Port;
using Saltwind.Game.UI;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.UI;

/// <summary>The input layer's fake gamepad moving through the pause menu, the message box over it and the port hub.</summary>
public class GamepadAddonTests
{
    private static void Tap(TestHost t, HeldKeys keys, KeyCode button, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            keys.Tap(() => t.Step(), button);
        }
    }

    private static string? At(GamepadAddon pad) => pad.Current?.gameObject.name;

    [Fact]
    public void The_pad_walks_the_pause_menu_opens_a_page_and_answers_the_message_box_over_it()
    {
        MainGame.WithReturningCaptain("gamepad", dataDir =>
        {
            using var t = MainGame.StartOn(dataDir);
            var keys = new HeldKeys(t.Host);
            t.Host.FramePolled += _ => Input.State.GamepadConnected = true;
            SceneManager.LoadScene(0);
            t.RunUntil("the events are loaded", () => t.Logged("events loaded"), 1200);
            t.Step(10);
            var pad = GamepadAddon.singletone!;
            Assert.Equal(GamepadAddon.CodeNone, GamepadAddon.CurrLinkList);

            // Escape closes the legend window, a second opens the pause menu: the menu's list, from Continue.
            Tap(t, keys, KeyCode.Escape, 2);
            t.Step();
            Assert.Equal(GamepadAddon.CodeMenu, GamepadAddon.CurrLinkList);
            Assert.Equal("Continue", At(pad));
            Tap(t, keys, KeyCode.JoystickButton14);
            Assert.Equal("Tutorial", At(pad));
            Tap(t, keys, KeyCode.JoystickButton12, 2);
            Assert.Equal("LockCursor", At(pad));

            // The south button presses the graphics tab; past the tabs the next stop is on the graphics page.
            Tap(t, keys, KeyCode.JoystickButton14, 8);
            Assert.Equal("Tab1", At(pad));
            Tap(t, keys, KeyCode.JoystickButton0);
            Assert.Equal(1, Settings_mobile.singletone!.ShownPage);
            Tap(t, keys, KeyCode.JoystickButton14, 3);
            Assert.Equal("Resol0", At(pad));

            // On the sound page a slider moves with left and right.
            Tap(t, keys, KeyCode.JoystickButton12, 2);
            Tap(t, keys, KeyCode.JoystickButton0);
            Tap(t, keys, KeyCode.JoystickButton14, 2);
            Assert.Equal("Snd", At(pad));
            var before = Saltwind.Game.Data.SavesManager.Instance!.Settings.soundVolume;
            Tap(t, keys, KeyCode.JoystickButton15);
            Assert.Equal(before - 0.05f, Saltwind.Game.Data.SavesManager.Instance.Settings.soundVolume, 3);

            // New voyage asks; the box's own list takes over, and "no" answers it, back in the menu's list.
            Tap(t, keys, KeyCode.JoystickButton14, 20);
            while (At(pad) != "NewVoyage")
            {
                Tap(t, keys, KeyCode.JoystickButton14);
            }

            Tap(t, keys, KeyCode.JoystickButton0);
            t.Step();
            Assert.True(H_Message.IsShown);
            Assert.Equal(GamepadAddon.CodeMessage, GamepadAddon.CurrLinkList);
            Assert.Equal("Button1", At(pad));
            Tap(t, keys, KeyCode.JoystickButton13);
            Assert.Equal("Button2", At(pad));
            Tap(t, keys, KeyCode.JoystickButton0);
            t.Step();
            Assert.False(H_Message.IsShown);
            Assert.Equal(GamepadAddon.CodeMenu, GamepadAddon.CurrLinkList);

            // The east button is the back key: the menu closes and the game runs on.
            Tap(t, keys, KeyCode.JoystickButton1);
            t.Step();
            Assert.False(Settings_mobile.singletone.IsOpened());
            Assert.Equal(GamepadAddon.CodeNone, GamepadAddon.CurrLinkList);
            Assert.Empty(t.Errors);
        }, marketLesson: true);
    }

    [Fact]
    public void The_pad_walks_the_online_room_window_and_its_region_list_opens_from_it()
    {
        MainGame.WithReturningCaptain("gamepad-online", dataDir =>
        {
            using var t = MainGame.StartOn(dataDir);
            var keys = new HeldKeys(t.Host);
            t.Host.FramePolled += _ => Input.State.GamepadConnected = true;
            SceneManager.LoadScene(0);
            t.RunUntil("the events are loaded", () => t.Logged("events loaded"), 1200);
            t.Step(10);
            var pad = GamepadAddon.singletone!;
            Tap(t, keys, KeyCode.Escape);

            // The room window's open button, as the player's click does it.
            Saltwind.Game.Net.H_Network.singletone!.Toggle_LIST_ref();
            t.Step(2);
            Assert.Equal(GamepadAddon.CodeNetwork, GamepadAddon.CurrLinkList);
            Assert.Equal("RegionButton", At(pad));
            Tap(t, keys, KeyCode.JoystickButton14);
            Assert.Equal("JoinRandom", At(pad));

            // Back on the region button, the south button opens the region list, whose entries the pad then reaches.
            Tap(t, keys, KeyCode.JoystickButton12);
            Tap(t, keys, KeyCode.JoystickButton0);
            t.Step(2);
            Assert.True(Saltwind.Game.Net.H_Network.singletone.RegionList!.activeSelf);
            Tap(t, keys, KeyCode.JoystickButton12);
            Assert.StartsWith("Region", At(pad));
            Assert.NotEqual("RegionButton", At(pad));
        }, marketLesson: true);
    }

    [Fact]
    public void The_pad_walks_the_port_hub_tabs_and_opens_one()
    {
        using var t = new TestHost(new HostOptions { SceneSource = new ContentSceneSource() });
        var keys = new HeldKeys(t.Host);
        t.Host.FramePolled += _ => Input.State.GamepadConnected = true;
        SceneManager.LoadScene("Port");
        t.Step(5);
        var canvas = SceneObject.Find("Canvas")!;
        var go = SceneObject.CreateUi("Gamepad", canvas.transform);
        var pad = go.AddComponent<GamepadAddon>();
        pad.LinkCentralPanel = new[] { "/Canvas/Hub/Page/Frame/Tabs/*" };
        t.RunUntil("the hub is up", () => ConfigPanel.HubShown, 120);
        t.Step(2);
        Assert.Equal(GamepadAddon.CodeCentralPanel, GamepadAddon.CurrLinkList);
        Assert.Equal("Tab0", At(pad));
        Tap(t, keys, KeyCode.JoystickButton14, 5);
        Assert.Equal("Tab5", At(pad));
        Tap(t, keys, KeyCode.JoystickButton0);
        t.Step(2);
        Assert.Equal(HubTab.Equipment, ConfigPanel.OpenTab);
    }
}
