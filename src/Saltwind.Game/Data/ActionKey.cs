/*
 * Gives names to positions 0 to 43 of one flat key table, so that code can reach a binding by name
 * instead of by number. Each action owns two positions, and the distance between them depends on
 * the block the action is in. The numbers are positions in the table, so changing one makes its
 * name point at another action's key.
 */
namespace Saltwind.Game.Data;

/// <summary>Indices of the keyboard actions in the settings' key table; every action has a main and an alternative key.</summary>
public static class ActionKey
{
    public const int OPEN_SAILS = 0;
    public const int CLOSE_SAILS = 1;
    public const int TURN_LEFT = 2;
    public const int TURN_RIGHT = 3;
    public const int SHOOT = 4;
    public const int CHANGE_AMMUNITION = 5;
    public const int ROTATE_CANON_LEFT = 6;
    public const int ROTATE_CANON_RIGHT = 7;
    public const int JOURNAL = 8;
    public const int SWITCH_MAP = 9;
    /// <summary>
    /// In this first block the alternative key lies 10 above the main one: SHOOT is 4, SHOOT_ALT is
    /// 14.
    /// </summary>
    public const int OPEN_SAILS_ALT = 10;
    public const int CLOSE_SAILS_ALT = 11;
    public const int TURN_LEFT_ALT = 12;
    public const int TURN_RIGHT_ALT = 13;
    public const int SHOOT_ALT = 14;
    public const int CHANGE_AMMUNITION_ALT = 15;
    public const int ROTATE_CANON_LEFT_ALT = 16;
    public const int ROTATE_CANON_RIGHT_ALT = 17;
    public const int JOURNAL_ALT = 18;
    public const int SWITCH_MAP_ALT = 19;
    /// <summary>
    /// From here on the alternative follows its main key directly, as with ZOOM 20 and ZOOM_ALT 21,
    /// so the step of 10 no longer holds.
    /// </summary>
    public const int ZOOM = 20;
    public const int ZOOM_ALT = 21;
    public const int LOOK_UP = 22;
    public const int LOOK_UP_ALT = 23;
    public const int LOOK_DOWN = 24;
    public const int LOOK_DOWN_ALT = 25;
    public const int LOOK_LEFT = 26;
    public const int LOOK_LEFT_ALT = 27;
    public const int LOOK_RIGHT = 28;
    public const int LOOK_RIGHT_ALT = 29;
    public const int ARTEFACT1 = 30;
    public const int ARTEFACT1_ALT = 31;
    public const int ARTEFACT2 = 32;
    public const int ARTEFACT2_ALT = 33;
    public const int ARTEFACT3 = 34;
    public const int ARTEFACT3_ALT = 35;
    public const int ARTEFACT4 = 36;
    public const int ARTEFACT4_ALT = 37;
    public const int TOGGLE_UI = 38;
    public const int TOGGLE_UI_ALT = 39;
    public const int SLOWMOTION = 40;
    public const int SLOWMOTION_ALT = 41;
    public const int FREE_CAMERA = 42;
    public const int FREE_CAMERA_ALT = 43;

    /// <summary>Number of entries in the key table.</summary>
    public const int Count = 44;
}
