/*
 * Builds the scene for window smoke tests entirely from code, so no scene files are read. The
 * constructor creates the camera, sun, box and sea as separate objects, then a canvas with the
 * caption as its child. It keeps only the camera, box and caption as properties, for callers to
 * inspect or change after construction. The two static mesh builders depend on nothing but their
 * arguments, so they can be used without a scene.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;

namespace Saltwind.Tests.Raylib;

/// <summary>A small scene made in code: a camera over the sea, a sun, a red box and a line of text.</summary>
internal sealed class SmokeScene
{
    public static readonly Color BoxColor = new(0.85f, 0.18f, 0.12f);

    public SmokeScene(string caption)
    {
        var cam = new SceneObject("Camera") { tag = "MainCamera" };
        Camera = cam.AddComponent<Camera>();
        // The sea reaches 800 units each way from the origin, which puts its farthest corner about
        // 1143 units from this camera. A far plane nearer than that would cut the sea off.
        Camera.farClipPlane = 1500f;
        cam.transform.position = new Vector3(0f, 7f, -16f);
        cam.transform.LookAt(new Vector3(0f, 1.5f, 0f));

        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>().intensity = 1.1f;
        // LookAt takes a point, as for the camera above. For an object at the origin that point is
        // also a direction, here downward and toward +Z.
        sun.transform.LookAt(Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f)));

        Box = new SceneObject("Box");
        // Half the box's size of 3, so its underside rests at y = 0, level with the sea grid.
        Box.transform.position = new Vector3(0f, 1.5f, 0f);
        var boxRenderer = Box.AddComponent<MeshRenderer>();
        boxRenderer.mesh = MakeBox(3f);
        boxRenderer.material = new Material { color = BoxColor };

        var sea = new SceneObject("Sea");
        var seaRenderer = sea.AddComponent<MeshRenderer>();
        seaRenderer.mesh = MakeGrid(1600f, 96);
        seaRenderer.material = new Material { shader = ShaderKind.Sea, color = new Color(0.1f, 0.38f, 0.55f) };

        var canvasObject = SceneObject.CreateUi("Canvas");
        canvasObject.AddComponent<Canvas>();
        var label = SceneObject.CreateUi("Caption", canvasObject.transform);
        var rt = (RectTransform)label.transform;
        // Both anchors and the pivot sit at the parent's top-left corner, so the position below is
        // an inset of 24 across and 20 down, and sizeDelta is the plain size.
        rt.anchorMin = new Vector2(0f, 1f);
        rt.anchorMax = new Vector2(0f, 1f);
        rt.pivot = new Vector2(0f, 1f);
        rt.anchoredPosition = new Vector2(24f, -20f);
        rt.sizeDelta = new Vector2(900f, 120f);
        Caption = label.AddComponent<Text>();
        Caption.text = caption;
        Caption.fontSize = 36f;
        Caption.color = Color.white;
    }

    public Camera Camera { get; }

    public SceneObject Box { get; }

    public Text Caption { get; }

    /// <summary>A cube with a face's worth of vertices per side, so each side shades flat.</summary>
    public static Mesh MakeBox(float size)
    {
        var h = size * 0.5f;
        var normals = new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var t = new List<int>();
        foreach (var normal in normals)
        {
            // Two axes across the face, ordered so the corners run counter-clockwise seen from outside.
            var a = new Vector3(normal.Y, normal.Z, normal.X);
            var b = Vector3.Cross(normal, a);
            // Faces share no corners, so face k starts at vertex 4k: the third face uses 8, 9, 10
            // and 8, 10, 11.
            var start = v.Count;
            v.Add((normal - a - b) * h);
            v.Add((normal + a - b) * h);
            v.Add((normal + a + b) * h);
            v.Add((normal - a + b) * h);
            for (var i = 0; i < 4; i++)
            {
                n.Add(normal);
            }

            t.AddRange(new[] { start, start + 1, start + 2, start, start + 2, start + 3 });
        }

        return new Mesh { name = "Box", vertices = v.ToArray(), normals = n.ToArray(), triangles = t.ToArray() };
    }

    /// <summary>A flat square grid on the water line, facing up.</summary>
    public static Mesh MakeGrid(float size, int cells)
    {
        var v = new Vector3[(cells + 1) * (cells + 1)];
        var n = new Vector3[v.Length];
        for (var z = 0; z <= cells; z++)
        {
            for (var x = 0; x <= cells; x++)
            {
                // The float casts prevent integer division. With size 1600 and 96 cells, x = 0, 48
                // and 96 give -800, 0 and 800; cells must be at least 1.
                v[(z * (cells + 1)) + x] = new Vector3(((x / (float)cells) - 0.5f) * size, 0f, ((z / (float)cells) - 0.5f) * size);
                n[(z * (cells + 1)) + x] = Vector3.UnitY;
            }
        }

        var t = new List<int>();
        for (var z = 0; z < cells; z++)
        {
            for (var x = 0; x < cells; x++)
            {
                var i = (z * (cells + 1)) + x;
                var up = i + cells + 1;
                // Wound so that both triangles face +Y, matching the normals. With 96 cells the
                // first square gives 0, 97, 1 and 1, 97, 98.
                t.AddRange(new[] { i, up, i + 1, i + 1, up, up + 1 });
            }
        }

        return new Mesh { name = "Sea", vertices = v, normals = n, triangles = t.ToArray() };
    }
}
