/*
 * Checks what Instantiate does to the object graph hanging off a component. Each test builds an
 * original, fills the fields of the Linker component and compares them with the copy's. References
 * to parts inside the copied tree must point at the copy's own parts, while references to things
 * outside it stay as they were. Marked data classes are duplicated, other plain classes are
 * shared.
 */
using Saltwind.Engine.Core;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Engine.Core;

public class InstantiateTests
{
    /// <summary>
    /// The attribute is what sets this class apart from Cargo: an instance is duplicated with the
    /// component, and its Mast is remapped like a direct field.
    /// </summary>
    [Serializable]
    public sealed class Rigging
    {
        public Transform? Mast;
        public int Ropes;
    }

    /// <summary>Not designer data (a record of some database): copies share it.</summary>
    public sealed class Cargo
    {
        public int Tons;
    }

    /// <summary>
    /// Holds one field for each kind of reference the copier must tell apart.
    /// </summary>
    private sealed class Linker : Behaviour
    {
        public Rigging Rig = new();
        public Rigging? SameRig;
        public Cargo? Hold;
        public SceneObject? Target;
        public List<Transform> Points = new();
        public int Value;
        /// <summary>
        /// Starts at -1 so that a value written by Awake can be told from one never written.
        /// </summary>
        public int AwakeValue = -1;
        public event Action? Ping;

        protected internal override void Awake() => AwakeValue = Value;

        /// <summary>
        /// An event without handlers is a null delegate, which counts as 0.
        /// </summary>
        public int Listeners => Ping?.GetInvocationList().Length ?? 0;
    }

    [Fact]
    public void A_copy_points_inside_references_at_its_own_parts_and_keeps_outside_ones()
    {
        using var t = new TestHost(requireFrames: false);
        var outside = new SceneObject("outside");
        var root = new SceneObject("ship");
        var mast = new SceneObject("mast");
        mast.transform.SetParent(root.transform);
        var link = root.AddComponent<Linker>();
        link.Target = mast;
        link.Points.Add(mast.transform);
        link.Points.Add(outside.transform);
        link.Value = 7;
        link.Ping += () => { };

        var copy = EngineObject.Instantiate(root);
        var copyLink = copy.GetComponent<Linker>()!;
        var copyMast = copy.transform.Find("mast")!.gameObject;

        Assert.NotSame(root, copy);
        Assert.Equal("ship(Clone)", copy.name);
        Assert.Same(copyMast, copyLink.Target);
        // The list itself is new, but its entries are treated one by one: entry 0 was inside the
        // ship and is swapped for the copy's mast, entry 1 was outside and is kept.
        Assert.Same(copyMast.transform, copyLink.Points[0]);
        Assert.Same(outside.transform, copyLink.Points[1]);
        Assert.NotSame(link.Points, copyLink.Points);
        // Awake stores whatever Value holds when it runs, so 7 proves the fields were filled
        // before the copy's Awake ran.
        Assert.Equal(7, copyLink.AwakeValue);
        Assert.Equal(0, copyLink.Listeners);
        Assert.NotEqual(link.InstanceId, copyLink.InstanceId);
    }

    [Fact]
    public void Designer_data_objects_are_copied_deeply_and_their_references_remapped_other_references_shared()
    {
        using var t = new TestHost(requireFrames: false);
        var root = new SceneObject("ship");
        var mast = new SceneObject("mast");
        mast.transform.SetParent(root.transform);
        var link = root.AddComponent<Linker>();
        link.Rig.Mast = mast.transform;
        link.Rig.Ropes = 3;
        link.SameRig = link.Rig;
        link.Hold = new Cargo { Tons = 5 };

        var copy = EngineObject.Instantiate(root).GetComponent<Linker>()!;
        Assert.Same(link.Hold, copy.Hold);
        Assert.NotSame(link.Rig, copy.Rig);
        // Two fields that shared one Rigging must share one in the copy as well, so the copier may
        // not duplicate the object once per field.
        Assert.Same(copy.Rig, copy.SameRig);
        Assert.Same(copy.transform.Find("mast"), copy.Rig.Mast);
        Assert.Equal(3, copy.Rig.Ropes);
        copy.Rig.Ropes = 9;
        Assert.Equal(3, link.Rig.Ropes);
    }

    [Fact]
    public void Instantiating_a_component_returns_the_copys_component()
    {
        using var t = new TestHost(requireFrames: false);
        var root = new SceneObject("r");
        var link = root.AddComponent<Linker>();
        var copy = EngineObject.Instantiate(link);
        Assert.NotSame(link, copy);
        Assert.NotSame(root, copy.gameObject);
        Assert.True(copy.isActiveAndEnabled);
    }
}
