using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Data;

namespace Saltwind.Game.Ship;

/// <summary>The sea-scene spawner. For now the player's ship and its creation; the ship work adds the rest.</summary>
public partial class T_Core : BaseGadget
{
    public static T_Core? MySelf;

    /// <summary>The player's ship; none until spawned.</summary>
    public static Ship? MyShip;

    static T_Core() => StaticState.Register(() =>
    {
        MySelf = null;
        MyShip = null;
    });

    protected override void Awake() => MySelf = this;

    /// <summary>Spawns a ship; with <paramref name="isMy"/> it becomes the player's ship.</summary>
    public static Ship InitShipAsPlayer(int CaseView, int _UniqueID, int Flag, int Frac, float SpounX, float SpounY, float Angle, bool isMy, bool isAI, float TargetSpped, bool isqwest, Loot? Loot_Index)
    {
        var go = new SceneObject(isMy ? "MyShip" : "Ship");
        var ship = go.AddComponent<Ship>();
        ship.UniqueID = _UniqueID;
        ship.FlagIndex = Flag;
        ship.FracIndex = Frac;
        ship.is_Me = isMy;
        ship.is_AI = isAI;
        go.transform.position = new System.Numerics.Vector3(SpounX, 0, SpounY);
        ship.SetYaw(Angle);
        Ship.ShipsArray = Ship.ShipsArray.Append(ship).ToArray();
        if (isMy)
        {
            MyShip = ship;
        }

        return ship;
    }
}
