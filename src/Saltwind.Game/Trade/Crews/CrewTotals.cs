using Saltwind.Engine.Core;
using Saltwind.Game.Data;

namespace Saltwind.Game.Trade.Crews;

/// <summary>
/// The game-wide crew totals that the sea controls, the clock, the tavern and the tutorial read: crew aboard
/// by kind, the total against the limit, and the boarding crewmen with and beyond a crew position. They are as
/// fresh as the last <see cref="Refresh()"/>; readers that find <see cref="cnt_summ"/> at 0 refresh first.
/// </summary>
public static class CrewTotals
{
    private static State S => WorldState<State>.Current;

    public static int cnt_prs => S.Sail;
    public static int cnt_abr => S.Boarding;
    public static int cnt_can => S.Gun;
    public static int cnt_wun => S.Wounded;
    public static int cnt_summ => S.Total;
    public static int strelok => S.Strelok;
    public static int reserve => S.Reserve;

    /// <summary>Recounts the loaded profile's crew (the sea controls and the clock call this when they find the total at 0).</summary>
    public static void Refresh()
    {
        if (SavesManager.Profile is { itemCount: not null } p)
        {
            Refresh(p);
        }
    }

    /// <summary>Recounts the crew in the hold, recomputes the ship's numbers, and splits the boarding crew by position.</summary>
    public static void Refresh(SaveDataProfile p)
    {
        var s = S;
        s.Sail = Crew.Count(p, CrewKind.Sail);
        s.Boarding = Crew.Count(p, CrewKind.Boarding);
        s.Gun = Crew.Count(p, CrewKind.Gun);
        s.Wounded = Crew.Count(p, CrewKind.Wounded);
        s.Total = s.Sail + s.Gun + s.Boarding + s.Wounded;
        var n = ShipNumbers.Recalculate(p).CrewPositions;
        s.Reserve = Math.Max(0, s.Boarding - n);
        s.Strelok = Math.Min(s.Boarding, n);
    }

    private sealed class State
    {
        public int Sail;
        public int Boarding;
        public int Gun;
        public int Wounded;
        public int Total;
        public int Strelok;
        public int Reserve;
    }
}
