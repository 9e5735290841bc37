using Saltwind.Engine.Core;

namespace Saltwind.Engine.Audio;

/// <summary>Where the player hears from; sources are panned and attenuated relative to it.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Master volume 0..1.</summary>
    public static float volume { get => S.Volume; set => S.Volume = value; }

    /// <summary>The enabled listener, if any.</summary>
    public static AudioListener? Active { get => S.Active; private set => S.Active = value; }

    private static State S => WorldState<State>.Current;

    protected internal override void OnEnable() => Active = this;

    protected internal override void OnDisable()
    {
        if (Active == this)
        {
            Active = null;
        }
    }

    private sealed class State
    {
        public float Volume = 1f;
        public AudioListener? Active;
    }
}
