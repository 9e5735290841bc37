using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Data;

namespace Saltwind.Game.Ship;

/// <summary>A ship at sea. For now the hull, hit points and heading the saves and the reset read and set; the ship work adds the rest.</summary>
public partial class Ship : BaseGadget
{
    /// <summary>Every ship of the sea scene.</summary>
    public static Ship[] ShipsArray = Array.Empty<Ship>();

    public bool is_Me;
    public bool is_AI;
    public bool IsTower;
    public int UniqueID;
    public int FracIndex;
    public int FlagIndex;

    /// <summary>Hull index, 1 to 20; the profile keeps this hull's hit points at index - 1.</summary>
    public int CaseIndex = 1;

    public int_z case_HP = SaveDataProfile.FullHp;
    public int_z parus_HP = SaveDataProfile.FullHp;
    public int_z team_HP;

    /// <summary>Heading in degrees, 0..360.</summary>
    public float Ship_RotationCurr360;

    static Ship() => StaticState.Register(() => ShipsArray = Array.Empty<Ship>());

    /// <summary>Removes every ship but the player's and the towers.</summary>
    public static void ClearShips()
    {
        foreach (var s in ShipsArray)
        {
            if (s != null && !s.is_Me && !s.IsTower)
            {
                Destroy(s.gameObject);
            }
        }

        ShipsArray = ShipsArray.Where(s => s != null && (s.is_Me || s.IsTower)).ToArray();
    }

    /// <summary>Turns the ship to a heading, its transform and its recorded heading together.</summary>
    public void SetYaw(float degrees)
    {
        transform.eulerAngles = new System.Numerics.Vector3(0, degrees, 0);
        Ship_RotationCurr360 = degrees;
    }
}
