using Saltwind.Engine;
using Saltwind.Engine.Core;

namespace Saltwind.Game.Port;

// The hub's stack of back actions and its two back buttons. The back key reaches the stack when no window of the
// window stack is open.
public partial class ConfigPanel
{
    /// <summary>Back actions waiting; the newest runs first.</summary>
    public static int BackActionCount => BackStack.Actions.Count;

    /// <summary>The hub's own back button (shown while a sub-window of the hub is open).</summary>
    public static bool BackBtnShown { get => BackStack.S.BackBtnShown; set => BackStack.S.BackBtnShown = value; }

    /// <summary>The second back button, shown exactly while a back action waits.</summary>
    public static bool BackBtnMobileShown => BackStack.Actions.Count > 0;

    /// <summary>Whether the back buttons take presses.</summary>
    public static bool BackBtnInteractable => BackStack.S.Interactable;

    /// <summary>True while either back button shows: the configuration screens are open.</summary>
    public static bool AnyBackButtonsActive => BackBtnShown || BackBtnMobileShown;

    /// <summary>Pushes an action that the next back step runs.</summary>
    public static void PushBackActionMobile(Action backAction)
    {
        ArgumentNullException.ThrowIfNull(backAction);
        BackStack.Actions.Add(backAction);
    }

    /// <summary>Removes the newest back action without running it; none when the stack is empty.</summary>
    public static Action? PopBackActionMobile()
    {
        var actions = BackStack.Actions;
        if (actions.Count == 0)
        {
            return null;
        }

        var action = actions[^1];
        actions.RemoveAt(actions.Count - 1);
        return action;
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

    /// <summary>Runs the newest back action, or closes the hub's screens when none waits.</summary>
    public static void Call_BACK() => Call_BACK(out _);

    /// <summary>Runs and removes the newest back action (<paramref name="handled"/> true); with none, closes the hub's screens.</summary>
    public static void Call_BACK(out bool handled)
    {
        var action = PopBackActionMobile();
        if (action == null)
        {
            handled = false;
            CloseScreens();
            return;
        }

        handled = true;
        Run(action);
    }

    /// <summary>
    /// Runs every back action that was stacked when the call began, newest first, then closes the hub's screens.
    /// An action that pushes another (a window reopening itself) does not get run again here: what it pushed stays
    /// on the stack for the next back press, so the loop always ends.
    /// </summary>
    public static void Call_BACK_All()
    {
        var actions = BackStack.Actions;
        if (actions.Count > 0)
        {
            var stacked = actions.ToArray();
            actions.Clear();
            for (var i = stacked.Length - 1; i >= 0; i--)
            {
                Run(stacked[i]);
            }

            if (actions.Count > 0)
            {
                Log.Info("Back actions pushed while closing all screens stay stacked: " + actions.Count);
            }
        }

        CloseScreens();
    }

    /// <summary>Saves the back buttons' interactable state, then sets it.</summary>
    public static void SetBackBtnInteractableMobile(bool interactable)
    {
        var s = BackStack.S;
        s.InteractablePrev = s.Interactable;
        s.Interactable = interactable;
    }

    /// <summary>Puts back the interactable state saved by <see cref="SetBackBtnInteractableMobile"/>.</summary>
    public static void RestoreBackBtnInteractableMobile() => BackStack.S.Interactable = BackStack.S.InteractablePrev;

    /// <summary>Common entry of every sub-window: closes whatever was open and shows the hub's back button.</summary>
    public static void EnterSubWindow()
    {
        Call_BACK_All();
        BackBtnShown = true;
        HideTownButtons();
    }

    /// <summary>Returns the hub to its idle state: hides the back button and restores its interactable state.</summary>
    public static void CloseScreens()
    {
        if (!BackBtnInteractable)
        {
            return;
        }

        if (BackBtnShown || BackBtnMobileShown)
        {
            BackBtnShown = false;
            Trade.Towns.PirateAnimation.Dismiss();
            HideTownButtons();
            InTownRefreshQwests = 0.01f;
            Info_ship_mobile.ChangeState(false);
            Info_ship_mobile.SetShown(false);
            ScreensClosing();
            RestoreBackBtnInteractableMobile();
        }
    }

    // The panels of the hub hide themselves here as they come.
    static partial void ScreensClosing();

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

        public static StackState S => WorldState<StackState>.Current;

        public sealed class StackState
        {
            public readonly List<Action> Actions = new();
            public bool BackBtnShown;
            public bool Interactable = true;
            public bool InteractablePrev = true;
        }
    }
}
