namespace Saltwind.Engine.Core;

/// <summary>
/// The behaviours visited by one hook, in the order they joined. Removal leaves a hole that is closed at the
/// end of the frame, so a list can change while it is being walked without allocating.
/// </summary>
internal sealed class BehaviourList
{
    private Behaviour?[] _items = new Behaviour?[256];
    private readonly HookList _slot;
    private int _holes;

    public BehaviourList(HookList slot) => _slot = slot;

    public int Count { get; private set; }

    private ref int Slot(Behaviour b)
    {
        switch (_slot)
        {
            case HookList.Update: return ref b.Slots.Update;
            case HookList.Late: return ref b.Slots.Late;
            case HookList.Fixed: return ref b.Slots.Fixed;
            default: return ref b.Slots.App;
        }
    }

    public Behaviour? this[int index] => _items[index];

    public void Add(Behaviour b)
    {
        if (Slot(b) >= 0)
        {
            return;
        }

        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        Slot(b) = Count;
        _items[Count++] = b;
    }

    public void Remove(Behaviour b)
    {
        var i = Slot(b);
        if (i < 0)
        {
            return;
        }

        _items[i] = null;
        Slot(b) = -1;
        _holes++;
    }

    /// <summary>Closes the holes, keeping order.</summary>
    public void Compact()
    {
        if (_holes == 0)
        {
            return;
        }

        var w = 0;
        for (var r = 0; r < Count; r++)
        {
            var b = _items[r];
            if (b == null)
            {
                continue;
            }

            Slot(b) = w;
            _items[w++] = b;
        }

        Array.Clear(_items, w, Count - w);
        Count = w;
        _holes = 0;
    }

    public void Clear()
    {
        for (var i = 0; i < Count; i++)
        {
            if (_items[i] is { } b)
            {
                Slot(b) = -1;
            }
        }

        Array.Clear(_items, 0, Count);
        Count = 0;
        _holes = 0;
    }
}

/// <summary>Which hook a behaviour list runs (each behaviour keeps its place in every list it is on).</summary>
internal enum HookList
{
    Update,
    Late,
    Fixed,
    App,
}
