using Saltwind.Game.Core;
using Saltwind.Game.Data;

namespace Saltwind.Tests.Game.Data;

public class SavePartsTests
{
    /// <summary>A part from outside the game: notes what it sees at its steps.</summary>
    private sealed class Probe : ISavePart
    {
        private readonly List<string> _seen;

        public Probe(List<string> seen) => _seen = seen;

        public void Register(SaveSteps steps)
        {
            // Between the ship's morale (100) and the hub's perk slots (200).
            steps.Add(SaveMoment.BeforeSave, 150, "probe", c => _seen.Add("save " + c.Base + " " + SavesManager.Profile!.achievements!.achievementValues[SaveDataAchievements.MoraleIndex].Value));
            steps.Add(SaveMoment.Load, 300, "probe", c => _seen.Add("load " + SavesManager.Profile!.piastresAmount.Value));
            steps.Add(SaveMoment.AfterLoad, 0, "probe", c => _seen.Add("after " + c.Base + c.Quests));
        }
    }

    [Fact]
    public void A_registered_part_runs_at_its_positions_in_its_own_world_only()
    {
        var seen = new List<string>();
        using (var w = new SaveWorld())
        {
            SaveParts.Register(new Probe(seen));
            w.Controls.Morale = 60.5f;
            w.Profile.piastresAmount = 999;
            H_Core.GLOBAL_SAVE(false, true, false, false);
            w.WaitCooldown();
            w.Profile.piastresAmount = 1;
            H_Core.GLOBAL_LOAD(false, true, false, true);

            // The load step comes after the profile was read, before the event state.
            Assert.Equal(new[] { "save True 40", "load 999", "after TrueTrue" }, seen);
            Assert.True(SaveParts.Steps.Names(SaveMoment.AfterLoad).Count() > 10);
        }

        using (var w = new SaveWorld())
        {
            H_Core.GLOBAL_SAVE(false, true, false, false);
            H_Core.GLOBAL_LOAD(false, true, false, true);
            Assert.Equal(3, seen.Count);
        }
    }
}
