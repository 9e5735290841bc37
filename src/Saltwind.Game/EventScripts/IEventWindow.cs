using Saltwind.Game.Core;

namespace Saltwind.Game.EventScripts;

/// <summary>What the wait commands need of the event window (the scene's <see cref="M_Event_ResultWin"/>, or a test's fake).</summary>
public interface IEventWindow
{
    bool IsOpen { get; }

    /// <summary>The goods row the player picked, -1 none.</summary>
    int SelectedTrophy { get; }

    void ShowTextWin(float offsetX, bool AllowDecline, string OverrideTextAccept, string OverrideTextTitle, bool moveForward, bool validateBtns, bool isMultiChoiseWindow);

    void ShowTextWinChoice(string OverrideTextBtnAccept, string OverrideTextBtnDecline, float offsetX, bool AllowDecline, string OverrideTextAccept, string OverrideTextTitle, bool moveForward, H_Core.H_delegate? firstBtnAct, H_Core.H_delegate? secondBtnAct);

    void ShowTownVisit(string title, string mainTextKey, float offsetX);
}
