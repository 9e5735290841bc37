/*
 * Records which of Behaviour's hooks a type overrides, one bool per hook, so that reflection is
 * not repeated on later lookups. Of serves a cached table or has Build make one, and Build asks
 * Overrides about each hook by name. Callers asking for the same type share one instance, so a
 * changed flag would reach them all.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Saltwind.Engine.Core;

/// <summary>Which hooks a behaviour type overrides, worked out once per type.</summary>
internal sealed class HookTable
{
    private static readonly ConcurrentDictionary<Type, HookTable> Tables = new();

    public bool Awake, OnEnable, OnDisable, Start, Update, LateUpdate, FixedUpdate, OnDestroy;
    public bool ApplicationPause, ApplicationFocus, ApplicationQuit, ContactBegin, ContactEnd;
    public bool CollisionEnter, CollisionStay, CollisionExit, TriggerEnter, TriggerStay, TriggerExit;

    /// <summary>
    /// Racing first calls may each run Build, but one result is stored and returned to them all.
    /// </summary>
    public static HookTable Of(Type type) => Tables.GetOrAdd(type, Build);

    private static HookTable Build(Type type) => new()
    {
        Awake = Overrides(type, nameof(Behaviour.Awake)),
        OnEnable = Overrides(type, nameof(Behaviour.OnEnable)),
        OnDisable = Overrides(type, nameof(Behaviour.OnDisable)),
        Start = Overrides(type, nameof(Behaviour.Start)),
        Update = Overrides(type, nameof(Behaviour.Update)),
        LateUpdate = Overrides(type, nameof(Behaviour.LateUpdate)),
        FixedUpdate = Overrides(type, nameof(Behaviour.FixedUpdate)),
        OnDestroy = Overrides(type, nameof(Behaviour.OnDestroy)),
        ApplicationPause = Overrides(type, nameof(Behaviour.OnApplicationPause)),
        ApplicationFocus = Overrides(type, nameof(Behaviour.OnApplicationFocus)),
        ApplicationQuit = Overrides(type, nameof(Behaviour.OnApplicationQuit)),
        ContactBegin = Overrides(type, nameof(Behaviour.OnContactBegin)),
        ContactEnd = Overrides(type, nameof(Behaviour.OnContactEnd)),
        CollisionEnter = Overrides(type, nameof(Behaviour.OnCollisionEnter)),
        CollisionStay = Overrides(type, nameof(Behaviour.OnCollisionStay)),
        CollisionExit = Overrides(type, nameof(Behaviour.OnCollisionExit)),
        TriggerEnter = Overrides(type, nameof(Behaviour.OnTriggerEnter)),
        TriggerStay = Overrides(type, nameof(Behaviour.OnTriggerStay)),
        TriggerExit = Overrides(type, nameof(Behaviour.OnTriggerExit)),
    };

    private static bool Overrides(Type type, string name)
    {
        // Climbs so that inherited overrides count: if B derives from A and only A overrides
        // Update, B yields true on the second pass. Stopping before Behaviour keeps its own
        // declarations out.
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // The name alone is not enough: a method hiding the hook with "new" is its own
                // base definition, declared outside Behaviour, so it is rejected.
                if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Behaviour))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
