using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Data;
using Saltwind.Game.UI;

namespace Saltwind.Game.Port;

/// <summary>
/// The captain's skill tree: twelve skills in six either-or pairs, bought a level at a time with XP points from the
/// hold. A pair holds at most four levels and once one skill of a pair has a level its partner is locked; a reset
/// gives every level back for its price less a fee.
/// </summary>
public static class Skills
{
    public const int SkillCount = 12;
    public const int LevelsPerPair = 4;
    public const int ResetFee = 100;

    /// <summary>Levels in all above which the reset is offered.</summary>
    public const int ResetFrom = 3;

    /// <summary>XP points one level costs.</summary>
    public static int SkillPrice => 50;

    /// <summary>The XP-point item.</summary>
    public static Tovar? SkillCurrency => TowarListLoad.XP_pointTowar;

    /// <summary>The selected skill, -1 for none; kept across openings of the window.</summary>
    public static int skillSelected { get => S.Selected; set => S.Selected = value; }

    /// <summary>The selected skill's description, with its lines broken.</summary>
    public static string Description => S.Description;

    /// <summary>The four level descriptions of the selected skill.</summary>
    public static IReadOnlyList<string> LevelTexts => S.LevelTexts;

    public static bool LearnShown => S.LearnShown;
    public static bool SelectorShown => S.SelectorShown;
    public static bool ResetInteractable => S.ResetInteractable;

    /// <summary>Whether skill <paramref name="k"/> is locked by its partner.</summary>
    public static bool Locked(int k) => S.Locks[k];

    /// <summary>Whether level mark <paramref name="j"/> (0..3) of pair <paramref name="pair"/> shows.</summary>
    public static bool MarkShown(int pair, int j) => S.Marks[pair * LevelsPerPair + j];

    /// <summary>The other skill of a skill's pair.</summary>
    public static int Partner(int skill) => skill ^ 1;

    /// <summary>The levels held in a skill's pair (0 for an index outside the tree).</summary>
    public static int PairSum(SaveDataSkills s, int skill) =>
        skill is < 0 or >= SkillCount ? 0 : s.GetSkillLevel((SkillTypes)(skill & ~1)) + s.GetSkillLevel((SkillTypes)(skill | 1));

    /// <summary>XP points in the hold.</summary>
    public static int XpHeld(SaveDataProfile p) =>
        SkillCurrency is { } xp ? p.GetTowarCountUNIVERSAL(xp._SysIndex, SaveDataProfile.Hold) : 0;

    /// <summary>Whether one more level of <paramref name="skill"/> may be bought now.</summary>
    public static bool CanLearn(SaveDataProfile p, int skill)
    {
        var s = p.skills;
        return s != null && skill is >= 0 and < SkillCount && XpHeld(p) >= SkillPrice && PairSum(s, skill) < LevelsPerPair
            && s.GetSkillLevel((SkillTypes)Partner(skill)) == 0;
    }

    /// <summary>
    /// Splits a skill text: the description up to the first "##" (each "#" a line break), then the four level
    /// descriptions after it. False when the text does not hold exactly four levels.
    /// </summary>
    public static bool SplitSkillText(string text, out string description, out string[] levels)
    {
        var at = text.IndexOf("##", StringComparison.Ordinal);
        description = (at < 0 ? text : text[..at]).Replace('#', '\n');
        levels = at < 0 ? Array.Empty<string>() : text[at..].Split("##", StringSplitOptions.RemoveEmptyEntries);
        return levels.Length == LevelsPerPair;
    }

    /// <summary>A skill button: shows its texts and whether it can be learned.</summary>
    public static void SelectSkill(int index) => SelectSkill(Profile(), index);

    public static void SelectSkill(SaveDataProfile p, int index)
    {
        var st = S;
        st.Selected = index;
        st.SelectorShown = true;
        var key = "skill_" + index;
        var text = H_Localization.GetTextLang(key, string.Empty);
        if (!SplitSkillText(text, out var description, out var levels))
        {
            st.Description = description;
            Log.Error("Wrong skill levels");
            return;
        }

        st.Description = description;
        Array.Copy(levels, st.LevelTexts, LevelsPerPair);
        st.LearnShown = index is >= 0 and < SkillCount && XpHeld(p) >= SkillPrice && PairSum(p.skills ?? new(), index) < LevelsPerPair
            && !st.Locks[index];
    }

    /// <summary>The learn button: buys one level of the selected skill.</summary>
    public static bool Learn() => Learn(Profile());

    /// <summary>
    /// Buys one level of the selected skill. The rules are checked again here (the XP points may have gone since the
    /// button was shown), and nothing is granted when the XP points cannot be taken from the hold.
    /// </summary>
    public static bool Learn(SaveDataProfile p)
    {
        var k = skillSelected;
        if (!CanLearn(p, k))
        {
            Log.Info("Skill " + k + " cannot be learned now");
            RefreshSkillWindow(p);
            return false;
        }

        if (!p.DecTowarUNIVERSAL(SkillCurrency!._SysIndex, SkillPrice, SaveDataProfile.Hold))
        {
            Log.Error("Skill " + k + " not learned: the XP points could not be taken from the hold");
            RefreshSkillWindow(p);
            return false;
        }

        ConfigPanel.RefreshXpPointsView();
        H_Notify.AddNotify(H_Notify.singletone?.XP_Icon, 3f, false, "-" + SkillPrice, false, true, false, -1, false);
        SetLevel(p.skills!, (SkillTypes)k, p.skills!.GetSkillLevel((SkillTypes)k) + 1);
        RefreshSkillWindow(p);
        ShipStats.CalculateShipParametrs(true, true);
        return true;
    }

    /// <summary>The reset button: asks first.</summary>
    public static void ResetAct() =>
        H_Message.ShowMessage("ask_reset", "yes", "no", ResetSkillsConfirm, null, null);

    public static void ResetSkillsConfirm() => ResetSkillsConfirm(Profile());

    /// <summary>Gives every level back for its price less the fee. Offered only above two levels, so the refund is never below one level's price.</summary>
    public static bool ResetSkillsConfirm(SaveDataProfile p)
    {
        var s = p.skills;
        var n = s?.Summ ?? 0;
        if (s == null || n < ResetFrom || SkillCurrency is not { } xp)
        {
            RefreshSkillWindow(p);
            return false;
        }

        S.ResetInteractable = false;
        var refund = SkillPrice * n - ResetFee;
        if (!p.AddTovarUNIVERSAL(xp._SysIndex, refund, SaveDataProfile.Hold, false, false))
        {
            // No room for the points in the hold: keep the levels rather than lose them.
            Log.Error("Skills not reset: no room in the hold for " + refund + " XP points");
            RefreshSkillWindow(p);
            return false;
        }

        s.ResetValues();
        H_Notify.AddNotify(H_Notify.singletone?.XP_Icon, 3f, false, "+" + refund, false, false, true, -1, false);
        RefreshSkillWindow(p);
        ShipStats.CalculateShipParametrs(true, true);
        return true;
    }

    /// <summary>Rebuilds the whole view: selection, level marks, locks and the reset button.</summary>
    public static void RefreshSkillWindow() => RefreshSkillWindow(Profile());

    public static void RefreshSkillWindow(SaveDataProfile p)
    {
        var st = S;
        var s = p.skills ?? new SaveDataSkills();
        ConfigPanel.RefreshXpPointsView();
        for (var k = 0; k < SkillCount; k++)
        {
            st.Locks[k] = s.GetSkillLevel((SkillTypes)Partner(k)) > 0;
        }

        for (var pair = 0; pair < SkillCount / 2; pair++)
        {
            var sum = PairSum(s, pair * 2);
            for (var j = 0; j < LevelsPerPair; j++)
            {
                st.Marks[pair * LevelsPerPair + j] = 3 - j < sum;
            }
        }

        st.ResetInteractable = s.Summ >= ResetFrom;
        if (st.Selected < 0)
        {
            st.SelectorShown = false;
            st.LearnShown = false;
        }
        else
        {
            SelectSkill(p, st.Selected);
        }
    }

    private static void SetLevel(SaveDataSkills s, SkillTypes skill, int level)
    {
        switch (skill)
        {
            case SkillTypes.Carpenter: s.repairValue = level; break;
            case SkillTypes.Engineer: s.repairLimit = level; break;
            case SkillTypes.FirstAid: s.healChance = level; break;
            case SkillTypes.Healing: s.healAuto = level; break;
            case SkillTypes.Gunner: s.shootDistance = level; break;
            case SkillTypes.AdjustedFire: s.shootPrecision = level; break;
            case SkillTypes.Mystic: s.artefactEnergy = level; break;
            case SkillTypes.Geomancer: s.artefactPower = level; break;
            case SkillTypes.Navigator: s.sailsManeurity = level; break;
            case SkillTypes.Sailor: s.sailsSpeed = level; break;
            case SkillTypes.Dodger: s.abordageDefence = level; break;
            case SkillTypes.Shooter: s.abordageDamage = level; break;
        }
    }

    private static SaveDataProfile Profile() => SavesManager.Profile ?? S.Blank;

    private static State S => WorldState<State>.Current;

    private sealed class State
    {
        public int Selected = -1;
        public string Description = string.Empty;
        public readonly string[] LevelTexts = { string.Empty, string.Empty, string.Empty, string.Empty };
        public bool LearnShown, SelectorShown, ResetInteractable;
        public readonly bool[] Locks = new bool[SkillCount];
        public readonly bool[] Marks = new bool[SkillCount / 2 * LevelsPerPair];
        public readonly SaveDataProfile Blank = new();
    }
}
