using Saltwind.Engine.Core;

namespace Saltwind.Engine.UI;

/// <summary>Calls one kind of handler with event data.</summary>
public delegate void EventFunction<in T>(T handler, BaseEventData eventData);

/// <summary>
/// Delivers interface events to the handler components of an object (<see cref="Execute{T}"/>), or to the nearest
/// object up the hierarchy that has one (<see cref="ExecuteHierarchy{T}"/>). Only enabled behaviours on active
/// objects take events; a handler that throws is logged and the others still run.
/// </summary>
public static class ExecuteEvents
{
    private static Stack<List<Component>> Pool => WorldState<ListPool>.Current.Lists;

    public static readonly EventFunction<IPointerEnterHandler> pointerEnterHandler = (h, d) => h.OnPointerEnter((PointerEventData)d);
    public static readonly EventFunction<IPointerExitHandler> pointerExitHandler = (h, d) => h.OnPointerExit((PointerEventData)d);
    public static readonly EventFunction<IPointerDownHandler> pointerDownHandler = (h, d) => h.OnPointerDown((PointerEventData)d);
    public static readonly EventFunction<IPointerUpHandler> pointerUpHandler = (h, d) => h.OnPointerUp((PointerEventData)d);
    public static readonly EventFunction<IPointerClickHandler> pointerClickHandler = (h, d) => h.OnPointerClick((PointerEventData)d);
    public static readonly EventFunction<IInitializePotentialDragHandler> initializePotentialDrag = (h, d) => h.OnInitializePotentialDrag((PointerEventData)d);
    public static readonly EventFunction<IBeginDragHandler> beginDragHandler = (h, d) => h.OnBeginDrag((PointerEventData)d);
    public static readonly EventFunction<IDragHandler> dragHandler = (h, d) => h.OnDrag((PointerEventData)d);
    public static readonly EventFunction<IEndDragHandler> endDragHandler = (h, d) => h.OnEndDrag((PointerEventData)d);
    public static readonly EventFunction<IDropHandler> dropHandler = (h, d) => h.OnDrop((PointerEventData)d);
    public static readonly EventFunction<IScrollHandler> scrollHandler = (h, d) => h.OnScroll((PointerEventData)d);
    public static readonly EventFunction<IUpdateSelectedHandler> updateSelectedHandler = (h, d) => h.OnUpdateSelected(d);
    public static readonly EventFunction<ISelectHandler> selectHandler = (h, d) => h.OnSelect(d);
    public static readonly EventFunction<IDeselectHandler> deselectHandler = (h, d) => h.OnDeselect(d);
    public static readonly EventFunction<ISubmitHandler> submitHandler = (h, d) => h.OnSubmit(d);
    public static readonly EventFunction<ICancelHandler> cancelHandler = (h, d) => h.OnCancel(d);

    // Lists of handlers for one call; events may nest, so each call takes its own from the world's pool.
    private sealed class ListPool
    {
        public readonly Stack<List<Component>> Lists = new();
    }

    /// <summary>Calls every handler of type T on <paramref name="target"/>; true when there was at least one.</summary>
    public static bool Execute<T>(SceneObject? target, BaseEventData eventData, EventFunction<T> functor)
        where T : class
    {
        if (target == null || target.IsDestroyed || !target.activeInHierarchy)
        {
            return false;
        }

        var list = Pool.Count > 0 ? Pool.Pop() : new List<Component>(4);
        try
        {
            var comps = target.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is T && Takes(comps[i]))
                {
                    list.Add(comps[i]);
                }
            }

            for (var i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.IsDestroyed)
                {
                    continue;
                }

                try
                {
                    functor((T)(object)c, eventData);
                }
                catch (Exception e)
                {
                    GameHost.HookFailed(e);
                }
            }

            return list.Count > 0;
        }
        finally
        {
            list.Clear();
            Pool.Push(list);
        }
    }

    /// <summary>Sends the event to the nearest object at or above <paramref name="root"/> that handles it; returns that object.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? root, BaseEventData eventData, EventFunction<T> functor)
        where T : class
    {
        var handler = GetEventHandler<T>(root);
        if (handler == null)
        {
            return null;
        }

        Execute(handler, eventData, functor);
        return handler;
    }

    /// <summary>Whether the object has an enabled handler of type T.</summary>
    public static bool CanHandleEvent<T>(SceneObject? go)
        where T : class
    {
        if (go == null || go.IsDestroyed || !go.activeInHierarchy)
        {
            return false;
        }

        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T && Takes(comps[i]))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The nearest object at or above <paramref name="root"/> with an enabled handler of type T.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? root)
        where T : class
    {
        if (root == null || root.IsDestroyed)
        {
            return null;
        }

        for (var t = root.transform; t != null; t = t.parent)
        {
            if (CanHandleEvent<T>(t.gameObject))
            {
                return t.gameObject;
            }
        }

        return null;
    }

    private static bool Takes(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.isActiveAndEnabled);
}
