using System.Collections;

namespace Saltwind.Engine.Core;

/// <summary>
/// A component with a life: creation, enable and disable, start, per-frame, after-frame, fixed-step, destroy,
/// application pause and focus, and contact hooks. A hook a type does not override is never visited.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledAndActive;
    internal bool StartQueued;
    internal HookSlots Slots = HookSlots.None;
    internal List<Coroutine>? Routines;
    internal HookTable? Hooks;

    /// <summary>Whether this behaviour runs; a disabled one gets no per-frame hooks.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            Owner?.Host?.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled, and its object active in the hierarchy.</summary>
    public bool isActiveAndEnabled => EnabledAndActive;

    /// <summary>Creation hook: runs once, when the component first exists on an active object, after designer fields are set.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Runs each time the behaviour becomes enabled and active.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Runs each time the behaviour stops being enabled and active (also before destruction).</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Runs once, before the first per-frame hook after creation.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Per-frame hook.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>After-frame hook: runs after every per-frame hook and coroutine of the frame.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>Fixed-step hook, zero or more times a frame.</summary>
    protected internal virtual void FixedUpdate()
    {
    }

    /// <summary>Runs once when the behaviour (or its object) is destroyed, if it was ever created.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>The application was sent to the background (true) or came back (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>The window gained (true) or lost (false) focus.</summary>
    protected internal virtual void OnApplicationFocus(bool focused)
    {
    }

    /// <summary>The application is about to quit.</summary>
    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>A collider of this object began touching another.</summary>
    protected internal virtual void OnContactBegin(Contact contact)
    {
    }

    /// <summary>A collider of this object stopped touching another.</summary>
    protected internal virtual void OnContactEnd(Contact contact)
    {
    }

    /// <summary>A collider of this object (or of its rigid body) began touching a solid collider.</summary>
    protected internal virtual void OnCollisionEnter(Physics.Collision collision)
    {
    }

    /// <summary>Once a fixed step while a collider of this object (or of its rigid body) keeps touching.</summary>
    protected internal virtual void OnCollisionStay(Physics.Collision collision)
    {
    }

    /// <summary>A collider of this object (or of its rigid body) stopped touching.</summary>
    protected internal virtual void OnCollisionExit(Physics.Collision collision)
    {
    }

    /// <summary><paramref name="other"/> began overlapping a trigger, one of them this object's.</summary>
    protected internal virtual void OnTriggerEnter(Physics.Collider other)
    {
    }

    /// <summary>Once a fixed step while <paramref name="other"/> keeps overlapping.</summary>
    protected internal virtual void OnTriggerStay(Physics.Collider other)
    {
    }

    /// <summary><paramref name="other"/> stopped overlapping.</summary>
    protected internal virtual void OnTriggerExit(Physics.Collider other)
    {
    }

    /// <summary>Starts a routine owned by this behaviour; it stops when the behaviour is disabled or destroyed.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        var host = GameHost.Require();
        var co = new Coroutine(this, routine);
        if (!EnabledAndActive)
        {
            Log.Error("coroutine not started: " + ToString() + " is inactive");
            co.Finished = true;
            return co;
        }

        (Routines ??= new List<Coroutine>()).Add(co);
        host.Coroutines.Start(co);
        return co;
    }

    /// <summary>Stops one routine of this behaviour.</summary>
    public void StopCoroutine(Coroutine? routine)
    {
        if (routine == null || routine.Owner != this)
        {
            return;
        }

        routine.Stop();
    }

    /// <summary>Stops every routine of this behaviour.</summary>
    public void StopAllCoroutines()
    {
        if (Routines == null)
        {
            return;
        }

        for (var i = 0; i < Routines.Count; i++)
        {
            Routines[i].Stop();
        }

        Routines.Clear();
    }

    /// <summary>Calls a method of this behaviour by name after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay)
    {
        var method = GetType().GetMethod(methodName, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        if (method == null)
        {
            Log.Error("Invoke: no method " + methodName + " on " + GetType().Name);
            return;
        }

        StartCoroutine(InvokeLater(method, delay));
    }

    private IEnumerator InvokeLater(System.Reflection.MethodInfo method, float delay)
    {
        yield return new WaitForSeconds(delay);
        method.Invoke(this, null);
    }

    internal override void OnAttached() => Hooks = HookTable.Of(GetType());

    internal override void ResetForClone()
    {
        base.ResetForClone();
        Awoken = false;
        Started = false;
        EnabledAndActive = false;
        StartQueued = false;
        Slots = HookSlots.None;
        Routines = null;
    }
}

/// <summary>Where a behaviour sits in each hook list (−1 when absent).</summary>
internal struct HookSlots
{
    public int Update, Late, Fixed, App;

    public static HookSlots None => new() { Update = -1, Late = -1, Fixed = -1, App = -1 };
}
