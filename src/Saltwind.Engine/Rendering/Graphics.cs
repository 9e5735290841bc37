using System.Numerics;
using Saltwind.Engine.Core;

namespace Saltwind.Engine.Rendering;

/// <summary>Draws meshes for one frame with no scene object behind them (a forest of cards, say).</summary>
public static class Graphics
{
    /// <summary>
    /// Draws <paramref name="mesh"/> with <paramref name="material"/> at a place and turn in this frame only, in
    /// <paramref name="layer"/> (seen by the cameras whose culling mask holds it). Call it again next frame to keep it.
    /// </summary>
    public static void DrawMesh(Mesh mesh, Vector3 position, Quaternion rotation, Material material, int layer = 0)
    {
        var host = GameHost.Current;
        if (host == null || mesh == null || material == null)
        {
            return;
        }

        host.Rendering.QueueDraw(new MeshDraw { Mesh = mesh, Material = material, World = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position) }, layer);
    }
}

/// <summary>
/// Shader values one renderer draws with over its shared material (a cut-off of its own, say), so the material
/// need not be copied by hand for each renderer.
/// </summary>
public sealed class MaterialPropertyBlock
{
    private readonly Dictionary<string, float> _floats = new();

    /// <summary>Grows on every change, so a renderer knows when to take the values again.</summary>
    public int Version { get; private set; }

    public bool isEmpty => _floats.Count == 0;

    public void SetFloat(string property, float value)
    {
        if (_floats.TryGetValue(property, out var old) && old == value)
        {
            return;
        }

        _floats[property] = value;
        Version++;
    }

    public float GetFloat(string property) => _floats.TryGetValue(property, out var v) ? v : 0f;

    public void Clear()
    {
        _floats.Clear();
        Version++;
    }

    internal void CopyTo(Material m)
    {
        foreach (var p in _floats)
        {
            m.SetFloat(p.Key, p.Value);
        }
    }
}
