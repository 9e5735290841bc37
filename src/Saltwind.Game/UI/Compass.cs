using System.Collections.Immutable;
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Ships.Entity;

namespace Saltwind.Game.UI;

/// <summary>
/// The sea HUD's compass strip: the letters N, S, W and E, a mark for every other ship in the scene (enemies red,
/// others green) and the pictures of the nearest event points of the chart (towns, quests, encounters), each placed
/// along the strip by its bearing from the camera's heading. Only as many marks as the strip has: a ship past the
/// last free mark gets none.
/// </summary>
public class Compass : BaseGadget
{
    /// <summary>Strip units per degree off the camera's heading (left of centre is positive bearing).</summary>
    public const float UnitsPerDegree = -1.7f;

    /// <summary>Half the strip's width in strip units; marks farther out are hidden.</summary>
    public const float HalfWidth = 300f;

    public RectTransform? N, S, W, E;
    public RectTransform[] Enemy = Array.Empty<RectTransform>();
    public RectTransform[] Allay = Array.Empty<RectTransform>();

    /// <summary>The event-point slots, each with an image for the point's picture.</summary>
    public RectTransform[] TownsPoints = Array.Empty<RectTransform>();

    /// <summary>The event points the slots show, by squared chart distance from the ship when last rebuilt.</summary>
    public readonly List<CompassPoint> NearestmapPoints = new(4);

    /// <summary>An event point on the strip: its chart marker and its squared chart distance from the ship.</summary>
    public readonly record struct CompassPoint(float distance, EventScripts.EventMarker point) : IComparable<CompassPoint>
    {
        public int CompareTo(CompassPoint other) => distance.CompareTo(other.distance);
    }

    /// <summary>How many event points the strip shows at most.</summary>
    public const int PointSlots = 4;

    private int currentEnemies;
    private int currentAllies;

    /// <summary>The text keys of the four letters, in the order N, S, W, E, with the letters a scene without texts shows.</summary>
    public static readonly ImmutableArray<(string Key, string Letter)> LetterKeys = ImmutableArray.Create(
        ("compass_n", "N"), ("compass_s", "S"), ("compass_w", "W"), ("compass_e", "E"));

    /// <summary>The letters in the current language (made again when the language changes).</summary>
    public void Relabel()
    {
        var letters = new[] { N, S, W, E };
        for (var i = 0; i < letters.Length; i++)
        {
            if (letters[i]?.GetComponent<Text>() is { } t)
            {
                var (key, letter) = LetterKeys[i];
                var text = H_Localization.GetTextLang(key, letter);
                t.text = text == key ? letter : text;
            }
        }
    }

    /// <summary>Marks shown at the last step.</summary>
    public int EnemiesShown => currentEnemies;

    public int AlliesShown => currentAllies;

    /// <summary>Where an angle (degrees) lies on the strip: 360 off while it is 180 or more (three times at most), times −1.7.</summary>
    public static float ang_to_coord(float ang)
    {
        for (var i = 0; i < 3 && ang >= 180f; i++)
        {
            ang -= 360f;
        }

        return ang * UnitsPerDegree;
    }

    /// <summary>The bearing of a point on the strip's scale from the camera at (cx, cz) looking at yaw <paramref name="y"/>.</summary>
    public static float Bearing(float y, float cx, float cz, float x, float z)
    {
        var a = H_math.GetAngle2D(cx, cz, x, z);
        var b = (y - (57.29578f * a) + 180f) % 360f;
        return b < 0 ? b + 360f : b;
    }

    protected override void FixedUpdate() => Step();

    // The clock's hourly pass at sea rebuilds the event points through this compass for as long as it stands in the
    // scene, shown or hidden by the HUD.
    private Action? _hourly;

    protected override void Awake() => World.NewGlobalMap.Clock.Compass = _hourly ??= CheckNearestPoints;

    protected override void OnEnable()
    {
        base.OnEnable();
        CheckNearestPoints();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(World.NewGlobalMap.Clock.Compass, _hourly))
        {
            World.NewGlobalMap.Clock.Compass = null;
        }
    }

    /// <summary>
    /// Rebuilds the event points: of every enabled event's shown chart markers, the four nearest the ship on the
    /// chart (a point as far as the farthest kept one does not replace it); each slot then shows its point's picture.
    /// </summary>
    public void CheckNearestPoints()
    {
        NearestmapPoints.Clear();
        var events = EventScripts.Events.Singletone?.NewEventsList;
        var ship = new Vector2(World.NewGlobalMap.ShipPointVirtual_x, World.NewGlobalMap.ShipPointVirtual_z);
        if (events != null)
        {
            foreach (var ev in events)
            {
                if (ev.ENABLE != 1)
                {
                    continue;
                }

                foreach (var c in ev.SCR)
                {
                    if (c.visualComponent is not { activeSelf: true } go || go.GetComponent<EventScripts.EventMarker>() is not { } m)
                    {
                        continue;
                    }

                    var d = Vector2.DistanceSquared(ship, m.mypos);
                    if (NearestmapPoints.Count < PointSlots)
                    {
                        NearestmapPoints.Add(new CompassPoint(d, m));
                        continue;
                    }

                    NearestmapPoints.Sort();
                    if (d < NearestmapPoints[^1].distance)
                    {
                        NearestmapPoints.RemoveAt(NearestmapPoints.Count - 1);
                        NearestmapPoints.Add(new CompassPoint(d, m));
                    }
                }
            }
        }

        for (var i = 0; i < TownsPoints.Length; i++)
        {
            var slot = TownsPoints[i];
            var used = i < NearestmapPoints.Count;
            if (used && slot.GetComponent<Image>() is { } image)
            {
                var m = NearestmapPoints[i].point;
                image.sprite = m.sprite ?? World.MapIcons.For(m.icon);
            }

            slot.gameObject.SetActive(used);
        }
    }

    /// <summary>One step of the strip: the letters, then a mark for each other ship, hostile or not.</summary>
    public void Step()
    {
        var rig = H_camera.CurCamera;
        if (rig == null)
        {
            return;
        }

        var y = rig.Targ_Rot_Z;
        Place(N, ang_to_coord(y));
        Place(S, ang_to_coord(y + 180f));
        Place(W, ang_to_coord(y + 90f));
        Place(E, ang_to_coord(y - 90f));
        var cam = rig.transform.position;
        var me = Ships.Spawning.T_Core.MyShip;
        var mine = me?.FracIndex ?? 0;
        var enemies = 0;
        var allies = 0;
        foreach (var s in Ship.ShipsArray)
        {
            if (!s.IsAlive() || !s.gameObject.activeInHierarchy || s.is_Me || s.DEFEATED)
            {
                continue;
            }

            var q = s.transform.position;
            var at = ang_to_coord(Bearing(y, cam.X, cam.Z, q.X, q.Z));
            if (Math.Abs(s.FracIndex - mine) > 50)
            {
                if (enemies < Enemy.Length)
                {
                    Place(Enemy[enemies++], at);
                }
            }
            else if (allies < Allay.Length)
            {
                Place(Allay[allies++], at);
            }
        }

        Show(Enemy, enemies, ref currentEnemies);
        Show(Allay, allies, ref currentAllies);

        // The event points, by their bearing from the camera on the chart's scale.
        var o = World.NewGlobalMap.OFFSET;
        var scale = World.NewGlobalMap.SCALE_COORD;
        for (var i = 0; i < NearestmapPoints.Count && i < TownsPoints.Length; i++)
        {
            var at = NearestmapPoints[i].point.mypos * scale;
            Place(TownsPoints[i], ang_to_coord(Bearing(y, cam.X + o.X, cam.Z + o.Z, at.X, at.Y)));
        }
    }

    private static void Place(RectTransform? mark, float x)
    {
        if (mark == null)
        {
            return;
        }

        var p = new Vector2(x, mark.anchoredPosition.Y);
        if (mark.anchoredPosition != p)
        {
            mark.anchoredPosition = p;
        }

        // Beyond the strip's ends a mark does not show.
        var inside = MathF.Abs(x) <= HalfWidth;
        if (mark.gameObject.activeSelf != inside)
        {
            mark.gameObject.SetActive(inside);
        }
    }

    private static void Show(RectTransform[] marks, int used, ref int current)
    {
        for (var i = used; i < current && i < marks.Length; i++)
        {
            if (marks[i].gameObject.activeSelf)
            {
                marks[i].gameObject.SetActive(false);
            }
        }

        current = used;
    }
}
