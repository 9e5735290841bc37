using System.Collections.Immutable;
using Saltwind.Engine.Core;

namespace Saltwind.Engine.Physics;

/// <summary>A set of object layers, a bit per layer (0..31), with the layers' names.</summary>
public struct LayerMask : IEquatable<LayerMask>
{
    /// <summary>The engine's own layer names; the game may name the rest with <see cref="SetLayerName"/>.</summary>
    private static readonly ImmutableArray<string> BuiltIn = BuildBuiltIn();

    private int _mask;

    public LayerMask(int mask) => _mask = mask;

    /// <summary>The bits of the mask.</summary>
    public int value
    {
        readonly get => _mask;
        set => _mask = value;
    }

    public static implicit operator int(LayerMask mask) => mask._mask;

    public static implicit operator LayerMask(int mask) => new(mask);

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var name in layerNames)
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }

    /// <summary>The layer with this name, or −1.</summary>
    public static int NameToLayer(string layerName)
    {
        var names = S.Names;
        for (var i = 0; i < names.Length; i++)
        {
            if (!string.IsNullOrEmpty(names[i]) && string.Equals(names[i], layerName, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The name of a layer, or an empty string when it has none.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? S.Names[layer] : string.Empty;

    /// <summary>Names a layer for this game (layers 8 and up are the game's own).</summary>
    public static void SetLayerName(int layer, string name)
    {
        if (layer is < 0 or > 31)
        {
            Log.Error("layer is 0..31, not " + layer);
            return;
        }

        S.Names[layer] = name;
    }

    public readonly bool Equals(LayerMask other) => _mask == other._mask;

    public override readonly bool Equals(object? obj) => obj is LayerMask m && Equals(m);

    public override readonly int GetHashCode() => _mask;

    public static bool operator ==(LayerMask a, LayerMask b) => a._mask == b._mask;

    public static bool operator !=(LayerMask a, LayerMask b) => a._mask != b._mask;

    private static State S => WorldState<State>.Current;

    private static ImmutableArray<string> BuildBuiltIn()
    {
        var names = new string[32];
        Array.Fill(names, string.Empty);
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        return ImmutableArray.Create(names);
    }

    private sealed class State
    {
        public readonly string[] Names = BuiltIn.ToArray();
    }
}
