#if !DEV_CHEATS
using System.Reflection;
using Saltwind.Game.World.Weather;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Program;

/// <summary>
/// The game as players get it carries no developer cheats: the build property that compiles them in is off unless a
/// development build asks for it, and the assemblies built with the defaults hold neither the panel, its windows nor
/// the cheat operations. (A development build, -p:DevCheats=true, leaves these checks out.)
/// </summary>
public class ReleaseBuildTests
{
    private static readonly Assembly[] Shipped =
    {
        typeof(Saltwind.Program).Assembly, typeof(WeatherController).Assembly, typeof(Saltwind.Engine.Core.SceneObject).Assembly,
    };

    [Fact]
    public void The_games_assemblies_hold_no_cheat_panel_no_developer_windows_and_no_cheat_operations()
    {
        foreach (var a in Shipped)
        {
            var flag = a.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(m => m.Key == "DevCheats")?.Value;
            Assert.Equal("false", flag);
            var names = a.GetTypes().Select(t => t.Name).ToHashSet(StringComparer.Ordinal);
            Assert.DoesNotContain("CheatPanel", names);
            Assert.DoesNotContain("FPSDisplay", names);
            Assert.DoesNotContain("ShipCoordinatesDisplay", names);
        }

        var weather = typeof(WeatherController);
        Assert.Null(weather.GetNestedType("Cheat"));
        Assert.DoesNotContain(weather.GetMethods(), m => m.Name is "RunCheat" or "CheatTimeOnEndEdit" or "CheatShowFPSValueChanged" or "CheatShowShipCoordsValueChanged" or "HandleGenericComponent");
    }

    [Fact]
    public void The_cheats_build_property_is_off_by_default_and_the_run_command_does_not_turn_it_on()
    {
        var props = File.ReadAllText(RepositoryFiles.RepositoryFile("Directory.Build.props"));
        Assert.Contains("<DevCheats Condition=\"'$(DevCheats)' == ''\">false</DevCheats>", props, StringComparison.Ordinal);
        Assert.Contains("<DefineConstants Condition=\"'$(DevCheats)' == 'true'\">", props, StringComparison.Ordinal);
        foreach (var project in new[] { "src/Saltwind/Saltwind.csproj", "src/Saltwind.Game/Saltwind.Game.csproj", "src/Saltwind.Engine/Saltwind.Engine.csproj" })
        {
            Assert.DoesNotContain("DevCheats", File.ReadAllText(RepositoryFiles.RepositoryFile(project)), StringComparison.Ordinal);
        }

        // The README's play command is the plain run.
        var play = File.ReadAllLines(RepositoryFiles.RepositoryFile("README.md")).Single(l => l.Trim().EndsWith("# play", StringComparison.Ordinal));
        Assert.Contains("dotnet run --project src/Saltwind", play, StringComparison.Ordinal);
        Assert.DoesNotContain("DevCheats", play, StringComparison.Ordinal);
    }
}
#endif
