using Saltwind.Game.Data;

namespace Saltwind.Game.Land;

/// <summary>A loaded profile always starts at sea: any on-foot mode is left.</summary>
public sealed class LandSavePart : ISavePart
{
    public void Register(SaveSteps steps) => steps.Add(SaveMoment.AfterLoad, 150, "leave boarding", c =>
    {
        if (c.Base)
        {
            Explore.ExitBoarding(false, true);
        }
    });
}
