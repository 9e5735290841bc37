/*
 * Pins down how InGameEventManager keeps and calls its handlers: in order of subscription, with
 * duplicates allowed, and with a send unharmed by a handler that removes itself. The subscriptions
 * are reached through static calls, so each test works inside its own TestHost, and the last one
 * shows that a new host begins without those of the host before it.
 */
using Saltwind.Game.Core;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Core;

public class InGameEventManagerTests
{
    private sealed class Listener
    {
        /// <summary>
        /// Stores every parameter, null included, so the length of the list is also the number of
        /// calls.
        /// </summary>
        public List<object?> Got = new();

        public void OnLoaded(object? param) => Got.Add(param);
    }

    [Fact]
    public void Handlers_run_in_order_with_the_parameter_and_unsubscribing_removes_one_occurrence()
    {
        using var t = new TestHost(requireFrames: false);
        var order = new List<string>();
        var listener = new Listener();
        InGameEventManager.Subsribe(InGameEvents.OnProfileLoaded, _ => order.Add("first"));
        InGameEventManager.Subsribe(InGameEvents.OnProfileLoaded, listener.OnLoaded);
        // The same handler is added a second time on purpose: it is then called twice per send,
        // and one unsubscribe takes away just one of the two.
        InGameEventManager.Subsribe(InGameEvents.OnProfileLoaded, listener.OnLoaded);
        InGameEventManager.Subsribe(InGameEvents.OnProfileLoaded, _ => order.Add("last"));

        InGameEventManager.SendEvent(InGameEvents.OnProfileLoaded, "p");
        Assert.Equal(new[] { "first", "last" }, order);
        Assert.Equal(new object?[] { "p", "p" }, listener.Got);

        // A handler made anew for the same object and method matches the one added before.
        InGameEventManager.Unsubsribe(InGameEvents.OnProfileLoaded, new Action<object?>(listener.OnLoaded));
        // With no argument the handlers receive null, so the single new null shows that one
        // subscription is left.
        InGameEventManager.SendEvent(InGameEvents.OnProfileLoaded);
        Assert.Equal(new object?[] { "p", "p", null }, listener.Got);
    }

    [Fact]
    public void Events_nobody_listens_to_and_emptied_events_do_nothing_and_can_be_subscribed_again()
    {
        using var t = new TestHost(requireFrames: false);
        var listener = new Listener();

        // Sending to an event without handlers, or removing a handler that was never added, must
        // pass quietly.
        InGameEventManager.SendEvent(InGameEvents.OnAfterProfileSave, 1);
        InGameEventManager.Unsubsribe(InGameEvents.OnBeforeProfileSave, listener.OnLoaded);

        InGameEventManager.Subsribe(InGameEvents.OnSettingsLoaded, listener.OnLoaded);
        // Removing the last handler leaves the event empty, which must neither break the next send
        // nor block a later subscription.
        InGameEventManager.Unsubsribe(InGameEvents.OnSettingsLoaded, listener.OnLoaded);
        InGameEventManager.SendEvent(InGameEvents.OnSettingsLoaded, 2);
        Assert.Empty(listener.Got);

        InGameEventManager.Subsribe(InGameEvents.OnSettingsLoaded, listener.OnLoaded);
        InGameEventManager.SendEvent(InGameEvents.OnSettingsLoaded, 3);
        Assert.Equal(new object?[] { 3 }, listener.Got);
    }

    [Fact]
    public void A_handler_that_unsubscribes_during_a_send_still_lets_the_others_of_that_send_run()
    {
        using var t = new TestHost(requireFrames: false);
        var calls = new List<string>();
        // The variable is declared before the lambda is assigned so that the lambda can refer to
        // itself when it unsubscribes.
        Action<object?>? self = null;
        self = _ =>
        {
            calls.Add("self");
            InGameEventManager.Unsubsribe(InGameEvents.OnProfileLoaded, self!);
        };
        InGameEventManager.Subsribe(InGameEvents.OnProfileLoaded, self);
        InGameEventManager.Subsribe(InGameEvents.OnProfileLoaded, _ => calls.Add("other"));

        InGameEventManager.SendEvent(InGameEvents.OnProfileLoaded);
        InGameEventManager.SendEvent(InGameEvents.OnProfileLoaded);

        // The first send calls both handlers although one drops out midway; the second send
        // reaches only the other.
        Assert.Equal(new[] { "self", "other", "other" }, calls);
    }

    [Fact]
    public void A_new_host_starts_with_no_subscriptions()
    {
        // The listener outlives the first host, so a subscription carried over would show up in
        // its list.
        var listener = new Listener();
        using (new TestHost(requireFrames: false))
        {
            InGameEventManager.Subsribe(InGameEvents.OnProfileLoaded, listener.OnLoaded);
        }

        using var t = new TestHost(requireFrames: false);
        InGameEventManager.SendEvent(InGameEvents.OnProfileLoaded);
        Assert.Empty(listener.Got);
    }
}
