/*
 * Turns the text of a reference into the object or component a field will hold. Resolve splits the
 * path at '#', lets Walk follow the object names, and hands the object reached to Pick, which
 * chooses what fits the field's type. ResolveTemplate skips the walk and gives Pick a template's
 * root instead. Failures come back as null, with the reason put in the context's problem list.
 * Paths are followed through built objects, so the objects they name must exist before resolving
 * starts.
 */
using Saltwind.Engine.Core;

namespace Saltwind.Engine.Scenes.Loading;

/// <summary>
/// Resolves reference paths against built objects. A path is object names separated by '/', then optionally
/// '#' and a component type: "/Canvas/Menu/Play", "../Label#Text", ".#Text", "Sails/Main". A leading '/' starts
/// at the top of the file (the scene's roots, or a template's root object); otherwise the path starts at the object
/// that holds the field. "." is that object, ".." its parent.
/// </summary>
internal static class References
{
    /// <summary>
    /// Without both an owner and a scope there is no starting object and no top, so even an
    /// absolute path is refused.
    /// </summary>
    public static object? Resolve(string path, Type fieldType, Spot at, SceneObject? owner, RefScope? scope, BindContext ctx)
    {
        if (scope == null || owner == null)
        {
            ctx.Problems.Add(at, "reference '" + path + "' has nothing to start from");
            return null;
        }

        // "../Label#Text" splits into the path "../Label" and the component "Text". With no '#',
        // componentPart is null and the field's type decides what is picked.
        var hash = path.IndexOf('#');
        var objectPart = hash >= 0 ? path.Substring(0, hash) : path;
        var componentPart = hash >= 0 ? path.Substring(hash + 1).Trim() : null;
        var target = Walk(objectPart, path, at, owner, scope, ctx);
        if (target == null)
        {
            return null;
        }

        return Pick(target, componentPart, fieldType, path, at, ctx);
    }

    /// <summary>A template's dormant root, or one of its components ("ships/brig#ShipHull").</summary>
    public static object? ResolveTemplate(string name, Type fieldType, Spot at, BindContext ctx)
    {
        // "ships/brig#ShipHull" loads "ships/brig" and picks its ShipHull. The '/' belongs to the
        // template's name and is not walked.
        var hash = name.IndexOf('#');
        var templateName = hash >= 0 ? name.Substring(0, hash) : name;
        var componentPart = hash >= 0 ? name.Substring(hash + 1).Trim() : null;
        // The library receives the problem list and the place in the file, so a null result is
        // passed on without a second message here.
        var root = ctx.Library.LoadTemplateFor(templateName, at, ctx.Problems);
        if (root == null)
        {
            return null;
        }

        return Pick(root, componentPart, fieldType, "template " + name, at, ctx);
    }

    /// <summary>
    /// Follows the names one level at a time and returns the object reached, or null after
    /// reporting why. Names must match exactly, and each must fit just one child.
    /// </summary>
    private static SceneObject? Walk(string objectPart, string path, Spot at, SceneObject owner, RefScope scope, BindContext ctx)
    {
        // null while standing at the scene's own level (above its root objects).
        SceneObject? current = owner;
        var parts = objectPart.Split('/');
        var start = 0;
        if (objectPart.StartsWith('/'))
        {
            // A template scope needs its root built by now, because a null current stands for the
            // scene level, where ChildrenOf reads SceneRoots.
            current = scope.IsScene ? null : scope.Root!.Built;
            // "/Canvas/Menu" splits into "", "Canvas", "Menu"; starting at 1 skips the empty part
            // before the first '/'.
            start = 1;
            if (objectPart == "/" && scope.IsScene)
            {
                ctx.Problems.Add(at, "reference '" + path + "' names the scene itself, not an object");
                return null;
            }
        }

        for (var i = start; i < parts.Length; i++)
        {
            var part = parts[i].Trim();
            if (part.Length == 0 || part == ".")
            {
                // Only an empty part in the middle is an error, as in "/A//B". One at the end is
                // passed over, so "Sails/" means "Sails", and the empty path of "#Text" stays on
                // the owner.
                if (part.Length == 0 && i > start && i < parts.Length - 1)
                {
                    ctx.Problems.Add(at, "reference '" + path + "' has an empty name between '/'");
                    return null;
                }

                continue;
            }

            if (part == "..")
            {
                // A template copy may sit under a parent in the scene, so '..' stops at the copy's
                // root and its paths cannot climb into the surrounding objects.
                if (current == null || (!scope.IsScene && current == scope.Root!.Built))
                {
                    ctx.Problems.Add(at, "reference '" + path + "' goes above the top of the " + (scope.IsScene ? "scene" : scope.What));
                    return null;
                }

                // In a scene, the parent of a root object is null, which is the scene level: from
                // root "A", "../B" finds the root "B".
                current = current.transform.parent?.gameObject;
                if (current == null && !scope.IsScene)
                {
                    ctx.Problems.Add(at, "reference '" + path + "' goes above the top of the " + scope.What);
                    return null;
                }

                continue;
            }

            SceneObject? next = null;
            var matches = 0;
            foreach (var candidate in ChildrenOf(current, scope))
            {
                if (candidate.name == part)
                {
                    // The first match is kept but counting goes on, so two children of the same
                    // name are reported instead of the first being taken quietly.
                    next ??= candidate;
                    matches++;
                }
            }

            var where = current == null ? "the scene's root objects" : "'" + current.name + "'";
            if (matches == 0)
            {
                ctx.Problems.Add(at, "dangling reference '" + path + "': no object '" + part + "' under " + where + Suggest.Near(part, ChildrenOf(current, scope).Select(c => c.name)));
                return null;
            }

            if (matches > 1)
            {
                ctx.Problems.Add(at, "ambiguous reference '" + path + "': " + matches + " objects named '" + part + "' under " + where);
                return null;
            }

            current = next;
        }

        // A path can also end at the scene level without being "/", such as ".." from a root
        // object.
        if (current == null)
        {
            ctx.Problems.Add(at, "reference '" + path + "' names the scene itself, not an object");
        }

        return current;
    }

    /// <summary>
    /// The objects one step below current, or the scene's roots when current is null. Roots that
    /// are not built yet are left out.
    /// </summary>
    private static IEnumerable<SceneObject> ChildrenOf(SceneObject? current, RefScope scope)
    {
        if (current == null)
        {
            foreach (var r in scope.SceneRoots!)
            {
                if (r.Built != null)
                {
                    yield return r.Built;
                }
            }

            yield break;
        }

        foreach (var t in current.transform.Children)
        {
            yield return t.gameObject;
        }
    }

    /// <summary>
    /// Chooses the object itself or one of its components. An empty component part counts as none,
    /// so "Label#" acts like "Label".
    /// </summary>
    private static object? Pick(SceneObject target, string? componentPart, Type fieldType, string path, Spot at, BindContext ctx)
    {
        object? picked;
        if (string.IsNullOrEmpty(componentPart))
        {
            // True for a SceneObject field and for its base types, including object, so those
            // receive the object and not a component.
            if (fieldType.IsAssignableFrom(typeof(SceneObject)))
            {
                return target;
            }

            // Covers Transform and the types derived from it. A RectTransform field on an object
            // with a plain Transform is caught by the type check at the end.
            if (typeof(Transform).IsAssignableFrom(fieldType))
            {
                picked = target.transform;
            }
            else if (fieldType == typeof(Component) || fieldType == typeof(Behaviour))
            {
                // Nearly any component would fit a type this general, so the path has to say which
                // one is meant.
                ctx.Problems.Add(at, "reference '" + path + "' must name its component with '#Type' for a " + fieldType.Name + " field");
                return null;
            }
            else
            {
                picked = target.GetComponent(fieldType);
                if (picked == null)
                {
                    ctx.Problems.Add(at, "dangling reference '" + path + "': '" + target.name + "' has no " + fieldType.Name);
                    return null;
                }
            }
        }
        else
        {
            Type? componentType;
            string? error = null;
            // These two names are matched here directly, without going through ComponentTypes.
            if (componentPart is "Transform" or "RectTransform")
            {
                componentType = componentPart == "Transform" ? typeof(Transform) : typeof(RectTransform);
            }
            else
            {
                componentType = ComponentTypes.Resolve(componentPart, out error);
            }

            if (componentType == null)
            {
                ctx.Problems.Add(at, "reference '" + path + "': " + error);
                return null;
            }

            picked = target.GetComponent(componentType);
            if (picked == null)
            {
                ctx.Problems.Add(at, "dangling reference '" + path + "': '" + target.name + "' has no " + componentType.Name);
                return null;
            }
        }

        // A component named after '#' was looked up by its own type, so it must still fit the
        // field: "Label#Text" suits a Component field but not a Transform one.
        if (!fieldType.IsInstanceOfType(picked))
        {
            ctx.Problems.Add(at, "reference '" + path + "' is a " + picked.GetType().Name + ", the field wants a " + fieldType.Name);
            return null;
        }

        return picked;
    }
}
