using System.Globalization;
using System.Text;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Trade.Towns;

namespace Saltwind.Game.EventScripts.Quests;

/// <summary>Where a quest board stands: a faction town on the first maps, one on map 3, or the player's own town.</summary>
public enum BoardContext
{
    FactionTown,
    FactionTownMap3,
    OwnTown,
}

/// <summary>What a quest row shows: whether its button can be pressed and the text under it.</summary>
public readonly record struct RowState(bool Interactable, string Text);

/// <summary>The colours of the standing bands, from the worst band to the best.</summary>
public readonly record struct BandColours(Color Wars, Color Enem, Color Neut, Color Frnd, Color Alay)
{
    /// <summary>The colour of the band <paramref name="standing"/> falls in.</summary>
    public Color Of(int standing) => standing < -750 ? Wars : standing < -250 ? Enem : standing < 0 ? Neut : standing < 500 ? Frnd : Alay;
}

/// <summary>The quest board's rules without its window: identifiers, standing bands, unlocks and row states.</summary>
public static class QuestBoardRules
{
    /// <summary>The row title key, quest event ID and cooldown event ID of quest <paramref name="n"/> (1-based).</summary>
    public static (string Title, string Quest, string Cooldown) Identifiers(BoardContext context, int faction, int n)
    {
        var f = faction.ToString(CultureInfo.InvariantCulture);
        var q = n.ToString(CultureInfo.InvariantCulture);
        return context switch
        {
            BoardContext.FactionTownMap3 => ("DLCFrac_" + f + "_" + q, "DLCFrac_" + f + "_" + q, "Drac_" + f + "_" + q + "_culldown"),
            BoardContext.OwnTown => (OurTownScript.QuestPrefix + q, OurTownScript.QuestPrefix + q, OurTownScript.QuestPrefix + q + "_cooldown"),
            _ => ("Frac_" + f + "_" + q, "Frac_" + f + "_" + q, "Frac_" + f + "_" + q + "_culldown"),
        };
    }

    /// <summary>The band colours the journal's status tab and the quest board show.</summary>
    public static readonly BandColours Bands = new(
        Wars: new(0.8f, 0.12f, 0.1f, 1f),
        Enem: new(0.9f, 0.45f, 0.2f, 1f),
        Neut: new(0.85f, 0.8f, 0.45f, 1f),
        Frnd: new(0.35f, 0.8f, 0.3f, 1f),
        Alay: new(0.25f, 0.65f, 1f, 1f));

    /// <summary>The text key of the standing band <paramref name="standing"/> falls in ("frac_rate1".."frac_rate8").</summary>
    public static string BandKey(int standing)
    {
        var band = standing < -750 ? 1 : standing < -500 ? 2 : standing < -250 ? 3 : standing < 0 ? 4
            : standing < 250 ? 5 : standing < 500 ? 6 : standing < 750 ? 7 : 8;
        return "frac_rate" + band.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Whether quest <paramref name="n"/> of a faction board is open at this standing, and the text when not.</summary>
    public static (bool Unlocked, string? LockedText) FactionUnlock(int n, int standing) => n switch
    {
        3 or 4 => (standing >= 0, "ForNeutral"),
        5 or 6 => (standing >= 250, "ForBlago"),
        7 or 8 => (standing >= 500, "ForDover"),
        9 or 10 => (standing >= 750, "ForAllay"),
        _ => (true, null),
    };

    /// <summary>Whether own-town quest <paramref name="n"/> is open at this town level, and the text when not.</summary>
    public static (bool Unlocked, string? LockedText) OwnTownUnlock(int n, int townLevel) => n switch
    {
        4 or 5 or 6 => (townLevel >= 1, "RequiredLevel1"),
        7 or 8 => (townLevel >= 2, "RequiredLevel2"),
        9 or 10 => (townLevel >= 3, "RequiredLevel3"),
        _ => (true, null),
    };

    /// <summary>
    /// The state of one row: taken while its quest or its cooldown runs (with the days left when the cooldown has
    /// some), else open or locked. A quest missing from the event list shows as available.
    /// </summary>
    public static RowState Row(IReadOnlyList<NewEvent> events, string questId, string cooldownId, bool unlocked, string? lockedText, Func<string, string> text)
    {
        var taken = false;
        var days = -1;
        foreach (var ev in events)
        {
            if (ev.ENABLE != 1)
            {
                continue;
            }

            if (ev.ID == questId)
            {
                taken = true;
            }
            else if (ev.ID == cooldownId)
            {
                taken = true;
                days = ev.DaysTo_Block;
            }
        }

        if (taken)
        {
            return new RowState(false, days >= 1 ? BecomeIn(text("BecomeIn"), days) : text("Taken"));
        }

        return unlocked ? new RowState(true, text("Available")) : new RowState(false, text(lockedText ?? "Available"));
    }

    /// <summary>
    /// The cooldown text: "#" breaks the line and the placeholder "7" becomes the days left. Only a 7 standing on its
    /// own is the placeholder; a 7 inside a word or a number stays.
    /// </summary>
    public static string BecomeIn(string template, int days)
    {
        var d = days.ToString(CultureInfo.InvariantCulture);
        var sb = new StringBuilder(template.Length + 4);
        for (var i = 0; i < template.Length; i++)
        {
            var c = template[i];
            if (c == '#')
            {
                sb.Append('\n');
            }
            else if (c == '7' && !PartOfWordOrNumber(template, i))
            {
                sb.Append(d);
            }
            else
            {
                sb.Append(c);
            }
        }

        return sb.ToString();
    }

    private static bool PartOfWordOrNumber(string s, int i)
    {
        bool Word(int k) => k >= 0 && k < s.Length && char.IsLetterOrDigit(s[k]);
        bool Sep(int k) => k >= 0 && k < s.Length && s[k] is '.' or ',';
        return Word(i - 1) || Word(i + 1) || (Sep(i - 1) && i >= 2 && char.IsDigit(s[i - 2])) || (Sep(i + 1) && i + 2 < s.Length && char.IsDigit(s[i + 2]));
    }
}
