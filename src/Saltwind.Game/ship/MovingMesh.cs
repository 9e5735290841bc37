using Saltwind.Engine.Rendering;

namespace Saltwind.Game.Ship;

/// <summary>
/// A merged mesh laid again every frame or so (sails, flags, the crew) is drawn from two copies in turn that share
/// the same arrays: the copy written this frame is never the one the drawing of the frame before may still be reading,
/// so writing it does not wait for that drawing to finish.
/// </summary>
public static class MovingMesh
{
    /// <summary>The renderer shows its mesh as laid now, through the other copy (made on first use).</summary>
    public static void ShowLaid(MeshRenderer r, ref Mesh? twin)
    {
        var shown = r.mesh;
        if (shown == null)
        {
            return;
        }

        twin ??= new Mesh { name = shown.name };
        var next = twin;
        next.name = shown.name;
        next.vertices = shown.vertices;
        next.normals = shown.normals;
        next.uv = shown.uv;
        next.colors = shown.colors;
        next.triangles = shown.triangles;
        next.MarkChanged();
        twin = shown;
        r.mesh = next;
    }
}
