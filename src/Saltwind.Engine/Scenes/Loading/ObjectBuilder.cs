/*
 * Turns expanded object definitions into live objects, adding bad content to the context's problem
 * list and carrying on with the rest. Build is a lazy iterator: it flattens the trees, runs Create
 * on each definition, then binds the fields of the components that AddComponent recorded. Create
 * stores each object in its definition's Built, which Build reads to parent the children and
 * reference lookup reads to find roots. Build fills the two lists and does not empty them, so a
 * builder serves one batch, and the caller must enumerate to the end or the remaining objects and
 * fields stay undone.
 */
using System.Collections.Immutable;
using System.Numerics;
using Saltwind.Engine.Core;

namespace Saltwind.Engine.Scenes.Loading;

/// <summary>
/// Builds expanded definitions into objects in two passes: first every object with its transform and its (still
/// unset) components, in file order, then every component's fields, so that references can point anywhere in the
/// batch. Nothing wakes here: the construction scope wakes the batch once the caller finishes it.
/// </summary>
internal sealed class ObjectBuilder
{
    private readonly List<ObjectDef> _all = new();
    private readonly List<(Component Component, ComponentDef Def, ObjectDef Owner)> _components = new();
    private readonly BindContext _ctx;

    public ObjectBuilder(BindContext ctx) => _ctx = ctx;

    /// <summary>How many objects the build makes.</summary>
    public int Count => _all.Count;

    /// <summary>
    /// Builds <paramref name="roots"/> into <paramref name="scene"/> (or, with no scene, as free objects) in
    /// <paramref name="scope"/>. Yields after every <paramref name="perStep"/> objects of each pass, with the part done 0..1.
    /// </summary>
    public IEnumerable<float> Build(IReadOnlyList<ObjectDef> roots, Scene? scene, ConstructionScope scope, int perStep)
    {
        foreach (var r in roots)
        {
            r.Flatten(_all);
        }

        // Definitions only know their children, so this map gives the way back up. Keys compare by
        // identity, which keeps two definitions with the same content apart.
        var parents = new Dictionary<ObjectDef, ObjectDef>(ReferenceEqualityComparer.Instance);
        foreach (var d in _all)
        {
            foreach (var c in d.Children)
            {
                parents[c] = d;
            }
        }

        perStep = Math.Max(1, perStep);
        // Each object counts once per pass: 3 objects make a total of 6, and the first pass ends
        // at 0.5. Max turns an empty batch's 0/0 into 0/1.
        var total = Math.Max(1, _all.Count * 2);
        var done = 0;
        for (var i = 0; i < _all.Count; i++)
        {
            var def = _all[i];
            // Flatten puts parents before children, so the parent's Built is already set here. A
            // root has no entry and gets a null parent.
            var parent = parents.TryGetValue(def, out var p) ? p.Built?.transform : null;
            Create(def, scene, scope, parent);
            // The last object is left to the yield after the loop, so the halfway value is not
            // reported twice.
            if (++done % perStep == 0 && i < _all.Count - 1)
            {
                yield return done / (float)total;
            }
        }

        yield return done / (float)total;

        var bound = 0;
        for (var i = 0; i < _components.Count; i++)
        {
            var (component, def, owner) = _components[i];
            // Create left Owner on the last object built, so it has to be set again for each
            // component.
            _ctx.Owner = owner.Built;
            ValueBinder.BindFields(component, def.Fields, _ctx, component.GetType().Name, def.At);

            // Progress counts objects: step when the last component of an object is bound.
            if (i + 1 == _components.Count || _components[i + 1].Owner != owner)
            {
                // Create appends an object's components together, so a change of owner marks the
                // last of them. Objects without components are not counted here and the final
                // component yields nothing, so the end of the enumeration, not a value of 1, means
                // done.
                bound++;
                if (bound % perStep == 0 && i < _components.Count - 1)
                {
                    yield return (done + bound) / (float)total;
                }
            }
        }

        _ctx.Owner = null;
    }

    /// <summary>
    /// Makes one object: its own settings first, then its components, then its placement. A value
    /// that does not convert is skipped, and the settings after it still apply.
    /// </summary>
    private void Create(ObjectDef def, Scene? scene, ConstructionScope scope, Transform? parent)
    {
        var go = scope.CreateObject(def.Name ?? "Object", def.Rect != null, scene, parent);
        def.Built = go;
        _ctx.Owner = go;

        if (def.Tag != null && ValueBinder.TryConvert(def.Tag, typeof(string), null, _ctx, out var tag))
        {
            // A tag that converts to null becomes "Untagged" rather than a null tag.
            go.tag = (string?)tag ?? "Untagged";
        }

        if (def.Layer != null && ValueBinder.TryConvert(def.Layer, typeof(int), null, _ctx, out var layer))
        {
            var n = (int)layer!;
            // A layer of 32 or -1 is reported and the object keeps the layer it was created with.
            if (n is < 0 or > 31)
            {
                _ctx.Problems.Add(def.Layer.At, "layer is 0..31, not " + n);
            }
            else
            {
                go.layer = n;
            }
        }

        if (def.Active != null && ValueBinder.TryConvert(def.Active, typeof(bool), null, _ctx, out var active))
        {
            go.SetActiveSilently((bool)active!);
        }

        foreach (var c in def.Components)
        {
            AddComponent(go, def, c);
        }

        // After the components: a UI component may have turned the transform into a rectangle transform.
        var t = go.transform;
        if (def.Position != null && ValueBinder.TryConvert(def.Position, typeof(Vector3), null, _ctx, out var pos))
        {
            t.localPosition = (Vector3)pos!;
        }

        if (def.Rotation != null && ValueBinder.TryConvert(def.Rotation, typeof(Quaternion), null, _ctx, out var rot))
        {
            t.localRotation = (Quaternion)rot!;
        }

        if (def.Scale != null && ValueBinder.TryConvert(def.Scale, typeof(Vector3), null, _ctx, out var scale))
        {
            t.localScale = (Vector3)scale!;
        }

        if (def.Rect != null)
        {
            // The cast relies on CreateObject having been asked for a rectangle transform, which
            // Create does when Rect is set.
            ApplyRect((RectTransform)go.transform, def.Rect);
        }
    }

    /// <summary>
    /// Adds one component with its fields still unset. Whatever stops it is reported at the
    /// component's place in the file, and the object is built without it.
    /// </summary>
    private void AddComponent(SceneObject go, ObjectDef owner, ComponentDef c)
    {
        if (c.Remove)
        {
            _ctx.Problems.Add(c.At, "remove: " + c.TypeName + " only makes sense in a template override");
            return;
        }

        // CreateObject already gave the object its transform, so listing one here would ask for a
        // second.
        if (c.TypeName is "Transform" or "RectTransform")
        {
            _ctx.Problems.Add(c.At, "the transform is not a listed component: set position, rotation, scale or rect on the object");
            return;
        }

        var type = ComponentTypes.Resolve(c.TypeName, out var error);
        if (type == null)
        {
            _ctx.Problems.Add(c.At, error!);
            return;
        }

        Component component;
        try
        {
            // nonPublic also accepts a private parameterless constructor. An exception thrown
            // inside the constructor arrives wrapped in TargetInvocationException, which is why
            // the message below prefers the inner one.
            component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (Exception e) when (e is MissingMethodException or MemberAccessException or System.Reflection.TargetInvocationException)
        {
            _ctx.Problems.Add(c.At, "cannot make a " + type.Name + ": " + (e.InnerException ?? e).Message);
            return;
        }

        go.AddBuilt(component);
        // Recorded only once the component exists, so the second pass does not meet one that
        // failed to resolve or construct.
        _components.Add((component, c, owner));
    }

    private void ApplyRect(RectTransform rt, Value v)
    {
        if (v is ScalarValue { Text: "fill" })
        {
            rt.Stretch();
            return;
        }

        if (v is not MapValue m)
        {
            _ctx.Problems.Add(v.At, "rect is 'fill' or a map of anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta");
            return;
        }

        foreach (var e in m.Entries)
        {
            if (RectKeys.IndexOf(e.Key) < 0)
            {
                _ctx.Problems.Add(e.KeyAt, "unknown rect key '" + e.Key + "'" + Suggest.Near(e.Key, RectKeys) + "; rect has " + string.Join(", ", RectKeys));
                continue;
            }

            // A value that is not a Vector2 skips its own key only; the other keys still apply.
            if (!ValueBinder.TryConvert(e.Value, typeof(Vector2), null, _ctx, out var value))
            {
                continue;
            }

            var vec = (Vector2)value!;
            switch (e.Key)
            {
                case "anchorMin": rt.anchorMin = vec; break;
                case "anchorMax": rt.anchorMax = vec; break;
                case "pivot": rt.pivot = vec; break;
                case "anchoredPosition": rt.anchoredPosition = vec; break;
                case "sizeDelta": rt.sizeDelta = vec; break;
            }
        }
    }

    /// <summary>
    /// Each name here needs a case in ApplyRect's switch: a name without one would pass the check,
    /// convert, and then be dropped silently. The order is the one error messages show.
    /// </summary>
    private static readonly ImmutableArray<string> RectKeys = ImmutableArray.Create("anchorMin", "anchorMax", "pivot", "anchoredPosition", "sizeDelta");
}
