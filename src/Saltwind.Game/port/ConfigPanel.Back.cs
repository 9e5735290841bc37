using Saltwind.Engine;
using Saltwind.Engine.Core;

namespace Saltwind.Game.Port;

// The hub's stack of back actions, which the back key reaches when no window of the window stack is open.
public partial class ConfigPanel
{
    /// <summary>Back actions waiting; the newest runs first.</summary>
    public static int BackActionCount => BackStack.Actions.Count;

    /// <summary>Pushes an action that the next back step runs.</summary>
    public static void PushBackActionMobile(Action backAction)
    {
        ArgumentNullException.ThrowIfNull(backAction);
        BackStack.Actions.Add(backAction);
    }

    /// <summary>Drops a back action without running it, when it is the newest (a window closed by its own button).</summary>
    public static void PopBackActionIfTop(Action backAction)
    {
        var actions = BackStack.Actions;
        if (actions.Count > 0 && actions[^1].Equals(backAction))
        {
            actions.RemoveAt(actions.Count - 1);
        }
    }

    /// <summary>Runs and removes the newest back action (<paramref name="handled"/> true); with none, closes the hub's screens.</summary>
    public static void Call_BACK(out bool handled)
    {
        var actions = BackStack.Actions;
        if (actions.Count == 0)
        {
            handled = false;
            CloseScreens();
            return;
        }

        var action = actions[^1];
        actions.RemoveAt(actions.Count - 1);
        handled = true;
        Run(action);
    }

    /// <summary>Runs and removes every back action, newest first, then closes the hub's screens.</summary>
    public static void Call_BACK_All()
    {
        var actions = BackStack.Actions;
        while (actions.Count > 0)
        {
            var action = actions[^1];
            actions.RemoveAt(actions.Count - 1);
            Run(action);
        }

        CloseScreens();
    }

    // The hub's screens come with the configuration work; until then there is nothing to close.
    static partial void CloseScreens();

    private static void Run(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private static class BackStack
    {
        public static List<Action> Actions => S.Actions;

        private static StackState S => WorldState<StackState>.Current;

        private sealed class StackState
        {
            public readonly List<Action> Actions = new();
        }
    }
}
