using Saltwind.Engine;
using Saltwind.Engine.Core;

namespace Saltwind.Game.UI;

/// <summary>
/// Calls into the phone's plug-ins (runtime permissions, the activity theme, local notifications). The desktop has
/// none of them: each call does nothing, and the first call of each service in a game says so in the log, so a
/// call that starts to matter shows up without filling the log every frame.
/// </summary>
public static class PhoneServices
{
    /// <summary>The log line of a skipped call, once per service and game.</summary>
    public static void Skip(string service)
    {
        if (S.Logged.Add(service))
        {
            Log.Info("phone service skipped on the desktop: " + service);
        }
    }

    private static SkipState S => WorldState<SkipState>.Current;

    private sealed class SkipState
    {
        public readonly HashSet<string> Logged = new(StringComparer.Ordinal);
    }
}
