using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;

namespace Saltwind.Game.World;

// The global-map state the save, load and reset sequences read and set; the map work fills in the rest.
public partial class NewGlobalMap
{
    /// <summary>World units per map unit.</summary>
    public static float SCALE_COORD { get => S.ScaleCoord; set => S.ScaleCoord = value; }

    /// <summary>The player's position on the map plane (x and z used).</summary>
    public static float ShipPointVirtual_x { get => S.ShipX; set => S.ShipX = value; }
    public static float ShipPointVirtual_y { get => S.ShipY; set => S.ShipY = value; }
    public static float ShipPointVirtual_z { get => S.ShipZ; set => S.ShipZ = value; }

    /// <summary>The world position the open sea was last built around.</summary>
    public static float OpenWrldLastCrd_x { get => S.LastX; set => S.LastX = value; }
    public static float OpenWrldLastCrd_y { get => S.LastY; set => S.LastY = value; }
    public static float OpenWrldLastCrd_z { get => S.LastZ; set => S.LastZ = value; }

    /// <summary>The map view is on screen.</summary>
    public static bool MapShowed { get => S.MapShowed; set => S.MapShowed = value; }

    /// <summary>The map is requested (differs from <see cref="MapShowed"/> while a switch runs).</summary>
    public static bool MapTargetShowed { get => S.MapTargetShowed; set => S.MapTargetShowed = value; }

    /// <summary>The marker moved on the map since it opened: closing it re-places the ship at the marker.</summary>
    public static bool AnyMapMovement { get => S.AnyMapMovement; set => S.AnyMapMovement = value; }

    /// <summary>Locations that load place their loot chests.</summary>
    public static bool AllowSpounLoot { get => S.AllowSpounLoot; set => S.AllowSpounLoot = value; }

    /// <summary>The map camera recentres on the ship marker.</summary>
    public static bool FallowShip { get => S.FallowShip; set => S.FallowShip = value; }

    /// <summary>A request to centre the map camera once on <see cref="PointToShow"/>.</summary>
    public static bool ShowPoint { get => S.ShowPoint; set => S.ShowPoint = value; }

    /// <summary>Map x and z the camera centres on for <see cref="ShowPoint"/>.</summary>
    public static Vector2 PointToShow { get => S.PointToShow; set => S.PointToShow = value; }

    /// <summary>A gamepad route target is being moved.</summary>
    public static bool DraggingFlag { get => S.DraggingFlag; set => S.DraggingFlag = value; }

    /// <summary>The route being travelled, in map units.</summary>
    public static List<Vector3> MyWay => S.MyWay;

    /// <summary>Index of the next route point to draw (kept at the last index once drawn).</summary>
    public static int lastPointWrite { get => S.LastPointWrite; set => S.LastPointWrite = value; }

    /// <summary>Index of the route point the marker sails to.</summary>
    public static int SwimTo { get => S.SwimTo; set => S.SwimTo = value; }

    /// <summary>The daily automatic crew healing has run.</summary>
    public static bool healToday { get => S.HealToday; set => S.HealToday = value; }

    /// <summary>Index of the next waypoint dot of the sea-side trail.</summary>
    public static int WriteFromOpenWorld { get => S.WriteFromOpenWorld; set => S.WriteFromOpenWorld = value; }

    /// <summary>The floating origin's last build point as a vector.</summary>
    public static Vector3 OpenWrldLastCrd
    {
        get => new(S.LastX, S.LastY, S.LastZ);
        set => (S.LastX, S.LastY, S.LastZ) = (value.X, value.Y, value.Z);
    }

    /// <summary>The ship marker on the map.</summary>
    public Transform? ShipPoint;

    /// <summary>The selection marker.</summary>
    public Transform? MySelection;

    /// <summary>The map's clock text.</summary>
    public Text? Timer_;

    /// <summary>The map's date text.</summary>
    public Text? Date_;

    /// <summary>Fog stamp size of the ship marker, in fog pixels.</summary>
    public float FogViewDistance = 30f;

    /// <summary>The closest zoom, screen pixels per map unit.</summary>
    public float MaxZoom = 900f;

    /// <summary>Clouds drifting over the chart's edges.</summary>
    public int CloudCount = 10;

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

    /// <summary>Puts the ship marker and its travel position at a point of the map plane.</summary>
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
            map.ShipPoint.localPosition = position;
        }

        map.View?.SnapMarker(position);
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
}
