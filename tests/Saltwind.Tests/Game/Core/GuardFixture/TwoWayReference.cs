using Saltwind.Game.Dev;

namespace Saltwind.Game.Land.GuardFixture;

// The development scenes use the landings; this makes the landings use a development scene back.
public static class UsesADevelopmentScene
{
    public static Type Scene() => typeof(CoastDevScene);
}
