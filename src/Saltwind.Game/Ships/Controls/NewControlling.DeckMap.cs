using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.World;

namespace Saltwind.Game.Ships.Controls;

// The small chart on deck in the first-person view: it rises into sight when the captain looks over the rear
// quarter and sinks back otherwise, with the ship's own mark on it where the ship is on the sea map.
public partial class NewControlling
{
    /// <summary>The board's height while it is up, and while it is put away (board units).</summary>
    public const float DeckMapUp = -0.0088f, DeckMapDown = -0.0166f;

    /// <summary>Board units per world unit of the ship's mark on it.</summary>
    public const float DeckMapScale = 0.0000115f;

    /// <summary>The camera bearing from the bow (degrees) between which the board comes up.</summary>
    public const float DeckMapFrom = 123f, DeckMapTo = 167f;

    /// <summary>
    /// The camera's bearing relative to the bow, 0..360: the camera yaw less the ship's heading. Below 180 the camera
    /// looks along the left battery.
    /// </summary>
    public static float CameraToBow(Ship me)
    {
        var yaw = H_camera.CurCamera?.Rot_Z ?? me.Ship_RotationCurr360;
        var r = (yaw - me.Ship_RotationCurr360) % 360f;
        return r < 0 ? r + 360f : r;
    }

    /// <summary>The deck board's frame: raised or lowered by where the camera looks, the ship's mark on the chart.</summary>
    private static void DeckMap(Ship me)
    {
        if (!Auto_camera.FirstPerson)
        {
            // Only the captain at the helm sees the board; the views from outside leave it on deck otherwise.
            if (me.MapFP is { } put && put.gameObject.activeSelf)
            {
                put.gameObject.SetActive(false);
            }

            return;
        }

        EnsureDeckMap(me);
        ChartOfThisSea(me);
        var r = CameraToBow(me);
        var v = me.ShowHide;
        if (r > DeckMapFrom && r < DeckMapTo)
        {
            H_math.Flow(ref me.ShowHide, DeckMapUp, 1, 2);
            H_math.Fade(ref me.ShowHide, DeckMapUp, 0.003f);
            if (me.MapPointFP != null)
            {
                var p = me.transform.position + NewGlobalMap.OFFSET;
                me.MapPointFP.localPosition = new Vector3(p.X * DeckMapScale, p.Z * DeckMapScale, -0.00024f);
                me.MapPointFP.localEulerAngles = new Vector3(0, 0, -180f - me.Ship_RotationCurr360);
            }
        }
        else
        {
            H_math.Flow(ref me.ShowHide, DeckMapDown, 9, 10);
            H_math.Fade(ref me.ShowHide, DeckMapDown, 0.001f);
        }

        if (me.ShowHide != v && me.MapFP != null)
        {
            me.MapFP.localPosition = new Vector3(-0.0122f, me.ShowHide, 0.01651f);
        }
    }

    /// <summary>How much bigger than its board units the deck board is drawn on this game's ships.</summary>
    public const float DeckMapSize = 3.2f;

    /// <summary>The board and its mark together, against the distance they stand from the eye.</summary>
    public const float DeckMapBoardScale = 0.55f;

    /// <summary>How far above the eye the board's holder stands (ship units), so the raised board sits low in the view.</summary>
    public const float DeckMapLift = 0.025f;

    // The board is made the first time the captain stands at the helm: the chart of the current sea on a wooden
    // frame, and a red mark for the ship, beside the wheel.
    private static void EnsureDeckMap(Ship me)
    {
        if (me.MapFP != null || me.FirstPersonCampos is not { } eye || eye.parent is not { } model)
        {
            return;
        }

        // The holder stands a little above the eye and is turned so that the board lies where the captain looks at
        // the middle of the bearings that raise it; the board faces the eye and leans back like a chart table.
        var holder = new SceneObject("DeckMap").transform;
        holder.SetParent(model, false);
        holder.localPosition = eye.localPosition + new Vector3(0, DeckMapLift, 0);
        holder.localScale = new Vector3(DeckMapSize);
        var side = MathF.Atan2(-0.0122f, 0.01651f) * (180f / MathF.PI);
        holder.localEulerAngles = new Vector3(0, ((DeckMapFrom + DeckMapTo) * 0.5f) - side, 0);
        var board = new SceneObject("MapFP").transform;
        board.SetParent(holder, false);
        board.localPosition = new Vector3(-0.0122f, DeckMapDown, 0.01651f);
        board.localEulerAngles = new Vector3(35f, side, 0);
        board.localScale = new Vector3(DeckMapBoardScale);

        var halfW = -MapChart.Left * NewGlobalMap.SCALE_COORD * DeckMapScale;
        var halfH = -MapChart.Bottom * NewGlobalMap.SCALE_COORD * DeckMapScale;
        var frame = new SceneObject("Frame").transform;
        frame.SetParent(board, false);
        frame.localPosition = new Vector3(0, 0, 0.0002f);
        var wood = new Material { name = "DeckMapFrame", shader = ShaderKind.Lit, color = new Color32(92, 62, 36, 255).ToColor(), doubleSided = true };
        Quad(frame, halfW * 1.08f, halfH * 1.16f, wood);

        var number = SavesManager.Profile?.map?.currentMapNumber ?? 0;
        var chart = new Material { name = "DeckMapChart", shader = ShaderKind.Unlit, color = new Color(0.92f, 0.9f, 0.84f), mainTexture = MapChart.For(number), doubleSided = true };
        var face = new SceneObject("Chart").transform;
        face.SetParent(board, false);
        Quad(face, halfW, halfH, chart);

        var point = new SceneObject("MapPointFP").transform;
        point.SetParent(board, false);
        var mark = new Material { name = "DeckMapShip", shader = ShaderKind.Unlit, color = new Color32(170, 28, 20, 255).ToColor(), doubleSided = true };
        var arrow = point.gameObject.AddComponent<MeshRenderer>();
        arrow.mesh = Arrow(halfH * 0.16f);
        arrow.material = mark;
        arrow.castShadows = false;

        me.MapFP = board;
        me.MapPointFP = point;
        Sea.DeckMapNumber = number;
        me.ShowHide = DeckMapDown;
        board.gameObject.SetActive(Auto_camera.FirstPerson);
    }

    // After a change of sea the board shows the new sea's chart.
    private static void ChartOfThisSea(Ship me)
    {
        var number = SavesManager.Profile?.map?.currentMapNumber ?? 0;
        if (number == Sea.DeckMapNumber || me.MapFP?.Find("Chart")?.GetComponent<MeshRenderer>()?.material is not { } chart)
        {
            return;
        }

        Sea.DeckMapNumber = number;
        chart.mainTexture = MapChart.For(number);
    }

    // A flat rectangle in the local x-y plane, facing -z, the picture upright.
    private static void Quad(Transform t, float halfW, float halfH, Material material)
    {
        var r = t.gameObject.AddComponent<MeshRenderer>();
        r.mesh = new Mesh
        {
            name = "DeckMapQuad",
            vertices = new[] { new Vector3(-halfW, -halfH, 0), new Vector3(halfW, -halfH, 0), new Vector3(halfW, halfH, 0), new Vector3(-halfW, halfH, 0) },
            normals = new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ },
            uv = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) },
            triangles = new[] { 0, 2, 1, 0, 3, 2 },
        };
        r.material = material;
        r.castShadows = false;
    }

    // The ship's mark: a small arrow head pointing along the local y axis.
    private static Mesh Arrow(float size) => new()
    {
        name = "DeckMapArrow",
        vertices = new[] { new Vector3(0, size, 0), new Vector3(size * 0.6f, -size * 0.7f, 0), new Vector3(0, -size * 0.35f, 0), new Vector3(-size * 0.6f, -size * 0.7f, 0) },
        normals = new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ },
        uv = new[] { Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero },
        triangles = new[] { 0, 1, 2, 0, 2, 3 },
    };
}
