using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.Events;

/// <summary>The town quest board. For now what the event window calls: re-opening it after a declined quest.</summary>
public class QWEST_window : BaseGadget
{
    private static State S => WorldState<State>.Current;

    public static QWEST_window? singletone { get => S.singletone; set => S.singletone = value; }

    /// <summary>Times the board was asked to open (the board's window comes with the quest-board work).</summary>
    public static int Calls { get => S.Calls; set => S.Calls = value; }

    public static void CallWindow()
    {
        Calls++;
        Log.Info("quest board: open");
    }

    private sealed class State
    {
        public QWEST_window? singletone;
        public int Calls;
    }
}

public partial class Journal
{
    /// <summary>A goods button of the event window was pressed.</summary>
    public static void Choose_Btn_Act(int index) => M_Event_ResultWin.singletone?.ChooseRow(index);
}
