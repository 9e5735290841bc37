using Saltwind.Game.Core;

namespace Saltwind.Game.EventScripts.Quests;

/// <summary>Whether the developer cheats may run: only in a development build with developer mode on.</summary>
public static class DevCheats
{
    public static bool Allowed => EventScripts.Events.DevelopmentBuild && H_Core.DEV_MODE;
}
