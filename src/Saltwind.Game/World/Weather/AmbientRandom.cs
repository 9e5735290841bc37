using Saltwind.Engine;
using Saltwind.Engine.Core;

namespace Saltwind.Game.World.Weather;

/// <summary>
/// The draws of the sea's ambience (the lamps' flicker, the gulls' flight, the night lights' checks) come from a
/// source of their own: how many lamps and gulls a place has, and how long they have burned, changes nothing of
/// what the fights, the loot and the events draw.
/// </summary>
internal static class AmbientRandom
{
    private sealed class Holder
    {
        public readonly GameRandom Draws = new(24230);
    }

    public static GameRandom Draws => WorldState<Holder>.Current.Draws;
}
