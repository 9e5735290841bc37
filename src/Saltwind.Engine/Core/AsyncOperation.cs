namespace Saltwind.Engine.Core;

/// <summary>An operation that finishes over several frames (a scene load); routines can wait on it.</summary>
public class AsyncOperation : YieldInstruction
{
    private Action<AsyncOperation>? _completed;

    /// <summary>Progress 0..1.</summary>
    public float progress { get; internal set; }

    public bool isDone { get; private set; }

    /// <summary>When false, a scene load stops at 0.9 and waits before it activates the scene.</summary>
    public bool allowSceneActivation { get; set; } = true;

    /// <summary>Runs when the operation finishes (at once if it already has).</summary>
    public event Action<AsyncOperation> completed
    {
        add
        {
            if (isDone)
            {
                value(this);
            }
            else
            {
                _completed += value;
            }
        }

        remove => _completed -= value;
    }

    internal void Complete()
    {
        if (isDone)
        {
            return;
        }

        progress = 1f;
        isDone = true;
        var c = _completed;
        _completed = null;
        c?.Invoke(this);
    }

    internal override bool KeepWaiting(Coroutine routine) => !isDone;
}
