/*
 * Builds the game events that let the ship pass between four seas, numbered 0 to 3, and holds the
 * texts those events show. Add is the entry point: it appends one event per strait and one
 * crossing per sea to the caller's list, then makes the first quest's event switch on the straits
 * of sea 0. Events refer to each other only by ID, so Strait and Crossing build the names both
 * where an event is made and where another one switches it on. The text keys are joined from a
 * prefix and a sea number in the same way, and need a matching row in Texts.
 */
using System.Numerics;
using Saltwind.Game.EventScripts;
using static Saltwind.Tools.EventAsset.B;

namespace Saltwind.Tools.EventAsset;

/// <summary>
/// The straits between the seas. Once the first story quest is done the home waters open three straits, one to each
/// other sea; each other sea has one strait home. Sailing into a strait asks the captain whether to go through; yes
/// switches on the crossing, which changes the sea, and the strait waits again either way.
/// </summary>
internal static class Straits
{
    // The sea site a strait is asked at: the circle the ship sails into.
    private const string StraitSite = "loc_Landing";

    /// <summary>The event that takes the ship into sea <paramref name="map"/>.</summary>
    public static string Crossing(int map) => "Sail_" + map;

    /// <summary>The strait in sea <paramref name="from"/> that leads to sea <paramref name="to"/>.</summary>
    public static string Strait(int from, int to) => "Strait_" + from + "_" + to;

    /// <summary>The first story quest opens the home waters' straits.</summary>
    public const string OpenedBy = "Q0_Smoke";

    // The straits: from, to, and where the strait lies (map units; the nearest open water is taken).
    private static readonly (int From, int To, Vector2 At)[] All =
    {
        (0, 1, new Vector2(1.95f, 0.15f)),
        (0, 2, new Vector2(0.4f, 0.9f)),
        (0, 3, new Vector2(1.55f, -0.85f)),
        (1, 0, new Vector2(-1.85f, 0.15f)),
        (2, 0, new Vector2(0.2f, -0.85f)),
        (3, 0, new Vector2(1.95f, 0.45f)),
    };

    /// <summary>
    /// Appends ten events to the list: six straits and four crossings. The list must already hold
    /// the event named by OpenedBy, because its commands are extended at the end, so the quests
    /// have to be added before this is called. The seas array is indexed by sea number and needs
    /// entries 0 to 3. A second call on the same list would add the same IDs again.
    /// </summary>
    public static void Add(List<NewEvent> list, Sea[] seas)
    {
        // The order of the table sets the order of the events in the list, and each row gives one
        // direction only. A passage that works both ways needs two rows, such as (0, 1) and (1,
        // 0), each with its own place.
        foreach (var (from, to, at) in All)
        {
            // The third argument is 0 for a strait out of sea 0, which waits until the quest's
            // event switches it on, and 1 for a strait home, which nothing here switches on. For
            // the row (1, 0) the ID is Strait_1_0, the name and question use the keys ending in
            // _0, and yes leads to Sail_0. The stay answer names no event. Restart comes last, so
            // the strait can ask again after either answer.
            list.Add(Ev(Strait(from, to), "ev_strait_name_" + to, from == 0 ? 0 : 1,
                Site(from, seas[from].Open(at), EventIcons.Map, StraitSite),
                Choice("ev_strait_ask_" + to, "ev_strait_sail", Crossing(to), "ev_strait_stay", string.Empty),
                Restart()));
        }

        // Crossings are made once per destination and not once per strait, since the three straits
        // home share Sail_0. The bound of 4 has to cover each destination in the table, or a yes
        // would name an event that doesn't exist.
        for (var map = 0; map < 4; map++)
        {
            list.Add(Ev(Crossing(map), "ev_strait_name_" + map, 0, LoadMap(map)));
        }

        // Find returns null when no event has this ID, and the null-forgiving mark only quiets the
        // compiler, so a missing or renamed quest shows up as an exception at the first Enable
        // below.
        var opener = list.Find(e => e.ID == OpenedBy)!;
        foreach (var (from, to, _) in All)
        {
            // Straits home are passed over, as they start with 1 and need no opening. The three
            // rows from sea 0 each add one command after those the quest's event already has.
            if (from == 0)
            {
                opener.SCR.Add(Enable(Strait(from, to)));
            }
        }
    }

    /// <summary>
    /// The command takes its destination as the single entry of param_int, so Sail_2 carries the
    /// list { 2 }.
    /// </summary>
    private static CMD LoadMap(int map) => new() { cmd = (int)CommandTypes.LoadMap, DO = true, param_int = new() { map } };

    /// <summary>Key, then English, Russian, German, French, Chinese, Spanish, Japanese.</summary>
    public static readonly string[][] Texts =
    {
        new[] { "ev_strait_name_0", "Strait to the Emerald Archipelago", "Пролив к Изумрудному архипелагу", "Meerenge zum Smaragdarchipel", "Détroit vers l'archipel d'Émeraude", "通往祖母绿群岛的海峡", "Estrecho al archipiélago Esmeralda", "エメラルド群島への海峡" },
        new[] { "ev_strait_name_1", "Strait to the Sapphire Sea", "Пролив к Сапфировому морю", "Meerenge zum Saphirmeer", "Détroit vers la mer de Saphir", "通往蓝宝石海的海峡", "Estrecho al mar de Zafiro", "サファイア海への海峡" },
        new[] { "ev_strait_name_2", "Strait to the Storm Coast", "Пролив к Штормовому берегу", "Meerenge zur Sturmküste", "Détroit vers la côte des Tempêtes", "通往风暴海岸的海峡", "Estrecho a la costa de las Tormentas", "嵐の海岸への海峡" },
        new[] { "ev_strait_name_3", "Strait to the Jade Isles", "Пролив к Нефритовым островам", "Meerenge zu den Jadeinseln", "Détroit vers les îles de Jade", "通往翡翠群岛的海峡", "Estrecho a las islas de Jade", "翡翠諸島への海峡" },
        new[] { "ev_strait_ask_0", "The channel home opens between the reefs. Two days' sailing brings you back to the Emerald Archipelago, the waters where your voyage began. Sail through?", "Между рифами открывается проход домой. Два дня пути — и вы снова в Изумрудном архипелаге, где начиналось ваше плавание. Пройти проливом?", "Zwischen den Riffen öffnet sich die Fahrrinne nach Hause. Zwei Tage Fahrt bringen dich zurück zum Smaragdarchipel, wo deine Reise begann. Hindurchsegeln?", "Le chenal du retour s'ouvre entre les récifs. Deux jours de mer vous ramènent à l'archipel d'Émeraude, là où votre voyage a commencé. Passer le détroit ?", "礁石之间露出了回家的水道。航行两天，你就能回到祖母绿群岛，你起航的那片海。穿过海峡吗？", "El canal de vuelta se abre entre los arrecifes. Dos días de navegación te devuelven al archipiélago Esmeralda, donde empezó tu viaje. ¿Cruzar el estrecho?", "岩礁の間に帰りの水路が開けた。二日の航海で、旅の始まったエメラルド群島へ戻れる。海峡を抜けるか？" },
        new[] { "ev_strait_ask_1", "Past the last buoy the water turns a deep blue: the Sapphire Sea, with its merchant towns and their letters that need a fast ship. Sail through the strait?", "За последним буем вода становится густо-синей: Сапфировое море, его торговые города и их письма, которым нужен быстрый корабль. Пройти проливом?", "Hinter der letzten Boje wird das Wasser tiefblau: das Saphirmeer mit seinen Handelsstädten und deren Briefen, die ein schnelles Schiff brauchen. Durch die Meerenge segeln?", "Passé la dernière bouée, l'eau devient d'un bleu profond : la mer de Saphir, ses villes marchandes et leurs lettres qui attendent un navire rapide. Passer le détroit ?", "过了最后一个浮标，海水变成深蓝：蓝宝石海，那里的商港有信件等着快船送达。穿过海峡吗？", "Pasada la última boya el agua se vuelve azul profundo: el mar de Zafiro, con sus villas mercantes y sus cartas que necesitan un barco rápido. ¿Cruzar el estrecho?", "最後のブイを過ぎると水は深い青に変わる。商人の町々が速い船を待つサファイア海だ。海峡を抜けるか？" },
        new[] { "ev_strait_ask_2", "A cold wind comes down the strait from the north. Beyond it lies the Storm Coast, its iron mines and its pirates. Sail through?", "С севера по проливу тянет холодный ветер. За ним — Штормовой берег, его железные рудники и его пираты. Пройти проливом?", "Ein kalter Wind weht von Norden durch die Meerenge. Dahinter liegt die Sturmküste mit ihren Eisenminen und ihren Piraten. Hindurchsegeln?", "Un vent froid descend le détroit depuis le nord. Au-delà s'étend la côte des Tempêtes, ses mines de fer et ses pirates. Passer le détroit ?", "一股冷风从北方顺着海峡吹来。海峡那边是风暴海岸，有铁矿，也有海盗。穿过海峡吗？", "Un viento frío baja por el estrecho desde el norte. Más allá está la costa de las Tormentas, con sus minas de hierro y sus piratas. ¿Cruzar el estrecho?", "北から冷たい風が海峡を吹き下ろしてくる。その先は鉄の鉱山と海賊の嵐の海岸だ。海峡を抜けるか？" },
        new[] { "ev_strait_ask_3", "Warm water and green islands on the horizon: the Jade Isles, where the islanders ask for help ashore and an arena waits for those who dare. Sail through the strait?", "Тёплая вода и зелёные острова на горизонте: Нефритовые острова, где островитяне просят помощи на берегу, а смельчаков ждёт арена. Пройти проливом?", "Warmes Wasser und grüne Inseln am Horizont: die Jadeinseln, wo die Inselleute an Land um Hilfe bitten und eine Arena auf die Mutigen wartet. Durch die Meerenge segeln?", "Eau tiède et îles vertes à l'horizon : les îles de Jade, où les insulaires demandent de l'aide à terre et où une arène attend les audacieux. Passer le détroit ?", "温暖的海水，天边是绿色的岛屿：翡翠群岛。岛民在岸上需要帮助，还有一座竞技场等着勇敢的人。穿过海峡吗？", "Agua tibia e islas verdes en el horizonte: las islas de Jade, donde los isleños piden ayuda en tierra y una arena espera a los valientes. ¿Cruzar el estrecho?", "暖かい水、水平線に緑の島々。島民が陸での助けを求め、勇者を闘技場が待つ翡翠諸島だ。海峡を抜けるか？" },
        new[] { "ev_strait_sail", "Sail through", "Пройти", "Hindurchsegeln", "Passer", "穿过", "Cruzar", "抜ける" },
        new[] { "ev_strait_stay", "Stay", "Остаться", "Bleiben", "Rester", "留下", "Quedarse", "とどまる" },
    };
}
