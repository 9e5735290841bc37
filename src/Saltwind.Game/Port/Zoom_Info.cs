using System.Globalization;
using System.Text;
using Saltwind.Game.Data;

namespace Saltwind.Game.Port;

/// <summary>
/// What the spyglass reveals of the ship under its aiming line, the longer it stays there: the name at once, the
/// faction after one stage, then the scanned sections one stage apart, and a hostile ship's weak areas after four.
/// The stage time and the sections come from the spyglass equipment.
/// </summary>
public static class Zoom_Info
{
    /// <summary>Revelation gained per second on target.</summary>
    public const float RevealRate = 3.2f;

    /// <summary>Longest ship name of another captain shown in the header.</summary>
    public const int MaxNameLength = 24;

    /// <summary>Half the aiming strip's width, as a share of the screen, and its centre right of the screen's centre.</summary>
    public const float AimHalfWidth = 0.09f;

    /// <summary>The ship under the spyglass, as the info reads it.</summary>
    public sealed record Target
    {
        public string Name { get; init; } = string.Empty;
        public bool OtherPlayer { get; init; }
        public string MultiplayerName { get; init; } = string.Empty;
        public bool HasFlags { get; init; } = true;
        public int FracIndex { get; init; } = -1;
        public bool IsTower { get; init; }
        public int SailHP { get; init; }
        public int CrewHP { get; init; }
        public int HullHP { get; init; }
        public int DefCase { get; init; }
        public int DefSails { get; init; }
        public int DefCrew { get; init; }
        public int Guns { get; init; }
        public string Precision { get; init; } = string.Empty;
    }

    /// <summary>What the panel shows for one frame.</summary>
    public readonly record struct Reveal(string Text, bool ArtefactsShown, bool CargoShown, bool WeakAreasSpotted, bool FactionShown);

    /// <summary>Whether a ship at a screen offset (share of the width from the centre) and depth is under the aiming line.</summary>
    public static bool OnAimLine(float x, float depth) => (depth > 0 ? MathF.Abs(x - AimHalfWidth) : 100f) < AimHalfWidth;

    /// <summary>
    /// Another captain's ship name is outside input: the markup in it is neutralised, it is cut to a length the
    /// header holds and passed through the word filter.
    /// </summary>
    public static string SafeName(string name)
    {
        var s = name.Replace('<', '(').Replace('>', ')').Replace('\n', ' ').Replace('\r', ' ');
        if (s.Length > MaxNameLength)
        {
            s = s[..MaxNameLength];
        }

        return H_Localization.AntiBlackword(s);
    }

    /// <summary>
    /// The panel's text and rows for a target at a given revelation; <paramref name="scan"/> holds the six scan
    /// flags (hit points, defences, guns, precision, artefacts, cargo) and <paramref name="stage"/> the stage time.
    /// </summary>
    public static Reveal Compose(Target ship, string scan, float stage, float revelation)
    {
        var sb = new StringBuilder();
        var header = ship.OtherPlayer && ship.MultiplayerName.Length >= 2 ? SafeName(ship.MultiplayerName) : ship.Name;
        sb.Append(header).Append('\n');
        var factionShown = false;
        if (revelation > stage)
        {
            if (ship.HasFlags && ship.FracIndex is >= 0 and < 300)
            {
                var f = ship.FracIndex < 100 ? ship.FracIndex : ship.FracIndex < 200 ? ship.FracIndex - 100 : ship.FracIndex - 200;
                var key = "fracName" + f;
                sb.Append(H_Localization.GetTextLang(key, key)).Append("\n\n");
                factionShown = true;
            }
            else
            {
                sb.Append('\n');
            }
        }

        bool Flag(int i) => i < scan.Length && scan[i] == '1';
        var n = 0;
        bool Next() => revelation > (++n + 1) * stage;
        if (Flag(0) && Next())
        {
            if (!ship.IsTower)
            {
                Line(sb, "_ParuHP", Math.Max(0, ship.SailHP));
                Line(sb, "_TeamHP", Math.Max(0, ship.CrewHP));
            }

            Line(sb, "_CaseHP", Math.Max(0, ship.HullHP));
        }

        if (Flag(1) && Next())
        {
            Line(sb, "_Def_case", ship.DefCase);
            if (!ship.IsTower)
            {
                Line(sb, "_Def_pars", ship.DefSails);
                Line(sb, "_Def_team", ship.DefCrew);
            }
        }

        if ((Flag(2) || Flag(3)) && Next())
        {
            if (Flag(2))
            {
                Line(sb, "_CanonsShootCount", ship.Guns);
            }

            if (Flag(3))
            {
                sb.Append(H_Localization.GetTextLang("_Shoot_Precis", "_Shoot_Precis")).Append(' ').Append(ship.Precision).Append('\n');
            }
        }

        var artefacts = Flag(4) && Next();
        var cargo = Flag(5) && Next();
        var weak = revelation > 4 * stage && ship.FracIndex >= 100;
        return new Reveal(sb.ToString(), artefacts, cargo, weak, factionShown);
    }

    private static void Line(StringBuilder sb, string key, int value) =>
        sb.Append(H_Localization.GetTextLang(key, key)).Append(' ').Append(value.ToString(CultureInfo.InvariantCulture)).Append('\n');
}
