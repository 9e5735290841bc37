using System.Collections.Immutable;
using System.Numerics;
using Saltwind.Engine.Audio;

namespace Saltwind.Game.Core;

/// <summary>Gives every button of the loaded scenes, but the silent ones, the interface click when pressed.</summary>
public sealed class InputClickSounds : BaseGadget
{
    private const float Volume = 0.7f;
    private const float MinDistance = 3f;
    private const float MaxDistance = 25f;

    private static readonly ImmutableArray<string> SilentButtons = ImmutableArray.Create("ROT_LEFT", "ROT_RIGHT", "NO_SOUND");

    /// <summary>The click (the input layer hands on its designer-set sound).</summary>
    public AudioClip? Clip;

    protected override void Start()
    {
        foreach (var button in H_input.Links.AllButtons())
        {
            if (button.Owner == null || SilentButtons.Contains(button.Owner.name))
            {
                continue;
            }

            button.AddClickListener(Play);
        }

        // The interface's own buttons, the ones built later in code too, click through the toolkit.
        Engine.UI.Button.AnyClicked = _onAny ??= OnAnyClick;
    }

    protected override void OnDestroy()
    {
        if (_onAny != null && Engine.UI.Button.AnyClicked == _onAny)
        {
            Engine.UI.Button.AnyClicked = null;
        }
    }

    private Action<Engine.UI.Button>? _onAny;

    private void OnAnyClick(Engine.UI.Button b)
    {
        if (!SilentButtons.Contains(b.gameObject.name))
        {
            Play();
        }
    }

    private void Play() => H_Sound_Music.PlayClipAt(Clip, Vector3.Zero, Volume, MinDistance, MaxDistance);
}
