/*
 * Checks H_Localization, the static store of the game's texts: loading key and language files,
 * looking up a key, and switching the language. A lookup depends on the tables and on
 * settings.language, while SetLang also retranslates the labels in the scene, refreshes map
 * lettering and tells listeners. H_locaHolder components remember each label's key between
 * switches. As all this state is static, each test runs in its own TestHost, which starts with
 * empty tables and English.
 */
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.UI;
using Saltwind.Game.Data;
using Saltwind.Game.World;
using Saltwind.Tests.Support;
using static Saltwind.Tests.Game.Data.LocalizationFixture;

namespace Saltwind.Tests.Game.Data;

public class H_LocalizationTests
{
    private const string Sys = "localization_Sys";

    /// <summary>
    /// Each row is a key and then its texts for languages 0 to 6: English, Russian, German, French,
    /// Chinese, Spanish, Japanese. The last row has an empty Russian text on purpose.
    /// </summary>
    private static readonly string[][] Basic =
    {
        Row("yes", "Yes", "Да", "Ja", "Oui", "是", "Sí", "はい"),
        Row("no", "No", "Нет", "Nein", "Non", "否", "No", "いいえ"),
        Row("reset_question", "Reset?", "Сбросить?", "Zurücksetzen?", "Réinitialiser ?", "重置？", "¿Reiniciar?", "リセット？"),
        Row("ok", "OK", "ОК", "OK", "OK", "确定", "Aceptar", "OK"),
        Row("cancel", "Cancel", "Отмена", "Abbrechen", "Annuler", "取消", "Cancelar", "キャンセル"),
        Row("Blank_Russian", "Shown", "", "Gezeigt", "Montré", "显示", "Visto", "表示"),
    };

    private static void LoadBasic() => new LocalizationFixture().Group(Sys, Basic).Load();

    [Fact]
    public void Before_loading_a_key_comes_back_exactly_as_passed()
    {
        using var t = new TestHost(requireFrames: false);
        Assert.Equal(0, H_Localization.Count);
        // With empty tables the key wins over the fallback, and its capitals are kept.
        Assert.Equal("Reset_Question", H_Localization.GetTextLang("Reset_Question", "fallback"));
    }

    [Fact]
    public void Lookups_ignore_case_and_missing_keys_keep_their_own_case()
    {
        using var t = new TestHost(requireFrames: false);
        LoadBasic();
        // Sets the language without SetLang: lookups read the setting each time, so no switch is
        // needed for them.
        H_Localization.settings.language = GameLanguage.German;

        Assert.Equal("Zurücksetzen?", H_Localization.GetTextLang("reset_question", ""));
        Assert.Equal("Zurücksetzen?", H_Localization.GetTextLang("RESET_Question", ""));
        // The key is folded for the search only. What comes back is the text as the caller wrote
        // it.
        Assert.Equal("No_Such_Key", H_Localization.GetTextLang("No_Such_Key", "fallback"));
    }

    [Fact]
    public void An_empty_translation_is_shown_empty_not_as_the_key()
    {
        using var t = new TestHost(requireFrames: false);
        LoadBasic();
        H_Localization.settings.language = GameLanguage.Russian;
        // The key exists, so its empty text counts as a translation and neither key nor fallback
        // takes its place.
        Assert.Equal(string.Empty, H_Localization.GetTextLang("blank_russian", "fallback"));
    }

    /// <summary>
    /// At -1 the fallback is returned before any lookup, even for the known key "yes". From 0 on,
    /// an unknown key gives itself and the fallback is ignored.
    /// </summary>
    [Theory]
    [InlineData(-1, "fallback", "fallback")]
    [InlineData(0, "Yes", "missing")]
    [InlineData(6, "はい", "missing")]
    public void The_fallback_is_used_only_for_a_negative_language(int language, string yes, string missing)
    {
        using var t = new TestHost(requireFrames: false);
        LoadBasic();
        H_Localization.settings.language = (GameLanguage)language;
        Assert.Equal(yes, H_Localization.GetTextLang("yes", "fallback"));
        Assert.Equal(missing, H_Localization.GetTextLang("missing", "fallback"));
    }

    [Fact]
    public void A_language_past_the_seven_shows_English_instead_of_failing()
    {
        using var t = new TestHost(requireFrames: false);
        LoadBasic();
        // Valid languages run from 0 to 6, so 9 has no column in the tables.
        H_Localization.SetLang(9);

        Assert.Equal("Yes", H_Localization.GetTextLang("yes", ""));
        Assert.Equal("missing", H_Localization.GetTextLang("missing", ""));
        Assert.Contains(t.Errors, e => e.Contains("Language 9 has no texts", StringComparison.Ordinal));
    }

    [Fact]
    public void A_language_file_shorter_than_its_keys_falls_back_to_English_then_to_the_key()
    {
        using var t = new TestHost(requireFrames: false);
        // Everywhere gives every language its own text, such as one_ENG or one_GR, and File then
        // replaces a single language file with a shorter one. German keeps one line and English
        // two, against three keys.
        new LocalizationFixture()
            .Group(Sys, Everywhere("first", "one"), Everywhere("second", "two"), Everywhere("third", "three"))
            .File(Sys, "_GR", "one_GR")
            .File(Sys, "_ENG", "one_ENG", "two_ENG")
            .Load();

        H_Localization.settings.language = GameLanguage.German;
        Assert.Equal("one_GR", H_Localization.GetTextLang("first", ""));
        // German has no second line, so the English text is taken.
        Assert.Equal("two_ENG", H_Localization.GetTextLang("second", ""));
        // Both German and English end before the third line, which leaves only the key.
        Assert.Equal("third", H_Localization.GetTextLang("third", ""));
        H_Localization.settings.language = GameLanguage.French;
        // French is complete, so the short English file does not affect it.
        Assert.Equal("three_FR", H_Localization.GetTextLang("third", ""));

        Assert.Contains(t.Errors, e => e.Contains("localization_Sys_GR has 1 lines but its key file needs 3", StringComparison.Ordinal));
        Assert.Contains(t.Errors, e => e.Contains("localization_Sys_ENG has 2 lines", StringComparison.Ordinal));
    }

    [Fact]
    public void The_first_occurrence_of_a_key_wins_and_the_duplicate_is_logged_once()
    {
        using var t = new TestHost(requireFrames: false);
        // A key of one letter and an empty key are both passed over, so of this group only
        // "shared" is stored.
        new LocalizationFixture()
            .Group(Sys, Everywhere("shared", "sys"), Everywhere("x", "one letter is no key"), Everywhere("", "blank"))
            .Group("localization_Help", Everywhere("Shared", "help"), Everywhere("own", "help own"))
            .Load();

        Assert.Equal("sys_ENG", H_Localization.GetTextLang("shared", ""));
        Assert.Equal("help own_ENG", H_Localization.GetTextLang("own", ""));
        // The two entries are "shared" and "own". "Shared" from the second group is the same key,
        // as case is ignored.
        Assert.Equal(2, H_Localization.Count);
        // One message although the texts clash in all seven languages. It quotes the English pair.
        var duplicate = Assert.Single(t.Errors, e => e.StartsWith("Dublicate localization text:", StringComparison.Ordinal));
        Assert.Equal("Dublicate localization text: shared, file=localization_Help_KEY, oldValue=sys_ENG, newValue=help_ENG", duplicate);
    }

    [Fact]
    public void Only_the_tutorial_group_turns_hash_marks_into_line_breaks_when_read()
    {
        using var t = new TestHost(requireFrames: false);
        // The same "a#b" goes into both groups, so the difference in the results comes from the
        // group alone.
        new LocalizationFixture()
            .Group(Sys, Everywhere("sys_text", "a#b"))
            .Group(H_Localization.TutorialGroup, Everywhere("tut_text", "a#b"), Everywhere("key#two", "c"))
            .Load();

        Assert.Equal("a#b_ENG", H_Localization.GetTextLang("sys_text", ""));
        Assert.Equal("a\nb_ENG", H_Localization.GetTextLang("tut_text", ""));
        // In the tutorial group the key file is converted too, so the key has to be asked for with
        // a real line break.
        Assert.Equal("c_ENG", H_Localization.GetTextLang("key\ntwo", ""));
    }

    [Fact]
    public void Loading_again_is_skipped_unless_forced()
    {
        using var t = new TestHost(requireFrames: false);
        LoadBasic();
        // The reader passed in throws when used, so getting past this line proves that nothing was
        // read.
        H_Localization.LoadLanguages(false, (_, _) => throw new InvalidOperationException("must not read again"));
        Assert.Equal(6, H_Localization.Count);

        new LocalizationFixture().Group(Sys, Everywhere("only", "one")).Load();
        // A forced load starts from empty tables: a merge with the six old keys would give 7.
        Assert.Equal(1, H_Localization.Count);
    }

    /// <summary>
    /// Counts activations, which shows whether an object was switched off and on again.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int Enables;

        protected internal override void OnEnable() => Enables++;
    }

    /// <summary>
    /// Offers two empty scenes, enough to change the active scene without any content.
    /// </summary>
    private sealed class TwoScenes : ISceneSource
    {
        public IReadOnlyList<string> BuildList { get; } = new[] { "Splash", "Main" };

        public bool Exists(string sceneName) => BuildList.Contains(sceneName);

        public IEnumerable<float> Build(string sceneName, Scene scene)
        {
            yield break;
        }
    }

    /// <summary>
    /// The label's text starts out as its localization key, as the first language switch expects
    /// it. It is switched off only after the text is set.
    /// </summary>
    private static Text Label(Transform parent, string text, bool active = true)
    {
        var go = SceneObject.CreateUi("Label " + text, parent);
        var label = go.AddComponent<Text>();
        label.text = text;
        go.SetActive(active);
        return label;
    }

    private static SceneObject Canvas()
    {
        var go = SceneObject.CreateUi("Canvas");
        go.AddComponent<Canvas>();
        return go;
    }

    [Fact]
    public void Switching_the_language_retranslates_every_label_of_the_scene()
    {
        using var t = new TestHost();
        LoadBasic();
        var canvas = Canvas();
        var yes = Label(canvas.transform, "yes");
        var shout = Label(canvas.transform, "yes^");
        var hidden = Label(canvas.transform, "cancel", active: false);
        // The table does have "ok", but a label text this short is not taken for a key and must
        // stay as it is.
        var shortKey = Label(canvas.transform, "ok");
        var number = Label(canvas.transform, "1250");
        // Moved out of the normal scene below, so the switch must neither translate it nor give it
        // a holder.
        var kept = Label(Canvas().transform, "reset_question");
        EngineObject.DontDestroyOnLoad(kept.gameObject);
        t.Step();

        H_Localization.SetLang((int)GameLanguage.Russian);
        // A trailing ^ asks for capitals: "yes^" is looked up as "yes" and shown as ДА. The
        // inactive label is translated as well.
        Assert.Equal(("Да", "ДА", "Отмена", "ok", "1250"), (yes.text, shout.text, hidden.text, shortKey.text, number.text));
        // The holder keeps the key together with its ^, so the next switch still knows about the
        // capitals.
        Assert.Equal("yes^", shout.GetComponent<H_locaHolder>()!.LocaLink);
        Assert.Equal("reset_question", kept.text);
        Assert.Null(kept.GetComponent<H_locaHolder>());
        Assert.Equal(GameLanguage.Russian, H_Localization.settings.language);

        // The second switch translates from the captured keys, not from the Russian texts.
        H_Localization.SetLang((int)GameLanguage.French);
        Assert.Equal(("Oui", "OUI", "Annuler"), (yes.text, shout.text, hidden.text));

        // A negative language leaves each label as it is.
        H_Localization.SetLang(-1);
        Assert.Equal("Oui", yes.text);
    }

    [Fact]
    public void Labels_made_after_the_first_switch_wait_for_the_next_scene_and_keys_can_be_changed()
    {
        // Needs a second scene to switch to, since labels are captured once per active scene.
        using var t = new TestHost(new HostOptions { SceneSource = new TwoScenes() });
        LoadBasic();
        var canvas = Canvas();
        var first = Label(canvas.transform, "yes");
        t.Step();
        // This first switch captures the labels that exist now, here only "yes".
        H_Localization.SetLang((int)GameLanguage.German);

        var late = Label(canvas.transform, "cancel");
        // Changing the link is enough to give a captured label another key. The text follows at
        // the next switch.
        first.GetComponent<H_locaHolder>()!.LocaLink = "cancel^";
        H_Localization.SetLang((int)GameLanguage.Spanish);
        // The late label has no holder yet, so it still shows its raw key.
        Assert.Equal(("CANCELAR", "cancel"), (first.text, late.text));

        // Loaded additively, so the old scene and its labels stay alive while the active scene
        // changes.
        SceneManager.LoadScene("Main", LoadSceneMode.Additive);
        t.Step();
        Assert.True(SceneManager.SetActiveScene(SceneManager.GetSceneByName("Main")!));

        // The first switch in a new scene gives each label back its key and captures all labels again.
        H_Localization.SetLang((int)GameLanguage.Russian);
        // The changed key survives the new capture, including its ^. Had the shown text CANCELAR
        // been captured instead, no translation would be found.
        Assert.Equal(("ОТМЕНА", "Отмена"), (first.text, late.text));
        // Capturing again must not leave a second holder on a label that already had one.
        Assert.Single(first.GetComponents<H_locaHolder>());
        Assert.Equal("cancel", late.GetComponent<H_locaHolder>()!.LocaLink);
    }

    [Fact]
    public void The_switch_redraws_active_map_lettering_and_tells_listeners_once()
    {
        using var t = new TestHost();
        LoadBasic();
        var mapObject = new SceneObject("Map");
        var map = mapObject.AddComponent<NewGlobalMap>();
        var shown = new SceneObject("Lettering").AddComponent<Counter>();
        var off = new SceneObject("Hidden lettering").AddComponent<Counter>();
        // Lettering that is hidden must stay hidden. The switch may not turn it on just to redraw
        // it.
        off.gameObject.SetActive(false);
        map.MapSignatures.Add(shown.gameObject);
        map.MapSignatures.Add(off.gameObject);
        t.Step();

        var calls = 0;
        // Added first on purpose: an exception in one listener must not keep the later ones from
        // being called.
        H_Localization.LanguageChanged += () => throw new InvalidOperationException("broken listener");
        H_Localization.LanguageChanged += () => calls++;
        var logged = 0;
        Log.ExceptionLogged += _ => logged++;

        // Creation has already enabled the objects, so only the increase is compared.
        var before = (shown.Enables, off.Enables);
        H_Localization.SetLang(1);
        Assert.Same(map, NewGlobalMap.singletone);
        // Visible lettering is switched off and on once, which gives one more OnEnable. The hidden
        // one gets none.
        Assert.Equal((before.Item1 + 1, before.Item2), (shown.Enables, off.Enables));
        Assert.Equal(1, calls);
        // The exception of the broken listener is logged and does not reach the caller of SetLang.
        Assert.Equal(1, logged);

        H_Localization.SetLang(2);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void A_new_game_world_starts_with_empty_tables_and_English()
    {
        using (new TestHost(requireFrames: false))
        {
            LoadBasic();
            H_Localization.SetLang(3);
            // Would throw on any later switch, so it exposes a listener list that is carried over
            // into the next host.
            H_Localization.LanguageChanged += () => throw new InvalidOperationException("left over");
        }

        using var t = new TestHost(requireFrames: false);
        Assert.Equal(0, H_Localization.Count);
        Assert.Equal(GameLanguage.English, H_Localization.settings.language);
        H_Localization.SetLang(0);
        // If the old listener were still subscribed, its exception would have been logged during
        // the switch above.
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void Chinese_draws_with_chinese_glyph_forms_and_every_other_language_with_japanese_ones()
    {
        using var t = new TestHost(requireFrames: false);
        LoadBasic();
        foreach (GameLanguage language in Enum.GetValues<GameLanguage>())
        {
            // Chinese and Japanese share character codes but draw some of them differently, so the
            // form must follow the language.
            var expected = language == GameLanguage.Chinese ? HanForms.SimplifiedChinese : HanForms.Japanese;
            H_Localization.SetLang((int)language);
            Assert.Equal(expected, TextForms.Han);

            // A profile's settings handed over after loading bring their language's forms along.
            H_Localization.settings = new SaveDataSettings { language = GameLanguage.Chinese };
            Assert.Equal(HanForms.SimplifiedChinese, TextForms.Han);
            H_Localization.settings = new SaveDataSettings { language = language };
            Assert.Equal(expected, TextForms.Han);
        }
    }
}
