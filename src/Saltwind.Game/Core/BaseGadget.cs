using Saltwind.Engine.Core;

namespace Saltwind.Game.Core;

/// <summary>Base of the game's own scene components: keeps its transform so per-frame code does not ask the engine each time.</summary>
public class BaseGadget : Behaviour
{
    public Transform? cachedTransform;

    /// <summary>The component's transform, looked up once and then kept while it lives.</summary>
    public new Transform transform
    {
        get
        {
            if (cachedTransform.IsAlive())
            {
                return cachedTransform;
            }

            cachedTransform = base.transform;
            return cachedTransform;
        }
    }

    /// <summary>
    /// Takes this component out of play at once and destroys it at the end of the frame. Disabling it first means it
    /// never starts or runs a frame, even when a scene load made it after this frame's destroys had run.
    /// </summary>
    internal void RemoveOwnComponent()
    {
        enabled = false;
        Destroy(this);
    }

    /// <summary>Removes this component's whole object: hidden at once, destroyed at the end of the frame.</summary>
    internal void RemoveOwnObject()
    {
        var go = gameObject;
        go.SetActive(false);
        Destroy(go);
    }
}
