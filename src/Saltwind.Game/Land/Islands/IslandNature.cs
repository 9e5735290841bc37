using Saltwind.Engine.Audio;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.Land.Islands;

/// <summary>An island's ambience: the day or the night sound, chosen once when it starts by the profile's hour.</summary>
public class IslandNature : BaseGadget
{
    public AudioSource? Day;

    public AudioSource? Night;

    protected override void Start()
    {
        var day = Data.SavesManager.Profile?.map?.IsTimeInRange(7f, 17.9f) ?? true;
        if (Day.IsAlive())
        {
            if (day)
            {
                Day.Play();
            }
            else
            {
                Day.Stop();
            }
        }

        if (Night.IsAlive())
        {
            if (day)
            {
                Night.Stop();
            }
            else
            {
                Night.Play();
            }
        }

        RemoveOwnComponent();
    }
}
