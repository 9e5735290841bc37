using System.Globalization;
using System.Reflection;
using Saltwind.Engine.Core;

namespace Saltwind.Engine.UI;

/// <summary>
/// A call set in designer data: a method of a component (or of a scene object's components) by name, with an
/// optional fixed argument written as text.
/// </summary>
public sealed class PersistentCall
{
    /// <summary>The component (or scene object) whose method runs.</summary>
    public EngineObject? target;

    /// <summary>Name of the method: no parameters, the event's own argument, or one string/int/float/bool taken from <see cref="argument"/>.</summary>
    public string method = string.Empty;

    /// <summary>Fixed argument for a method that takes one, as text; null when the method takes none or the event's own.</summary>
    public string? argument;

    private MethodInfo? _resolved;
    private object? _resolvedOn;
    private object?[]? _fixedArgs;
    private bool _failed;

    internal PersistentCall Copy() => new() { target = target, method = method, argument = argument };

    /// <summary>Runs the call; <paramref name="eventArg"/> is offered to methods that take the event's argument type.</summary>
    internal void Run(object? eventArg, Type? eventArgType)
    {
        if (_failed || target == null || target.IsDestroyed)
        {
            return;
        }

        var receiver = ResolveReceiver(out var method);
        if (receiver == null || method == null)
        {
            if (!_failed)
            {
                _failed = true;
                Log.Error("UI event: no method " + this.method + " on " + target);
            }

            return;
        }

        var ps = method.GetParameters();
        object?[]? args = null;
        if (ps.Length == 1)
        {
            if (argument == null && eventArgType != null && ps[0].ParameterType.IsAssignableFrom(eventArgType))
            {
                args = new[] { eventArg };
            }
            else
            {
                args = _fixedArgs;
            }
        }

        try
        {
            method.Invoke(receiver, args);
        }
        catch (TargetInvocationException e)
        {
            GameHost.HookFailed(e.InnerException ?? e);
        }
    }

    private object? ResolveReceiver(out MethodInfo? found)
    {
        if (_resolved != null && _resolvedOn != null)
        {
            found = _resolved;
            return _resolvedOn;
        }

        found = null;
        if (target is SceneObject go)
        {
            foreach (var c in go.GetComponents<Component>())
            {
                if (TryBind(c, out found))
                {
                    return _resolvedOn;
                }
            }

            return null;
        }

        return TryBind(target!, out found) ? _resolvedOn : null;
    }

    private bool TryBind(object receiver, out MethodInfo? found)
    {
        found = null;
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var m in receiver.GetType().GetMethods(Flags))
        {
            if (m.Name != method)
            {
                continue;
            }

            var ps = m.GetParameters();
            if (ps.Length == 0 && argument == null)
            {
                found = m;
            }
            else if (ps.Length == 1 && argument != null && TryParseArgument(ps[0].ParameterType, argument, out var value))
            {
                found = m;
                _fixedArgs = new[] { value };
            }
            else if (ps.Length == 1 && argument == null)
            {
                found = m;
            }

            if (found != null)
            {
                _resolved = found;
                _resolvedOn = receiver;
                return true;
            }
        }

        return false;
    }

    private static bool TryParseArgument(Type type, string text, out object? value)
    {
        value = null;
        if (type == typeof(string))
        {
            value = text;
            return true;
        }

        if (type == typeof(int) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i))
        {
            value = i;
            return true;
        }

        if (type == typeof(float) && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f))
        {
            value = f;
            return true;
        }

        if (type == typeof(bool) && bool.TryParse(text, out var b))
        {
            value = b;
            return true;
        }

        return false;
    }
}

/// <summary>Shared bookkeeping of the UI event types: designer calls and a listener list safe to change while it runs.</summary>
public abstract class UiEventBase : ICopiedWithObject
{
    /// <summary>Calls set in designer data; they run before the listeners added at run time.</summary>
    public List<PersistentCall> calls = new();

    /// <summary>Number of listeners added at run time.</summary>
    public abstract int listenerCount { get; }

    /// <summary>Points designer calls at the copies of their targets (used when an object tree is copied).</summary>
    public void RemapTargets(Func<EngineObject, EngineObject?> map)
    {
        for (var i = 0; i < calls.Count; i++)
        {
            var c = calls[i];
            if (c.target != null && map(c.target) is { } mapped)
            {
                calls[i] = new PersistentCall { target = mapped, method = c.method, argument = c.argument };
            }
        }
    }

    /// <summary>A copy for a copied control: the designer calls, pointed at the copies of their targets, and no run-time listeners.</summary>
    object ICopiedWithObject.CopyForClone(Func<EngineObject, EngineObject?> map)
    {
        var copy = CloneEmpty();
        copy.calls = CopyCalls();
        copy.RemapTargets(map);
        return copy;
    }

    /// <summary>A new event of the same kind with no calls and no listeners.</summary>
    private protected abstract UiEventBase CloneEmpty();

    internal void RunCalls(object? arg, Type? argType)
    {
        for (var i = 0; i < calls.Count; i++)
        {
            calls[i].Run(arg, argType);
        }
    }

    /// <summary>Copies the designer calls only: a copied control starts with no run-time listeners.</summary>
    internal List<PersistentCall> CopyCalls()
    {
        var list = new List<PersistentCall>(calls.Count);
        foreach (var c in calls)
        {
            list.Add(c.Copy());
        }

        return list;
    }
}

/// <summary>An event without an argument (a button's click): listeners run in the order they were added.</summary>
public sealed class UiEvent : UiEventBase
{
    private readonly List<Action> _listeners = new();
    private Action[] _snapshot = Array.Empty<Action>();
    private bool _dirty;

    public override int listenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _dirty = true;
    }

    public void RemoveListener(Action listener)
    {
        if (_listeners.Remove(listener))
        {
            _dirty = true;
        }
    }

    /// <summary>Removes the listeners added at run time (designer calls stay).</summary>
    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _dirty = true;
    }

    /// <summary>Runs the designer calls, then every listener; a listener that throws is logged and the rest still run.</summary>
    public void Invoke()
    {
        RunCalls(null, null);
        if (_dirty)
        {
            _snapshot = _listeners.Count == 0 ? Array.Empty<Action>() : _listeners.ToArray();
            _dirty = false;
        }

        var snap = _snapshot;
        for (var i = 0; i < snap.Length; i++)
        {
            try
            {
                snap[i]();
            }
            catch (Exception e)
            {
                GameHost.HookFailed(e);
            }
        }
    }

    internal UiEvent CloneCalls() => new() { calls = CopyCalls() };

    private protected override UiEventBase CloneEmpty() => new UiEvent();
}

/// <summary>An event with one argument (a toggle's state, a slider's value).</summary>
public sealed class UiEvent<T> : UiEventBase
{
    private readonly List<Action<T>> _listeners = new();
    private Action<T>[] _snapshot = Array.Empty<Action<T>>();
    private bool _dirty;

    public override int listenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _dirty = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (_listeners.Remove(listener))
        {
            _dirty = true;
        }
    }

    /// <summary>Removes the listeners added at run time (designer calls stay).</summary>
    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _dirty = true;
    }

    /// <summary>Runs the designer calls, then every listener with <paramref name="value"/>.</summary>
    public void Invoke(T value)
    {
        if (calls.Count > 0)
        {
            RunCalls(value, typeof(T));
        }

        if (_dirty)
        {
            _snapshot = _listeners.Count == 0 ? Array.Empty<Action<T>>() : _listeners.ToArray();
            _dirty = false;
        }

        var snap = _snapshot;
        for (var i = 0; i < snap.Length; i++)
        {
            try
            {
                snap[i](value);
            }
            catch (Exception e)
            {
                GameHost.HookFailed(e);
            }
        }
    }

    internal UiEvent<T> CloneCalls() => new() { calls = CopyCalls() };

    private protected override UiEventBase CloneEmpty() => new UiEvent<T>();
}
