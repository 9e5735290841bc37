using Saltwind.Engine.Core;

namespace Saltwind.Game.Tutorial;

// What the event window's tutorial prompts read and write of the tutorial.
public partial class TUT
{
    private static PromptState P => WorldState<PromptState>.Current;

    /// <summary>The short tutorial is in use.</summary>
    public static bool newTUT { get => P.newTUT; set => P.newTUT = value; }

    /// <summary>The controls part of the tutorial runs.</summary>
    public static bool TUT_controls_enable { get => P.TUT_controls_enable; set => P.TUT_controls_enable = value; }

    /// <summary>The rows of the prompt on screen (made and destroyed by the event window).</summary>
    public static SceneObject?[]? TutorDatas { get => P.TutorDatas; set => P.TutorDatas = value; }

    private sealed class PromptState
    {
        public bool newTUT = true;
        public bool TUT_controls_enable;
        public SceneObject?[]? TutorDatas;
    }
}
