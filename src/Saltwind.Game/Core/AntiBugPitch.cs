using Saltwind.Engine.Audio;

namespace Saltwind.Game.Core;

/// <summary>Puts its object's audio pitch back to normal each time it is enabled.</summary>
public class AntiBugPitch : BaseGadget
{
    protected override void OnEnable()
    {
        var source = GetComponent<AudioSource>();
        if (source != null)
        {
            source.pitch = 1f;
        }
    }
}
