using Saltwind.Engine.Core;

namespace Saltwind.Game.Core;

/// <summary>The keys of the in-game event bus.</summary>
public enum InGameEvents
{
    NoEvent = 0,
    OnProfileLoaded = 1,
    OnBeforeProfileSave = 2,
    OnAfterProfileSave = 3,
    OnSettingsLoaded = 4,
}

/// <summary>Class-wide publish and subscribe bus: tells interested parts that the settings or the profile were (re)loaded.</summary>
public static class InGameEventManager
{
    /// <summary>One combined handler per event; its parts run in the order they were added.</summary>
    private static Dictionary<InGameEvents, Action<object?>?> events { get => S.events; set => S.events = value; }

    public static void Subsribe(InGameEvents targetEvent, Action<object?> handler)
    {
        if (!events.TryGetValue(targetEvent, out var combined))
        {
            events.Add(targetEvent, handler);
            return;
        }

        events[targetEvent] = combined + handler;
    }

    /// <summary>Removes the last occurrence of the handler (same receiver and method); the event's entry stays, possibly empty.</summary>
    public static void Unsubsribe(InGameEvents targetEvent, Action<object?> handler)
    {
        if (events.TryGetValue(targetEvent, out var combined))
        {
            events[targetEvent] = combined - handler;
        }
    }

    public static void SendEvent(InGameEvents targetEvent, object? param)
    {
        // Delegates are immutable: a handler that subscribes or unsubscribes changes the next send, not this one.
        if (events.TryGetValue(targetEvent, out var combined) && combined != null)
        {
            combined(param);
        }
    }

    public static void SendEvent(InGameEvents targetEvent) => SendEvent(targetEvent, null);

    private static Handlers S => WorldState<Handlers>.Current;

    private sealed class Handlers
    {
        public Dictionary<InGameEvents, Action<object?>?> events = new();
    }
}
