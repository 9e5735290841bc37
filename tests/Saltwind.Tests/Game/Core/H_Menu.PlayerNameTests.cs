/*
 * Drives the name window of a MenuWorld frame by frame and checks what confirming a name sets off.
 * A world made with the name "-" opens with the profile window up and the menu object inactive,
 * while the default one heads for play by itself. Text goes in through w.Name.text, confirmation
 * through the button or H_profile directly, and WaitForPlay runs on to play. WasAutoRunTutorKey
 * and H_Core.isTutorEnabled decide between tutorial and plain play, so tests set them before
 * confirming.
 */
using Saltwind.Engine.Storage;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Tutorial;

namespace Saltwind.Tests.Game.Core;

public class H_Menu_PlayerNameTests
{
    [Fact]
    public void A_first_run_hides_the_menu_and_asks_for_a_name_in_a_focused_empty_field()
    {
        using var w = new MenuWorld(playerName: "-");
        Assert.False(w.MenuObject.activeSelf);
        Assert.True(w.ProfileWindow.activeSelf);
        Assert.Equal(string.Empty, w.Name.text);
        Assert.False(w.Confirm.interactable);

        w.Host.Step(2);
        Assert.True(w.Name.isFocused);

        // The menu component never started, so nothing plays by itself.
        w.Host.Step(30);
        Assert.True(H_Menu.UnderMainMenu);
        Assert.False(w.Host.Logged("Play started"));
    }

    /// <summary>
    /// The rule is a bare length test without trimming: "Jo" (2) leaves the button off, and three
    /// spaces (3) turn it on.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("J", false)]
    [InlineData("Jo", false)]
    [InlineData("Jon", true)]
    [InlineData("Morgan", true)]
    [InlineData("   ", true)]
    public void The_name_can_be_confirmed_once_it_is_longer_than_two_characters(string name, bool confirmable)
    {
        using var w = new MenuWorld(playerName: "-");
        w.Host.Step();
        w.Name.text = name;
        Assert.Equal(confirmable, w.Confirm.interactable);
    }

    [Fact]
    public void Two_characters_are_refused_even_when_confirm_is_called_directly()
    {
        using var w = new MenuWorld(playerName: "-");
        w.Host.Step();
        w.Name.text = "Jo";
        // Calling the handler goes around the button's interactable state, so this shows that
        // OnConfirmClick checks the length itself, before it stores or saves the name.
        H_profile.singletone!.OnConfirmClick();
        Assert.Equal("-", w.Profile.playerName);
        Assert.False(w.Host.Logged("GLOBAL_SAVE"));
        Assert.True(w.ProfileWindow.activeSelf);
        w.Host.Step();
    }

    [Fact]
    public void The_first_confirmation_saves_the_name_and_leads_into_the_tutorial_once()
    {
        // With the shooting lesson already done, play would not pick the tutorial by itself, so
        // the tutorial seen below comes from this first confirmation.
        using var w = new MenuWorld(playerName: "-", shootingDone: true);
        w.Host.Step();
        w.Name.text = "Shit Happens";
        w.Confirm.onClick.Invoke();

        Assert.Equal("Shit Happens", w.Profile.playerName);
        Assert.Equal(H_Localization.AntiBlackword("Shit Happens"), H_profile.SENDPlayerName);
        // The filter has to change this name, otherwise the comparison above would also pass if
        // the raw text were sent.
        Assert.NotEqual("Shit Happens", H_profile.SENDPlayerName);
        Assert.True(w.Host.Logged("GLOBAL_SAVE(True,True,True,True)"));
        Assert.Equal(1, PrefStore.GetInt(H_profile.WasAutoRunTutorKey));
        Assert.False(w.MenuObject.activeSelf);
        Assert.False(w.Confirm.interactable);

        w.WaitForPlay();
        Assert.True(TUT.TUT_enabled);
        Assert.False(w.ProfileWindow.activeSelf);

        // The name was written before the tutorial's own profile took over.
        var file = Assert.Single(Directory.EnumerateFiles(w.Host.DataDir, SavesManager.ProfileFile, SearchOption.AllDirectories));
        Assert.Contains("\"playerName\":\"Shit Happens\"", File.ReadAllText(file), StringComparison.Ordinal);
    }

    [Fact]
    public void Once_the_tutorial_ran_from_the_name_window_confirming_plays_directly()
    {
        using var w = new MenuWorld(playerName: "-", shootingDone: true);
        PrefStore.SetInt(H_profile.WasAutoRunTutorKey, 1);
        w.Host.Step();
        w.Name.text = "Morgan";
        w.Confirm.onClick.Invoke();
        w.WaitForPlay();
        Assert.False(TUT.TUT_enabled);
        Assert.True(H_Core.Main_Gameplay);
        Assert.False(w.ProfileWindow.activeSelf);
        Assert.Equal(1, w.Host.Lines.Count(l => l.Line == "map shown: 0"));
    }

    [Fact]
    public void With_the_tutorial_switched_off_confirming_plays_directly()
    {
        // An unfinished shooting lesson would lead into the tutorial; the switch outranks it, and
        // the key stays 0, so the automatic run is not used up.
        using var w = new MenuWorld(playerName: "-", shootingDone: false);
        H_Core.isTutorEnabled = false;
        w.Host.Step();
        w.Name.text = "Morgan";
        w.Confirm.onClick.Invoke();
        w.WaitForPlay();
        Assert.False(TUT.TUT_enabled);
        Assert.Equal(0, PrefStore.GetInt(H_profile.WasAutoRunTutorKey));
    }

    [Fact]
    public void No_name_is_asked_for_once_play_is_on_its_way()
    {
        using var w = new MenuWorld();
        w.Host.Step(2);
        Assert.False(H_Menu.UnderMainMenu);

        H_Menu.AskPlayerName();
        Assert.False(w.ProfileWindow.activeSelf);
        w.WaitForPlay();
    }
}
