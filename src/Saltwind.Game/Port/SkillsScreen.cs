/*
 * Builds and drives two port panels, the skill tree and the faction flag choice. Both create their
 * widgets once in the constructor, start hidden and are opened through Show. SkillsScreen holds no
 * skill data: a click goes to Skills, which keeps the selection, locks and marks, and Refresh has
 * Skills rebuild that state before copying it into the widgets. FactionScreen keeps the list it
 * got from FactionChangeMobile at opening, matches entries to buttons by index, and repaints them
 * after each choice.
 */
using System.Globalization;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Data;
using static Saltwind.Game.Trade.TradeUi;

namespace Saltwind.Game.Port;

/// <summary>
/// The captain's skills: six either-or pairs in two rows, each skill with its four level marks and its lock, the
/// selected skill's description and its four levels with their price, and the learn and reset buttons.
/// </summary>
public sealed class SkillsScreen
{
    private readonly RectTransform _root;
    private readonly Button[] _skills = new Button[Skills.SkillCount];
    private readonly Text[] _locks = new Text[Skills.SkillCount];
    /// <summary>
    /// Flat array, four marks to a pair: mark m of a pair sits at pair * 4 + m, the same layout
    /// Skills.MarkShown reads.
    /// </summary>
    private readonly Image[] _marks = new Image[Skills.SkillCount / 2 * Skills.LevelsPerPair];
    private readonly Text _description;
    private readonly Text[] _levels = new Text[Skills.LevelsPerPair];
    private readonly Text[] _prices = new Text[Skills.LevelsPerPair];
    private readonly Button _learn;
    private readonly Button _reset;
    private readonly Text _xp;
    private readonly PortHub _hub;
    private bool _shown;

    public SkillsScreen(Transform parent, PortHub hub)
    {
        _hub = hub;
        _root = Rect(parent, "Skills", 0, 0, PortHub.ContentW, PortHub.ContentH);
        var tree = Panel(_root, "Tree", "panel", 0, 0, 700, 300).rectTransform;
        for (var pair = 0; pair < Skills.SkillCount / 2; pair++)
        {
            for (var j = 0; j < 2; j++)
            {
                // Both skills of a pair share a column, one above the other: pair 2 gives skills 4
                // and 5, which are each other's Skills.Partner. Since k is declared inside the
                // loop, each button's click handler keeps its own number.
                var k = pair * 2 + j;
                var b = Button(tree, "Skill" + k, 10 + pair * 114, 14 + j * 150, 108, 92, () => Select(k), 14);
                _skills[k] = b;
                _locks[k] = Label(b.transform, string.Empty, 0, 60, 108, 30, 13, TextAnchor.MiddleCenter);
                _locks[k].color = new Color(0.55f, 0.1f, 0.05f, 1f);
            }

            // The marks light from the last one back (a pair with one level shows its last mark), so the last
            // stands leftmost and the lit marks fill from the left as the levels grow.
            for (var m = 0; m < Skills.LevelsPerPair; m++)
            {
                // For pair 1, mark 3 lands at x 136 and mark 0 at x 202. Skills lights mark 3
                // first, so a pair with one level shows just the mark at 136.
                var x = 22 + (pair * 114) + ((Skills.LevelsPerPair - 1 - m) * 22);
                _marks[pair * Skills.LevelsPerPair + m] = At(UiBuilder.CreateImage(tree, "Mark" + pair + "_" + m, null, new Color(0.85f, 0.62f, 0.16f, 1f)), x, 118, 16, 16);
                _marks[pair * Skills.LevelsPerPair + m].raycastTarget = false;
            }
        }

        var info = Panel(_root, "Info", "parchment", 0, 306, 700, 348).rectTransform;
        _description = Label(info, string.Empty, 14, 10, 672, 86, 16, TextAnchor.UpperLeft);
        for (var i = 0; i < Skills.LevelsPerPair; i++)
        {
            _levels[i] = Label(info, string.Empty, 14, 100 + i * 46, 580, 44, 15, TextAnchor.MiddleLeft);
            _prices[i] = Label(info, string.Empty, 600, 100 + i * 46, 86, 44, 16, TextAnchor.MiddleRight);
            _prices[i].color = Cost;
        }

        // Goes through this class's Learn, not straight to Skills.Learn, so that the ship figures,
        // this screen and the hub are brought up to date after the purchase.
        _learn = Button(info, "Learn", 14, 290, 200, 48, () => Learn(), 19);
        _reset = Button(info, "Reset", 230, 290, 200, 48, Skills.ResetAct, 19);
        _xp = Label(info, string.Empty, 446, 290, 240, 48, 18, TextAnchor.MiddleRight);
        // Must agree with _shown starting as false, because Show switches the object only when the
        // two values differ.
        _root.gameObject.SetActive(false);
    }

    /// <summary>
    /// Reads the button itself, so it tells what the last Refresh painted, not what Skills would
    /// answer now.
    /// </summary>
    public bool LearnShown => _learn.gameObject.activeSelf;

    public bool Shown => _shown;

    /// <summary>
    /// Calling this with true on an open screen still repaints it, which picks up XP points or
    /// levels changed elsewhere.
    /// </summary>
    public void Show(bool shown)
    {
        if (shown != _shown)
        {
            _shown = shown;
            _root.gameObject.SetActive(shown);
        }

        if (shown)
        {
            Refresh();
        }
    }

    /// <summary>
    /// Refresh makes Skills select the same index a second time, after the locks are recomputed, so
    /// the learn button follows the current levels.
    /// </summary>
    public void Select(int k)
    {
        Skills.SelectSkill(k);
        Refresh();
    }

    /// <summary>Buys a level of the selected skill when the rules allow it now.</summary>
    public bool Learn()
    {
        var learned = Skills.Learn();
        // Has to follow Skills.Learn, which recalculates the ship after a purchase; filled
        // earlier, the panel would show the figures from before the new level. This and the steps
        // below also run when the purchase is refused.
        ConfigPanel.Info_ship_mobile.FillShipParameters(ShipStats.GetMyShipTovar());
        Refresh();
        _hub.MarkDirty();
        return learned;
    }

    /// <summary>A skill's name: its text up to the first line break.</summary>
    public static string SkillName(int k)
    {
        var key = "skill_" + k;
        var t = H_Localization.GetTextLang(key, string.Empty);
        // A text such as "Name#More##One##Two" gives "Name"; a text without "#" is returned whole.
        var at = t.IndexOf('#');
        return at < 0 ? t : t[..at];
    }

    private void Refresh()
    {
        var p = SavesManager.Profile;
        // With no profile loaded the widgets keep what they last showed.
        if (p == null)
        {
            return;
        }

        // Comes first because the locks, marks, texts and button states read below are the ones
        // this call rebuilds.
        Skills.RefreshSkillWindow(p);
        for (var k = 0; k < _skills.Length; k++)
        {
            var title = SkillName(k);
            Caption(_skills[k], title + "  " + p.skills!.GetSkillLevel((SkillTypes)k).ToString(CultureInfo.InvariantCulture));
            // Raises the caption's lower edge to leave the bottom strip of the button to the lock
            // label.
            ButtonText(_skills[k]).rectTransform.offsetMin = new System.Numerics.Vector2(4, 30);
            _locks[k].text = Skills.Locked(k) ? L("skill_locked") : string.Empty;
            // Selection wins over the lock: a locked skill that is selected turns gold, not grey,
            // and its lock label alone tells that it is locked.
            _skills[k].GetComponent<Image>()!.color = Skills.skillSelected == k ? new Color(1f, 0.86f, 0.55f, 1f) : Skills.Locked(k) ? new Color(0.62f, 0.62f, 0.62f, 1f) : Color.white;
        }

        for (var i = 0; i < _marks.Length; i++)
        {
            // Index 7 is mark 3 of pair 1. Unlit marks are dimmed, not hidden, so the four places
            // of a pair stay visible.
            _marks[i].color = Skills.MarkShown(i / Skills.LevelsPerPair, i % Skills.LevelsPerPair) ? new Color(0.85f, 0.62f, 0.16f, 1f) : new Color(0.3f, 0.22f, 0.15f, 0.6f);
        }

        _description.text = Skills.skillSelected < 0 ? L("skill_pick_hint") : Skills.Description;
        for (var i = 0; i < _levels.Length; i++)
        {
            _levels[i].text = Skills.skillSelected < 0 ? string.Empty : Skills.LevelTexts[i];
            // Each level costs the same, so the four rows carry one price.
            _prices[i].text = Skills.skillSelected < 0 ? string.Empty : "-" + Skills.SkillPrice.ToString(CultureInfo.InvariantCulture);
        }

        Caption(_learn, L("learn_skill"));
        Caption(_reset, L("reset_skills"));
        _learn.gameObject.SetActive(Skills.LearnShown);
        // Enabled from three levels up, where the refund is 3 * 50 - 100 = 50 points; two levels
        // would give back nothing.
        _reset.interactable = Skills.ResetInteractable;
        _xp.text = L("Xp_point") + ": " + Skills.XpHeld(p).ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>The faction flag choice: eight places with the faction flags held; the chosen one is the ship's faction.</summary>
public sealed class FactionScreen
{
    private readonly RectTransform _root;
    private readonly Text _title;
    private readonly List<(Button Button, Image Icon, Text State)> _places = new();
    /// <summary>
    /// Filled anew at each opening. It may be shorter than _places and may hold nulls; both cases
    /// are painted as a locked place.
    /// </summary>
    private List<CustomizeEntry?> _entries = new();
    private bool _shown;

    public FactionScreen(Transform parent, PortHub hub)
    {
        _root = Panel(parent, "Faction", "panel", 140, 120, 700, 380).rectTransform;
        _title = Label(_root, string.Empty, 20, 14, 660, 44, 26, TextAnchor.MiddleCenter, "title");
        for (var i = 0; i < FactionChangeMobile.Places; i++)
        {
            // The handler needs its own copy: the loop variable is shared by the lambdas, so with
            // i each button would choose the place number left after the loop.
            var k = i;
            // Four places to a row: place 5 falls in column 1 of row 1, at x 194 and y 224.
            var b = Button(_root, "Place" + i, 30 + (i % 4) * 164, 74 + (i / 4) * 150, 148, 136, () => Choose(k), 14);
            var icon = PortHub.CenteredIcon(b.transform, "Icon", 20, 10, 108, 90);
            var state = Label(b.transform, string.Empty, 4, 104, 140, 26, 14, TextAnchor.MiddleCenter);
            _places.Add((b, icon, state));
        }

        _root.gameObject.SetActive(false);
        _ = hub;
    }

    public IReadOnlyList<CustomizeEntry?> Entries => _entries;

    public bool Shown => _shown;

    public string Title => _title.text;

    /// <summary>The text key of an empty place's info.</summary>
    public const string PlaceholderInfo = "popup_slot_faction";

    /// <summary>The info of a place, or null when the place holds a flag.</summary>
    public UI.PopupInfoMobile? PlaceInfo(int place) => _places[place].Button.GetComponent<UI.PopupInfoMobile>();

    /// <summary>
    /// A repeated call with the same value does nothing, so flags gained while the panel is open
    /// appear only after it is closed and opened again.
    /// </summary>
    public void Show(bool shown)
    {
        if (shown == _shown)
        {
            return;
        }

        _shown = shown;
        _root.gameObject.SetActive(shown);
        if (shown && SavesManager.Profile is { } p)
        {
            _entries = FactionChangeMobile.FillFactions(p, TowarListLoad.Goods);
            // The general heading stands unless an equipped flag is found below, whose name then
            // replaces it.
            _title.text = L("faction_title");
            if (_entries.Find(e => e?.State == CustomizeState.Equipped) is { } worn)
            {
                _title.text = Name(worn.Tovar);
            }

            Refresh();
        }
    }

    public void Choose(int place)
    {
        // Ignores a place outside the list, an empty place and a missing profile, so the code
        // below has both an entry and a profile.
        if (place < 0 || place >= _entries.Count || _entries[place] is not { } e || SavesManager.Profile is not { } p)
        {
            return;
        }

        // Takes the whole list along with the chosen entry. Refresh paints from each entry's
        // State, so it has to run after this call.
        FactionChangeMobile.Choose(p, _entries, e);
        _title.text = Name(e.Tovar);
        Refresh();
    }

    private void Refresh()
    {
        for (var i = 0; i < _places.Count; i++)
        {
            var (b, icon, state) = _places[i];
            var e = i < _entries.Count ? _entries[i] : null;
            b.interactable = e != null;

            // An empty place tells, under the pointer or a long press, how a faction's flag is won.
            var info = b.GetComponent<UI.PopupInfoMobile>();
            // The check for an existing component keeps repeated refreshes from stacking popups on
            // one button. The branch below removes the popup once the place holds a flag, which is
            // what lets PlaceInfo answer null there.
            if (e == null && info == null)
            {
                info = b.gameObject.AddComponent<UI.PopupInfoMobile>();
                info.TextLocalizationKeys = new[] { PlaceholderInfo };
            }
            else if (e != null && info != null)
            {
                EngineObject.Destroy(info);
            }

            if (e == null)
            {
                icon.enabled = false;
                state.text = L("state_locked");
                b.GetComponent<Image>()!.color = new Color(0.6f, 0.6f, 0.6f, 1f);
                continue;
            }

            ConfigPanel.SetIconTovar(e.Tovar, icon, true);
            // The worn flag's place says that it is equipped instead of giving the name, which the
            // title already shows.
            state.text = e.State == CustomizeState.Equipped ? L("state_equipped") : Name(e.Tovar);
            b.GetComponent<Image>()!.color = e.State == CustomizeState.Equipped ? new Color(1f, 0.86f, 0.55f, 1f) : Color.white;
        }
    }
}
