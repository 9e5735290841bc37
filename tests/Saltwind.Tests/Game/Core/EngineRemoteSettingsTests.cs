/*
 * Checks how the static flags of EngineRemoteSettings follow the JSON handed to
 * RemoteSettingsFile.Apply. A test opens a TestHost, calls CheckInited so that the settings
 * subscribe, applies some text and reads the flags back. The flags, isInited and the subscriber
 * count are static and outlive a test method, so each test relies on a new host to return them to
 * their start values; the last test checks that this happens.
 */
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Core;

public class EngineRemoteSettingsTests
{
    [Fact]
    public void Subscribing_twice_subscribes_once_and_the_shipped_file_keeps_the_defaults()
    {
        using var t = new TestHost(requireFrames: false);
        Assert.False(EngineRemoteSettings.isInited);

        EngineRemoteSettings.CheckInited();
        EngineRemoteSettings.CheckInited();

        Assert.True(EngineRemoteSettings.isInited);
        // CheckInited ran twice above; a second subscription would make this count 2.
        Assert.Equal(1, RemoteSettingsFile.SubscriberCount);
        Assert.False(EngineRemoteSettings.halloweenIsActive);
        Assert.True(EngineRemoteSettings.halloweenSellHerbs);
        Assert.False(EngineRemoteSettings.simplifiedMobileTutorial);
        Assert.Empty(t.Errors);
        Assert.False(t.Logged("no such file"));
    }

    [Fact]
    public void An_update_sets_the_flags_it_has_and_leaves_the_others_unchanged()
    {
        using var t = new TestHost(requireFrames: false);
        EngineRemoteSettings.CheckInited();

        RemoteSettingsFile.Apply("""{ "halloweenIsActive": true, "halloweenSellHerbs": false, "simplifiedMobileTutorial": true }""");
        Assert.True(EngineRemoteSettings.halloweenIsActive);
        Assert.False(EngineRemoteSettings.halloweenSellHerbs);
        Assert.True(EngineRemoteSettings.simplifiedMobileTutorial);

        // This update names one flag only. The two it omits keep the true they got from the first
        // update instead of falling back to their default of false.
        RemoteSettingsFile.Apply("""{ "halloweenSellHerbs": true }""");
        Assert.True(EngineRemoteSettings.halloweenIsActive);
        Assert.True(EngineRemoteSettings.halloweenSellHerbs);
        Assert.True(EngineRemoteSettings.simplifiedMobileTutorial);
        Assert.Empty(t.Errors);
    }

    /// <summary>
    /// Three ways to fail, each with its own message: a string where a boolean belongs, JSON cut
    /// off inside a word, and valid JSON whose root is an array.
    /// </summary>
    [Theory]
    [InlineData("""{ "halloweenIsActive": "yes" }""", "'halloweenIsActive' must be true or false")]
    [InlineData("""{ "halloweenIsActive": tru""", "not valid JSON")]
    [InlineData("""[ true ]""", "expected an object")]
    public void A_broken_update_is_logged_and_changes_no_flag(string json, string error)
    {
        using var t = new TestHost(requireFrames: false);
        EngineRemoteSettings.CheckInited();
        // Moves the flag off its default of false, so that a broken update which reset the flags
        // would show as a change.
        RemoteSettingsFile.Apply("""{ "halloweenIsActive": true }""");

        RemoteSettingsFile.Apply(json);

        Assert.True(EngineRemoteSettings.halloweenIsActive);
        Assert.True(EngineRemoteSettings.halloweenSellHerbs);
        Assert.Contains(t.Errors, e => e.Contains(error, StringComparison.Ordinal));
    }

    [Fact]
    public void Flags_and_subscription_start_over_in_a_new_host()
    {
        using (new TestHost(requireFrames: false))
        {
            EngineRemoteSettings.CheckInited();
            RemoteSettingsFile.Apply("""{ "halloweenIsActive": true }""");
        }

        using var t = new TestHost(requireFrames: false);
        Assert.False(EngineRemoteSettings.isInited);
        Assert.False(EngineRemoteSettings.halloweenIsActive);
        Assert.Equal(0, RemoteSettingsFile.SubscriberCount);

        // The core subscribes when it is created.
        new SceneObject("H_Core").AddComponent<H_Core>();
        Assert.True(EngineRemoteSettings.isInited);
        Assert.Equal(1, RemoteSettingsFile.SubscriberCount);
    }
}
