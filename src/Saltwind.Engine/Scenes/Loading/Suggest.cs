/*
 * Builds the hint added to an error message about an unknown name, picking the candidate with the
 * smallest edit distance.
 */
namespace Saltwind.Engine.Scenes.Loading;

/// <summary>"(did you mean 'radius'?)" for a misspelt key, type or field.</summary>
internal static class Suggest
{
    /// <summary>The suffix naming the closest candidate, or "" when none is close.</summary>
    public static string Near(string word, IEnumerable<string> candidates)
    {
        string? best = null;
        var bestDistance = int.MaxValue;
        foreach (var c in candidates)
        {
            if (string.Equals(c, word, StringComparison.OrdinalIgnoreCase))
            {
                return " (did you mean '" + c + "'?)";
            }

            var d = Distance(word.ToLowerInvariant(), c.ToLowerInvariant());
            if (d < bestDistance)
            {
                bestDistance = d;
                best = c;
            }
        }

        // One edit per three letters is tolerated, but at least one: "radus" allows 5 / 3 = 1
        // edit, enough to reach "radius". On a tie the earlier candidate stays.
        var allowed = Math.Max(1, word.Length / 3);
        return best != null && bestDistance <= allowed ? " (did you mean '" + best + "'?)" : string.Empty;
    }

    private static int Distance(string a, string b)
    {
        // Two rows of the edit-distance table suffice, since a cell needs only its left, upper and
        // upper-left neighbours. After the last swap, prev holds the finished row.
        var prev = new int[b.Length + 1];
        var cur = new int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++)
        {
            prev[j] = j;
        }

        for (var i = 1; i <= a.Length; i++)
        {
            cur[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var cost = a[i - 1] == b[j - 1] ? 0 : 1;
                cur[j] = Math.Min(Math.Min(cur[j - 1] + 1, prev[j] + 1), prev[j - 1] + cost);
            }

            (prev, cur) = (cur, prev);
        }

        return prev[b.Length];
    }
}
