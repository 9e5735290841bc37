namespace Saltwind.Engine.Core;

/// <summary>Runs every routine once a frame after the per-frame hooks, and the end-of-frame ones after drawing.</summary>
internal sealed class CoroutineScheduler
{
    private readonly List<Coroutine> _running = new();

    public int Count => _running.Count;

    public void Start(Coroutine co)
    {
        // A new routine runs up to its first wait at once, as callers expect; it is next resumed on a later phase.
        // Started inside a frame, it next runs in the following frame; started between frames, in the coming one.
        co.StartFrame = GameHost.Current is { InFrame: true } ? Time.frameCount : Time.frameCount - 1;
        if (co.Advance())
        {
            _running.Add(co);
        }
        else
        {
            co.Owner.Routines?.Remove(co);
        }
    }

    public void RunFrame() => Run(endOfFrame: false);

    public void RunEndOfFrame() => Run(endOfFrame: true);

    public void StopAll()
    {
        foreach (var c in _running)
        {
            c.Stop();
        }

        _running.Clear();
    }

    private void Run(bool endOfFrame)
    {
        var frame = Time.frameCount;
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var co = _running[i];
            if (co.Finished || co.AtEndOfFrame != endOfFrame || !co.Owner.EnabledAndActive)
            {
                continue;
            }

            if (!endOfFrame && co.StartFrame == frame)
            {
                continue;
            }

            if (!co.Ready())
            {
                continue;
            }

            co.AtEndOfFrame = false;
            co.Advance();
        }

        if (!endOfFrame)
        {
            return;
        }

        var w = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var co = _running[i];
            if (co.Finished)
            {
                co.Owner.Routines?.Remove(co);
                continue;
            }

            _running[w++] = co;
        }

        _running.RemoveRange(w, _running.Count - w);
    }
}
