using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;

namespace Saltwind.Game.EventScripts;

/// <summary>
/// A map marker of an event command: which event and command it belongs to, where it stands on the map and its
/// icon. Its children are the sub-icons, in a fixed order (see the constants); the map draws and taps them.
/// </summary>
public sealed class EventMarker : Behaviour
{
    public const int Flag = 0;
    public const int Icon = 1;
    public const int FightMark = 2;
    public const int LegendLead = 3;
    public const int QuestLead = 4;
    public const int PriceUp = 5;
    public const int PriceDown = 6;
    public const int ChildCount = 7;

    public NewEvent? MyEvent;
    public int MyCMDindex;

    /// <summary>Map position (x, z in map units).</summary>
    public Vector2 mypos;
    public EventIcons icon;
    public Sprite? sprite;

    /// <summary>Faction of the flag child, -1 none.</summary>
    public int flagFaction = -1;

    /// <summary>Radius of an area ring in map units; 0 for a point marker.</summary>
    public float ringRadius;

    /// <summary>Ring tint of a leave-area condition.</summary>
    public bool ringWarning;

    /// <summary>A fort never shows the fight mark.</summary>
    public bool fightMarkOff;

    /// <summary>Drawn above the other markers.</summary>
    public int sortingOrder;

    /// <summary>A marker node with its seven sub-icon children, all hidden.</summary>
    public static EventMarker Make(string name, Transform? parent)
    {
        var node = new SceneObject(name);
        if (parent != null)
        {
            node.transform.SetParent(parent, false);
        }

        for (var i = 0; i < ChildCount; i++)
        {
            var child = new SceneObject(ChildName(i));
            child.transform.SetParent(node.transform, false);
            child.SetActive(false);
        }

        node.SetActive(false);
        return node.AddComponent<EventMarker>();
    }

    public static string ChildName(int i) => i switch
    {
        Flag => "flag",
        Icon => "icon",
        FightMark => "fight",
        LegendLead => "legend",
        QuestLead => "quest",
        PriceUp => "priceUp",
        PriceDown => "priceDown",
        _ => "sub" + i,
    };

    /// <summary>Shows or hides sub-icon <paramref name="i"/> of a marker; a marker without it is left alone.</summary>
    public static void SetChild(SceneObject marker, int i, bool shown)
    {
        var t = marker.transform;
        if (i < t.childCount)
        {
            t.GetChild(i).gameObject.SetActive(shown);
        }
    }

    public static bool ChildShown(SceneObject marker, int i) => i < marker.transform.childCount && marker.transform.GetChild(i).gameObject.activeSelf;
}
