using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;

namespace Saltwind.Game.World;

/// <summary>The chart marker of another player's ship in an online room, gliding between the updates it gets.</summary>
public class MapShip : BaseGadget
{
    public static readonly Color HostileColour = new(1f, 58 / 255f, 0f, 1f);
    public static readonly Color FriendlyColour = new(0f, 86 / 255f, 1f, 1f);

    public int UniquieID;
    public int Fraction;
    public int WasFraction = int.MinValue;
    public bool OwnerOnMap;
    public Text? PlayerName;

    /// <summary>The captain's name the chart writes under the marker.</summary>
    public string Captain = string.Empty;
    public Vector3 OSM_PrevMustBeHere;
    public Vector3 OSM_MustBeHere;
    public float OSM_PrevMustBeRotation;
    public float OSM_MustBeRotation;
    public float OSM_SyncTime;

    /// <summary>The marker's map position, which the view lays out.</summary>
    public Vector3 Position;

    public float Rotation;

    public Color Colour { get; private set; } = FriendlyColour;

    /// <summary>Takes an update from the room: glide from where the marker is now.</summary>
    public void Receive(Vector3 mapPosition, float heading, bool onMap)
    {
        OSM_PrevMustBeHere = Position;
        OSM_PrevMustBeRotation = Rotation;
        OSM_MustBeHere = mapPosition;
        OSM_MustBeRotation = 180f - heading;
        OSM_SyncTime = 0.5f;
        OwnerOnMap = onMap;
    }

    protected override void Update() => Step(Time.deltaTime);

    /// <summary>One frame of the glide; the marker goes when no update has come for a while.</summary>
    public void Step(float dt)
    {
        if (Fraction != WasFraction)
        {
            WasFraction = Fraction;
            Colour = Fraction >= 100 ? HostileColour : FriendlyColour;
        }

        if (OSM_SyncTime >= 0)
        {
            var k = 1f - (2f * OSM_SyncTime);
            if (OSM_PrevMustBeRotation != OSM_MustBeRotation)
            {
                var delta = ((OSM_MustBeRotation - OSM_PrevMustBeRotation + 540f) % 360f) - 180f;
                Rotation = OSM_PrevMustBeRotation + (delta * k);
            }

            if (OSM_PrevMustBeHere != OSM_MustBeHere)
            {
                if (Vector3.Distance(OSM_PrevMustBeHere, OSM_MustBeHere) > 0.7f)
                {
                    OSM_PrevMustBeHere = OSM_MustBeHere;
                    Position = OSM_MustBeHere;
                }
                else
                {
                    Position = OSM_PrevMustBeHere + ((OSM_MustBeHere - OSM_PrevMustBeHere) * k);
                }
            }
        }

        OSM_SyncTime = Math.Max(-3f, OSM_SyncTime - (0.5f * dt));
        if (OSM_SyncTime <= -2.8f)
        {
            Destroy(gameObject);
        }
    }
}
