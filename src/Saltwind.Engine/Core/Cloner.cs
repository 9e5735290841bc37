using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Saltwind.Engine.Core;

/// <summary>
/// Copies an object tree (a template or a live object). Components are copied field for field; references to
/// objects and components inside the copied tree are pointed at their copies, references outside it are kept,
/// lists, arrays and the game's designer data objects (classes marked [Serializable]) are copied, so copies never
/// share them; other references are shared, and event handlers are not carried over.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldTables = new();

    public static T Instantiate<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation)
        where T : EngineObject
    {
        var sourceObject = original as SceneObject ?? (original as Component)?.gameObject
            ?? throw new ArgumentException("only scene objects and components can be instantiated", nameof(original));
        var host = GameHost.Require();
        var scope = new ConstructionScope();
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var scene = parent?.gameObject.scene ?? host.Scenes.ActiveSceneOrNull;
        var copy = CopyTree(sourceObject, parent, scene, scope, map);
        copy.name = sourceObject.name + "(Clone)";
        copy.transform.name = copy.name;
        if (position.HasValue)
        {
            copy.transform.position = position.Value;
        }

        if (rotation.HasValue)
        {
            copy.transform.rotation = rotation.Value;
        }

        foreach (var pair in map)
        {
            if (pair.Value is Component c && c is not Transform)
            {
                Remap(c, map);
            }
        }

        scope.Finish();
        if (original is SceneObject)
        {
            return (T)(EngineObject)copy;
        }

        return (T)map[original];
    }

    private static SceneObject CopyTree(SceneObject src, Transform? parent, Scenes.Scene? scene, ConstructionScope scope, Dictionary<EngineObject, EngineObject> map)
    {
        var isRect = src.transform is RectTransform;
        var go = scope.CreateObject(src.name, isRect, scene, parent);
        go.tag = src.tag;
        go.layer = src.layer;
        go.SetActiveSilently(src.activeSelf);
        map[src] = go;
        map[src.transform] = go.transform;

        var st = src.transform;
        var dt = go.transform;
        dt.localPosition = st.localPosition;
        dt.localRotation = st.localRotation;
        dt.localScale = st.localScale;
        if (st is RectTransform sr && dt is RectTransform dr)
        {
            dr.anchorMin = sr.anchorMin;
            dr.anchorMax = sr.anchorMax;
            dr.pivot = sr.pivot;
            dr.anchoredPosition = sr.anchoredPosition;
            dr.sizeDelta = sr.sizeDelta;
        }

        foreach (var c in src.Components)
        {
            if (c is Transform || c.Destroyed)
            {
                continue;
            }

            var cc = c.ShallowCopy();
            map[c] = cc;
            go.AddBuilt(cc);
        }

        foreach (var child in st.Children)
        {
            CopyTree(child.gameObject, dt, scene, scope, map);
        }

        return go;
    }

    private static void Remap(Component c, Dictionary<EngineObject, EngineObject> map)
    {
        var copies = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        foreach (var f in FieldsOf(c.GetType()))
        {
            var value = f.GetValue(c);
            if (value == null)
            {
                continue;
            }

            var copy = CopyValue(value, map, copies);
            if (!ReferenceEquals(copy, value))
            {
                f.SetValue(c, copy);
            }
        }
    }

    /// <summary>
    /// The value a copied field holds: engine objects inside the tree map to their copies, delegates are dropped,
    /// lists and arrays are copied, and designer data objects are copied deeply (once each, so shared ones stay
    /// shared within the copy). Assets and other references stay shared.
    /// </summary>
    private static object? CopyValue(object value, Dictionary<EngineObject, EngineObject> map, Dictionary<object, object> copies)
    {
        switch (value)
        {
            case Delegate:
                return null;
            case EngineObject eo:
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case string:
                return value;
            case ICopiedWithObject own:
                return own.CopyForClone(e => map.TryGetValue(e, out var m) ? m : e);
        }

        var type = value.GetType();
        if (type.IsValueType || type.IsPrimitive)
        {
            return value;
        }

        if (copies.TryGetValue(value, out var done))
        {
            return done;
        }

        if (value is Array array)
        {
            var copy = (Array)array.Clone();
            copies[value] = copy;
            var element = type.GetElementType()!;
            if (!element.IsValueType || !element.IsPrimitive)
            {
                for (var i = 0; i < copy.Length; i++)
                {
                    var item = copy.GetValue(i);
                    if (item != null)
                    {
                        copy.SetValue(CopyValue(item, map, copies), i);
                    }
                }
            }

            return copy;
        }

        if (value is IList list && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var copy = (IList)Activator.CreateInstance(type)!;
            copies[value] = copy;
            foreach (var item in list)
            {
                copy.Add(item == null ? null : CopyValue(item, map, copies));
            }

            return copy;
        }

        if (!IsPlainData(type))
        {
            return value;
        }

        // The copy starts as the original's twin; its designer data (the one member table) is then copied deeply.
        var clone = ShallowClone(value);
        copies[value] = clone;
        foreach (var m in DataMembers.Of(type))
        {
            var v = m.Get(value);
            if (v == null)
            {
                continue;
            }

            var copied = CopyValue(v, map, copies);
            if (ReferenceEquals(copied, v))
            {
                continue;
            }

            if (m.Member is FieldInfo field)
            {
                field.SetValue(clone, copied);
            }
            else
            {
                m.Set?.Invoke(clone, copied);
            }
        }

        return clone;
    }

    /// <summary>
    /// Designer data of the game, copied with its object: classes marked [Serializable]. Every other reference
    /// (a database record, an asset, a manager) is shared by the copy, as it was by the original.
    /// </summary>
    private static bool IsPlainData(Type type) =>
        type.IsClass
        && MarkedSerializable(type)
        && type.Assembly != typeof(Component).Assembly
        && type.Assembly != typeof(object).Assembly
        && !typeof(IEnumerable).IsAssignableFrom(type)
        && !typeof(Delegate).IsAssignableFrom(type);

    /// <summary>The class or one of its bases carries [Serializable] (a designer pair type marks its derived pairs too).</summary>
    private static bool MarkedSerializable(Type type)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            if (t.IsDefined(typeof(SerializableAttribute), inherit: false))
            {
                return true;
            }
        }

        return false;
    }

    private static readonly Func<object, object> ShallowClone =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate<Func<object, object>>();

    /// <summary>The instance fields of a component type, from its own class up to (not including) the engine's component bases.</summary>
    private static FieldInfo[] FieldsOf(Type type) => FieldTables.GetOrAdd(type, t =>
    {
        var list = new List<FieldInfo>();
        for (var k = t; k != null && k != typeof(Behaviour) && k != typeof(Component); k = k.BaseType)
        {
            list.AddRange(k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        }

        return list.ToArray();
    });
}
