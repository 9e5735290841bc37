using System.Collections.Immutable;
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Ships.Entity;

namespace Saltwind.Game.UI;

/// <summary>
/// The sea HUD's compass strip: the letters N, S, W and E and a mark for every other ship in the scene (enemies red,
/// others green), each placed along the strip by its bearing from the camera's heading. Only as many marks as the
/// strip has: a ship past the last free mark gets none.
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

    // The clock's hourly pass at sea refreshes the strip through this compass for as long as it stands in the scene,
    // shown or hidden by the HUD.
    private Action? _hourly;

    protected override void Awake() => World.NewGlobalMap.Clock.Compass = _hourly ??= Step;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(World.NewGlobalMap.Clock.Compass, _hourly))
        {
            World.NewGlobalMap.Clock.Compass = null;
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
