using Saltwind.Game.Dev;

// The guard reads namespaces, so this fixture wears a game namespace instead of its folder's.
#pragma warning disable IDE0130
namespace Saltwind.Game.Land.GuardFixture;

// The development scenes use the landings; this makes the landings use a development scene back.
public static class UsesADevelopmentScene
{
    public static Type Scene() => typeof(CoastDevScene);
}
