using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;

namespace Saltwind.Game.World;

// The global-map state the save, load and reset sequences read and set; the map work fills in the rest.
public partial class NewGlobalMap
{
    /// <summary>World units per map unit.</summary>
    public static float SCALE_COORD = 320f;

    /// <summary>The player's position on the map plane (x and z used).</summary>
    public static float ShipPointVirtual_x;
    public static float ShipPointVirtual_y;
    public static float ShipPointVirtual_z;

    /// <summary>The world position the open sea was last built around.</summary>
    public static float OpenWrldLastCrd_x;
    public static float OpenWrldLastCrd_y;
    public static float OpenWrldLastCrd_z;

    /// <summary>The map view is on screen.</summary>
    public static bool MapShowed;

    /// <summary>The map is requested (differs from <see cref="MapShowed"/> while a switch runs).</summary>
    public static bool MapTargetShowed;

    public static bool AnyMapMovement;
    public static bool AllowSpounLoot = true;
    public static bool FallowShip = true;

    /// <summary>The ship marker on the map.</summary>
    public Transform? ShipPoint;

    /// <summary>The selection marker.</summary>
    public Transform? MySelection;

    /// <summary>The map's clock text.</summary>
    public Text? Timer_;

    /// <summary>The map's date text.</summary>
    public Text? Date_;

    /// <summary>Flag sprites by faction index.</summary>
    public Sprite?[] FractionFlags = Array.Empty<Sprite?>();

    /// <summary>The player's position on the map plane.</summary>
    public Vector3 ShipPointVirtual
    {
        get => new(ShipPointVirtual_x, ShipPointVirtual_y, ShipPointVirtual_z);
        set
        {
            ShipPointVirtual_x = value.X;
            ShipPointVirtual_y = value.Y;
            ShipPointVirtual_z = value.Z;
        }
    }

    /// <summary>Puts the ship marker, its map position and the selection marker at a point of the map plane.</summary>
    public static void PlaceShip(Vector3 position)
    {
        ShipPointVirtual_x = position.X;
        ShipPointVirtual_y = position.Y;
        ShipPointVirtual_z = position.Z;
        var map = singletone;
        if (map == null)
        {
            return;
        }

        if (map.ShipPoint != null)
        {
            map.ShipPoint.position = position;
        }

        if (map.MySelection != null)
        {
            map.MySelection.position = position;
        }
    }

    /// <summary>Sets the map's clock text.</summary>
    public static void SetClockText(string text)
    {
        if (singletone?.Timer_ != null)
        {
            singletone.Timer_.text = text;
        }
    }

    /// <summary>Shows the profile calendar's date on the map.</summary>
    public static void RefreshDate()
    {
        var date = Data.SavesManager.Profile?.map?.GetDate();
        if (singletone?.Date_ != null && date != null)
        {
            singletone.Date_.text = date;
        }
    }

    /// <summary>Hides the planned route and the selection marker.</summary>
    public static void ClearMapTrack()
    {
    }

    /// <summary>Destroys the placed location objects of the map grid and those the events loaded.</summary>
    public void ClearOpenWorld()
    {
    }

    private static readonly bool SaveStaticsRegistered = RegisterSaveStatics();

    private static bool RegisterSaveStatics()
    {
        StaticState.Register(ResetSaveStatics);
        return true;
    }

    private static void ResetSaveStatics()
    {
        SCALE_COORD = 320f;
        ShipPointVirtual_x = ShipPointVirtual_y = ShipPointVirtual_z = 0;
        OpenWrldLastCrd_x = OpenWrldLastCrd_y = OpenWrldLastCrd_z = 0;
        MapShowed = MapTargetShowed = AnyMapMovement = false;
        AllowSpounLoot = FallowShip = true;
    }
}
