using Saltwind.Engine.Core;

namespace Saltwind.Game.Core;

/// <summary>The main-scene menu. For now only pause and resume; the start-up work adds play, the pause menu and the exit.</summary>
public partial class H_Menu : BaseGadget
{
    public static H_Menu? singletone;

    static H_Menu() => StaticState.Register(() => singletone = null);

    protected override void Awake() => singletone = this;

    /// <summary>Pauses or resumes the game.</summary>
    public void MM_ResumeOrPause(bool isPause)
    {
        // Online rooms (never paused), cloth simulation and the cursor lock join here with their subsystems.
        H_Core.Pause = isPause;
    }
}
