/*
 * Appends the landing events to the asset's event list, together with the step lists that two
 * kinds of landing carry. Steps are linked by position: nextTask, or the step number inside an
 * option, is the zero-based index of the step to go on with, so inserting a step means renumbering
 * the links past it. The events made here start with ENABLE 0; MakeEvents uses Chains to append
 * the commands that enable four of them, and the foreman's event is named by a choice inside the
 * mine. Texts holds rows that WriteTexts adds to the language files.
 */
using System.Numerics;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Land.Landings;
using static Saltwind.Tools.EventAsset.B;

namespace Saltwind.Tools.EventAsset;

/// <summary>
/// The quests that go ashore: a rescue on the wreck island (map 1), the frozen mine with its choice (map 2) and
/// the arena of the island sea (map 3). Each follows the last quest of its sea's chain.
/// </summary>
internal static class Landings
{
    // The landing ground the quests go ashore on until they have grounds of their own.
    private const string QuestGround = "LOCATION_LAND";

    // The sea site every landing is asked at: the circle the ship sails into by the beach.
    private const string LandingSite = "loc_Landing";

    /// <summary>
    /// Needs the seas of maps 0 to 3 at the matching indexes, because each Site names its map by
    /// number and takes its position from the sea with that index; a mismatch would put the marker
    /// on another map's coast. The goods function turns an item id into its code and, as passed by
    /// MakeEvents, throws on an unknown id, so a misspelt item stops the tool. The shrine's script
    /// ends in Restart, while the arena's script has its landing as its last command.
    /// </summary>
    public static void Add(List<NewEvent> list, Sea[] seas, Func<string, int> goods)
    {
        // The landing's steps run in a straight line from 0 to 8: intro, two fighters, the call to
        // attack, the fight, a point to visit, two silver, a message and the end. The fighters
        // stand at steps 1 and 2, ahead of the AgroEnemies and DefeatEnemies steps that concern
        // them. The last step points at itself, which closes the list without a link past its end.
        // The window, the rewards and ClearNote come after the landing in the event's script, and
        // ClearNote takes back the note made before it.
        var wreck = Ev("Q1c_Wreck", "ev_q1c_name", 0,
            Window("ev_q1c_start"),
            Note("ev_q1c_note"),
            Site(1, seas[1].Coast(new Vector2(-1.0f, -0.55f)), EventIcons.Land, LandingSite),
            QuestLanding(QuestGround, fireSupport: false, pistol: true, string.Empty,
                Message("ev_land_wreck_intro", 1),
                Fighter(1, 100, 80, new Vector3(0.32f, 0.02f, 0.62f), 2),
                Fighter(2, 100, 90, new Vector3(0.12f, 0.02f, 0.52f), 3),
                Step(LandTaskTypes.AgroEnemies, 4),
                Step(LandTaskTypes.DefeatEnemies, 5),
                Visit(0.05f, new Vector2(0.25f, 0.45f), 6),
                Give(goods("Goods_Silver"), 2, 7),
                Message("ev_land_wreck_found", 8),
                Step(LandTaskTypes.End, 8)),
            Window("ev_q1c_done"),
            Item(-2, 350),
            Item(goods("Xp_point"), 6),
            ClearNote());
        // Ev has no argument for this flag, so it is set on the finished event. The wreck, the
        // mine and the foreman's event get it; the shrine and the arena keep the default.
        wreck.HAVE_QWEST = true;
        list.Add(wreck);

        // With two medicines the steps go 0, 1, 2, 3, 4; without them the branch jumps from 1
        // straight to 4. At the choice, helping leads through 5, 6, 7, 8 to 10, and leaving goes
        // through 9 to 10, so both ways share one end and the same reward. The branch asks for the
        // item by its id and the Give step by its code, and both use the amount 2; change them
        // together. Choice here is this class's own method, which hides the one imported from B.
        var mine = Ev("Q2c_Mine", "ev_q2c_name", 0,
            Window("ev_q2c_start"),
            Note("ev_q2c_note"),
            Site(2, seas[2].Coast(new Vector2(0.9f, -0.55f)), EventIcons.Land, LandingSite),
            QuestLanding(QuestGround, fireSupport: true, pistol: true, string.Empty,
                Message("ev_land_mine_intro", 1),
                Branch(
                    (new[] { Cond(TaskTypes.IfHasItem, "Medicine", 2) }, string.Empty, 2),
                    (Array.Empty<TaskCondition>(), string.Empty, 4)),
                Give(goods("Medicine"), -2, 3),
                Message("ev_land_mine_medicine", 4),
                Choice("ev_land_mine_choice", ("Q2d_Foreman", "ev_land_mine_help", 5), (string.Empty, "ev_land_mine_leave", 9)),
                Step(LandTaskTypes.AgroEnemies, 6),
                Fighter(3, 120, 110, new Vector3(0.28f, 0.02f, 0.7f), 7),
                Step(LandTaskTypes.DefeatEnemies, 8),
                Step(LandTaskTypes.HealPlayer, 10),
                Message("ev_land_mine_left", 10),
                Step(LandTaskTypes.End, 10)),
            Window("ev_q2c_done"),
            Item(goods("Goods_Iron"), 4),
            ClearNote());
        mine.HAVE_QWEST = true;
        list.Add(mine);
        // The first button of the mine's choice carries this event's ID, and the second carries an
        // empty one, so the ID must stay the same in both places. The town is written out as a
        // literal and has to equal what TownId(2, 1) returns, built from the name ironbay;
        // renaming that town in TownNames does not change it here.
        var foreman = Ev("Q2d_Foreman", "ev_q2d_name", 0, VisitTown("Town_Ironbay"), Window("ev_q2d_text"), Item(-2, 500), Item(goods("Goods_Iron"), 6));
        foreman.HAVE_QWEST = true;
        list.Add(foreman);

        // The jungle shrine of the first sea: each visit is a new totem landing with a goal of its own. A win pays
        // by the landing's kind; leaving by the beach steps the event back so that the shrine asks again.
        list.Add(Ev("Totem_Shrine", "ev_totem_name", 0,
            Site(0, seas[0].Coast(new Vector2(-0.35f, -0.8f)), EventIcons.Land, LandingSite),
            Window("ev_totem_start"),
            TotemLanding(),
            Window("ev_totem_done"),
            Item(-200, 0),
            Item(-201, 0),
            Restart()));

        // The arena stays at its landing: every visit is a new bout. The first wave is set by hand, the others are
        // bought from the wave's points; the captain who stands through them all has won.
        list.Add(Ev("Arena_Jade", "ev_arena_name", 0,
            Site(3, seas[3].Coast(new Vector2(-0.9f, 0.55f)), EventIcons.Skull, LandingSite),
            Arena(fireSupport: false, ArenaScript(waves: 10))));
    }

    // The intro, a first wave of two, then waves bought from their budget, each closed once its fighters are down.
    private static LandTaskCondition[] ArenaScript(int waves)
    {
        // The first six steps hold indexes 0 to 5, and the last of them already points at 6, which
        // is where the loop or, with fewer than two waves, the End step goes on. A step added to
        // this block shifts those positions, so its numbers must be corrected by hand.
        var steps = new List<LandTaskCondition>
        {
            Message("ev_land_arena_intro", 1),
            Step(LandTaskTypes.AgroEnemies, 2),
            Enemy(EnemiesRanks.FistRank, new Vector3(0.2f, 0.02f, 0.5f), 1, 20, false, 3),
            Enemy(EnemiesRanks.SecondRank, new Vector3(0.3f, 0.02f, 0.6f), 2, 30, false, 4),
            Step(LandTaskTypes.DefeatEnemies, 5),
            Step(LandTaskTypes.EndWave, 6),
        };
        // Wave 1 is the block above, so counting starts at 2 and ten waves run this loop nine
        // times. Each pass adds three steps: 27 here and 6 above make 33, and the End step lands
        // on index 33.
        for (var wave = 2; wave <= waves; wave++)
        {
            // Taken before anything is added, so it is the index of this wave's first step. For
            // wave 2 it is 6, and the three links become 7, 8 and 9, where 9 is the first step of
            // wave 3.
            var at = steps.Count;
            steps.Add(Step(LandTaskTypes.ArenaWave, at + 1));
            steps.Add(Step(LandTaskTypes.DefeatEnemies, at + 2));
            steps.Add(Step(LandTaskTypes.EndWave, at + 3));
        }

        // The count is read before the step is added, so it equals the step's own index and End
        // points at itself. The last EndWave links to this same index, so nothing may be put
        // between the loop and this line without a matching link.
        steps.Add(Step(LandTaskTypes.End, steps.Count));
        return steps.ToArray();
    }

    /// <summary>The follow-ups each sea's quest chain ends with.</summary>
    public static readonly (string After, string Enables)[] Chains = { ("Q0_Smoke", "Totem_Shrine"), ("Q1b_Favour", "Q1c_Wreck"), ("Q2b_Patrol", "Q2c_Mine"), ("Q3b_Storm", "Arena_Jade") };

    /// <summary>
    /// B.C is private to B, so the command is filled in here directly: WAIT is set, and the other
    /// two flags keep their defaults. Every step list passed in must number its steps from 0, as
    /// the array is copied in the order given.
    /// </summary>
    private static CMD QuestLanding(string scene, bool fireSupport, bool pistol, string nextQuest, params LandTaskCondition[] steps)
    {
        var c = new CMD { cmd = (int)CommandTypes.GoQuestLanding, WAIT = true, param_strLOC = scene, param_int_save = 0 };
        // The order is fire support first, then pistol. Both are plain booleans, so a swap would
        // compile; the callers name the arguments for that reason.
        c.param_bool = new() { fireSupport, pistol };
        // The nextQuest given here belongs to the landing as a whole. It is apart from the
        // nextQuest of a branch option and from the quest IDs a choice step carries.
        c.landTasks = new TasksForLandQuests { conditions = steps.ToList(), nextQuest = nextQuest };
        return c;
    }

    // The totem landing's wait: the ground is the totem landing's own.
    private static CMD TotemLanding() => new() { cmd = (int)CommandTypes.TreasureLandGameplay, WAIT = true };

    /// <summary>
    /// Differs from QuestLanding in three ways: the scene comes from LandScriptCheck.ArenaScene
    /// instead of the caller, param_bool holds only the fire support flag, and nextQuest keeps the
    /// default of TasksForLandQuests.
    /// </summary>
    private static CMD Arena(bool fireSupport, params LandTaskCondition[] steps)
    {
        var c = new CMD { cmd = (int)CommandTypes.GoLandingArena, WAIT = true, param_strLOC = LandScriptCheck.ArenaScene, param_int_save = 0 };
        c.param_bool = new() { fireSupport };
        c.landTasks = new TasksForLandQuests { conditions = steps.ToList() };
        return c;
    }

    /// <summary>
    /// For steps that need nothing but a type and a link. The link is not checked here, so an index
    /// beyond the list would go unnoticed into the asset.
    /// </summary>
    private static LandTaskCondition Step(LandTaskTypes type, int next) => new() { type = type, nextTask = next };

    /// <summary>
    /// The key goes in valueName, not in stringParams as the text of a choice does. It needs a row
    /// in a text table, or WriteTexts writes no text for it.
    /// </summary>
    private static LandTaskCondition Message(string key, int next) => new() { type = LandTaskTypes.ShowMessage, valueName = key, nextTask = next };

    /// <summary>
    /// The whole numbers are stored as template, damage percent, hit points. The mine's fighter
    /// becomes 3, 120, 110, which reads as template 3 with 120 percent damage and 110 hit points.
    /// The three coordinates keep the order X, Y, Z.
    /// </summary>
    private static LandTaskCondition Fighter(int template, int damagePercent, int hp, Vector3 at, int next) => new()
    {
        type = LandTaskTypes.SpecialSpoun,
        intParams = new() { template, damagePercent, hp },
        floatParams = new() { at.X, at.Y, at.Z },
        nextTask = next,
    };

    /// <summary>
    /// The list holds whole numbers, so the reload flag is stored as 1 or 0. The first arena enemy
    /// becomes 1, 20, 0: one shot, a block chance of 20 and no fast reload. The rank has a field of
    /// its own, unlike the template number of Fighter.
    /// </summary>
    private static LandTaskCondition Enemy(EnemiesRanks rank, Vector3 at, int shots, int blockChance, bool fastReload, int next) => new()
    {
        type = LandTaskTypes.SpounEnemy,
        enemyRank = rank,
        intParams = new() { shots, blockChance, fastReload ? 1 : 0 },
        floatParams = new() { at.X, at.Y, at.Z },
        nextTask = next,
    };

    /// <summary>
    /// The radius comes before the position: the wreck's point is stored as 0.05, 0.25, 0.45. Only
    /// two coordinates are kept, where the fighters have three.
    /// </summary>
    private static LandTaskCondition Visit(float radius, Vector2 at, int next) => new()
    {
        type = LandTaskTypes.VisitPoint,
        floatParams = new() { radius, at.X, at.Y },
        nextTask = next,
    };

    /// <summary>
    /// A negative amount takes the item away: the mine uses -2 to hand over the medicine. The code
    /// must come from the goods table, as the conditions of a branch use the item's id instead.
    /// </summary>
    private static LandTaskCondition Give(int code, int amount, int next) => new() { type = LandTaskTypes.AddItem, intParams = new() { code, amount }, nextTask = next };

    /// <summary>
    /// Sets no nextTask of its own, because each option carries the step it leads to. In the mine
    /// the option that has a condition stands first and the one with an empty condition list
    /// second, so the list ends with a way on for a player without the medicine. Choice follows the
    /// same idea and keeps its target steps in intParams.
    /// </summary>
    private static LandTaskCondition Branch(params (TaskCondition[] Conditions, string NextQuest, int Step)[] options) => new()
    {
        type = LandTaskTypes.BranchingToDifOptions,
        options = options.Select(o => new OptionsForTask { conditions = o.Conditions.ToList(), nextQuest = o.NextQuest, nextStepInLandQuest = o.Step }).ToList(),
    };

    // Two buttons; the third stays empty and off.
    private static LandTaskCondition Choice(string text, (string NextQuest, string Label, int Step) first, (string NextQuest, string Label, int Step) second) => new()
    {
        type = LandTaskTypes.ShowMultiChoiceWindow,
        stringParams = new() { text, first.NextQuest, first.Label, second.NextQuest, second.Label, string.Empty, string.Empty },
        boolParams = new() { true, true, false },
        intParams = new() { first.Step, second.Step, 0 },
    };

    /// <summary>Key, then English, Russian, German, French, Chinese, Spanish, Japanese.</summary>
    public static readonly string[][] Texts =
    {
        new[] { "ev_totem_name", "The jungle shrine", "Святилище в джунглях", "Der Dschungelschrein", "Le sanctuaire de la jungle", "丛林神庙", "El santuario de la selva", "密林の神殿" },
        new[] { "ev_totem_start", "Smoke rises over the jungle island south of Greywick, where the old shrine stands between two totems. Something stirs there that the islanders fear. Go ashore and see to it.", "Над островом в джунглях к югу от Серого Фитиля, где меж двух тотемов стоит старое святилище, поднимается дым. Там шевелится то, чего боятся островитяне. Высадитесь и разберитесь.", "Über der Dschungelinsel südlich von Graudocht, wo der alte Schrein zwischen zwei Totems steht, steigt Rauch auf. Dort regt sich etwas, das die Inselbewohner fürchten. Geh an Land und sieh nach.", "De la fumée monte de l'île de jungle au sud de Grisemèche, où le vieux sanctuaire se dresse entre deux totems. Quelque chose s'y agite que les insulaires redoutent. Débarquez et voyez-y.", "灰烛镇南边的丛林岛上升起了烟，那座古老的神庙就立在两根图腾之间。那里有让岛民害怕的东西在动。上岸去看看。", "Se alza humo sobre la isla selvática al sur de Mechagris, donde el viejo santuario se levanta entre dos tótems. Algo se agita allí que los isleños temen. Desembarca y ocúpate de ello.", "グレイウィックの南、二本のトーテムの間に古い神殿が立つ密林の島に煙が上がっている。島の者たちが恐れる何かがそこでうごめいている。上陸して確かめよ。" },
        new[] { "ev_totem_done", "The shrine is quiet again. The islanders bring what they promised.", "Святилище снова спокойно. Островитяне приносят обещанное.", "Der Schrein ist wieder still. Die Inselbewohner bringen, was sie versprochen haben.", "Le sanctuaire est de nouveau calme. Les insulaires apportent ce qu'ils ont promis.", "神庙又恢复了平静。岛民们送来了他们许诺的东西。", "El santuario vuelve a estar en calma. Los isleños traen lo prometido.", "神殿は再び静まった。島の者たちが約束の品を持ってくる。" },
        new[] { "ev_q1c_name", "The wreck on the reef", "Обломки на рифе", "Das Wrack am Riff", "L'épave du récif", "礁石上的沉船", "El naufragio del arrecife", "岩礁の難破船" },
        new[] { "ev_q1c_start", "A fisherman of Santa Brisa saw smoke on the small island south of Coralgate. A merchant ship broke there in the last storm, and someone is still alive.", "Рыбак из Санта-Бризы видел дым на островке к югу от Коралловых Врат. В последний шторм там разбилось торговое судно, и кто-то ещё жив.", "Ein Fischer aus Santa Brisa sah Rauch auf der kleinen Insel südlich von Korallentor. Im letzten Sturm ist dort ein Handelsschiff zerschellt, und jemand lebt noch.", "Un pêcheur de Santa Brisa a vu de la fumée sur l'îlot au sud de Porte-Corail. Un navire marchand s'y est brisé lors de la dernière tempête, et quelqu'un est encore en vie.", "圣布里萨的一个渔夫看到珊瑚门南边的小岛上有烟。上次风暴时一艘商船在那里撞碎了，还有人活着。", "Un pescador de Santa Brisa vio humo en el islote al sur de Puerta Coral. Un barco mercante se rompió allí en la última tormenta, y alguien sigue vivo.", "サンタ・ブリサの漁師が、コーラルゲートの南の小島に煙を見た。この前の嵐で商船がそこで砕け、まだ生きている者がいる。" },
        new[] { "ev_q1c_note", "Land on the island south of Coralgate and find the survivors of the wreck.", "Высадиться на острове к югу от Коралловых Врат и найти выживших.", "Lande auf der Insel südlich von Korallentor und finde die Überlebenden.", "Débarquer sur l'île au sud de Porte-Corail et trouver les survivants.", "登上珊瑚门南边的小岛，找到沉船的幸存者。", "Desembarcar en la isla al sur de Puerta Coral y encontrar a los supervivientes.", "コーラルゲートの南の島に上陸し、難破船の生存者を見つける。" },
        new[] { "ev_q1c_done", "The survivors are safe aboard. The ship's owner in Coralgate pays well for their lives and for the silver you brought back.", "Выжившие в безопасности на борту. Владелец судна в Коралловых Вратах щедро платит за их жизни и за спасённое серебро.", "Die Überlebenden sind sicher an Bord. Der Reeder in Korallentor zahlt gut für ihr Leben und für das Silber, das du zurückbringst.", "Les survivants sont à l'abri à bord. L'armateur de Porte-Corail paie bien leurs vies et l'argent que vous rapportez.", "幸存者都安全上了船。珊瑚门的船主为他们的性命和你带回的银子付了很多钱。", "Los supervivientes están a salvo a bordo. El armador de Puerta Coral paga bien por sus vidas y por la plata que traes.", "生存者は無事に船に乗った。コーラルゲートの船主は、彼らの命と持ち帰った銀に十分な金を払った。" },
        new[] { "ev_land_wreck_intro", "Scavengers are picking over the wreck. They will not give up the survivors without a fight.", "Мародёры обирают обломки. Выживших они без боя не отдадут.", "Plünderer durchwühlen das Wrack. Ohne Kampf geben sie die Überlebenden nicht heraus.", "Des pillards fouillent l'épave. Ils ne rendront pas les survivants sans se battre.", "一群拾荒者正在搜刮沉船。不打一场，他们不会放走幸存者。", "Unos saqueadores rebuscan en el naufragio. No entregarán a los supervivientes sin pelear.", "略奪者たちが難破船をあさっている。戦わなければ生存者を渡さないだろう。" },
        new[] { "ev_land_wreck_found", "Behind the rocks you find the sailors and a chest of silver they saved from the hold.", "За скалами вы находите моряков и сундук серебра, спасённый из трюма.", "Hinter den Felsen findest du die Seeleute und eine Kiste Silber, die sie aus dem Laderaum gerettet haben.", "Derrière les rochers, vous trouvez les marins et un coffre d'argent sauvé de la cale.", "在岩石后面，你找到了水手们，还有他们从货舱里救出的一箱银子。", "Tras las rocas encuentras a los marineros y un cofre de plata que salvaron de la bodega.", "岩の陰で、船乗りたちと、彼らが船倉から救った銀の箱を見つけた。" },
        new[] { "ev_q2c_name", "The frozen mine", "Замёрзший рудник", "Die gefrorene Mine", "La mine gelée", "冰封的矿", "La mina helada", "凍った鉱山" },
        new[] { "ev_q2c_start", "The iron mine on the east coast has gone quiet. Its miners have not been seen in Iron Bay for two weeks.", "Железный рудник на восточном берегу затих. Горняков не видели в Железной Бухте уже две недели.", "Die Eisenmine an der Ostküste ist still geworden. Ihre Bergleute wurden seit zwei Wochen nicht in Eisenbucht gesehen.", "La mine de fer de la côte est s'est tue. Ses mineurs n'ont pas été vus à Baie-de-Fer depuis deux semaines.", "东海岸的铁矿没有声音了。两个星期没有人在铁湾见过那里的矿工。", "La mina de hierro de la costa este ha quedado en silencio. Hace dos semanas que no se ve a sus mineros en Bahía de Hierro.", "東の海岸の鉄鉱山が静まり返った。鉱夫たちは二週間アイアン湾に姿を見せていない。" },
        new[] { "ev_q2c_note", "Land at the mine on the east coast and learn what became of the miners.", "Высадиться у рудника на восточном берегу и узнать, что стало с горняками.", "Lande an der Mine an der Ostküste und finde heraus, was aus den Bergleuten wurde.", "Débarquer à la mine de la côte est et apprendre ce que sont devenus les mineurs.", "在东海岸的矿边登陆，查明矿工们怎么了。", "Desembarcar en la mina de la costa este y averiguar qué fue de los mineros.", "東の海岸の鉱山に上陸し、鉱夫たちがどうなったかを知る。" },
        new[] { "ev_q2c_done", "Whatever happened ashore, the mine has iron to spare, and the miners load some into your hold.", "Что бы ни случилось на берегу, железа у рудника в достатке, и горняки грузят часть в ваш трюм.", "Was auch an Land geschah, die Mine hat Eisen übrig, und die Bergleute laden etwas in deinen Laderaum.", "Quoi qu'il soit arrivé à terre, la mine a du fer en trop, et les mineurs en chargent dans votre cale.", "不管岸上发生了什么，矿里的铁多得是，矿工们往你的货舱里装了一些。", "Pase lo que pase en tierra, a la mina le sobra hierro, y los mineros cargan algo en tu bodega.", "陸で何があったにせよ、鉱山には鉄が余っていて、鉱夫たちが船倉にいくらか積んでくれた。" },
        new[] { "ev_land_mine_intro", "The miners are alive, shut in behind the gate of the mine. Many of them are hurt.", "Горняки живы и заперты за воротами рудника. Многие ранены.", "Die Bergleute leben, eingeschlossen hinter dem Tor der Mine. Viele sind verletzt.", "Les mineurs sont vivants, enfermés derrière la porte de la mine. Beaucoup sont blessés.", "矿工们还活着，被关在矿门后面。很多人受了伤。", "Los mineros están vivos, encerrados tras la puerta de la mina. Muchos están heridos.", "鉱夫たちは生きていて、鉱山の門の奥に閉じこもっている。多くがけがをしている。" },
        new[] { "ev_land_mine_medicine", "You leave two chests of medicine with the wounded.", "Вы оставляете раненым два ящика лекарств.", "Du lässt den Verwundeten zwei Kisten Arznei da.", "Vous laissez deux caisses de remèdes aux blessés.", "你给伤员留下了两箱药。", "Dejas dos cajas de medicinas a los heridos.", "けが人に薬を二箱置いていった。" },
        new[] { "ev_land_mine_choice", "Their foreman says a band of outlaws holds the shaft. Will you drive them out?", "Их старшина говорит, что шахту держит шайка разбойников. Выгоните их?", "Ihr Vorarbeiter sagt, eine Bande Gesetzloser hält den Schacht. Wirst du sie vertreiben?", "Leur contremaître dit qu'une bande de hors-la-loi tient le puits. Allez-vous les chasser ?", "他们的工头说，一伙强盗占了矿井。你要把他们赶走吗？", "Su capataz dice que una banda de forajidos ocupa el pozo. ¿Los echarás?", "親方によると、無法者の一団が坑道を占領している。追い払うか？" },
        new[] { "ev_land_mine_help", "Drive them out", "Выгнать их", "Vertreiben", "Les chasser", "赶走他们", "Echarlos", "追い払う" },
        new[] { "ev_land_mine_leave", "Leave it", "Оставить", "Lass es", "Laisser", "算了", "Dejarlo", "放っておく" },
        new[] { "ev_land_mine_left", "You leave the miners to their fate and walk back to the boat.", "Вы оставляете горняков на их судьбу и идёте к шлюпке.", "Du überlässt die Bergleute ihrem Schicksal und gehst zurück zum Boot.", "Vous laissez les mineurs à leur sort et retournez au canot.", "你丢下矿工们，走回小船。", "Dejas a los mineros a su suerte y vuelves al bote.", "鉱夫たちを置いて、ボートへ戻った。" },
        new[] { "ev_q2d_name", "The foreman's thanks", "Благодарность старшины", "Der Dank des Vorarbeiters", "La gratitude du contremaître", "工头的谢礼", "El agradecimiento del capataz", "親方の礼" },
        new[] { "ev_q2d_text", "The foreman of the mine waits for you on the pier of Iron Bay with the miners' thanks and a purse from the mine's owners.", "Старшина рудника ждёт вас на причале Железной Бухты с благодарностью горняков и кошельком от хозяев рудника.", "Der Vorarbeiter der Mine erwartet dich am Steg von Eisenbucht, mit dem Dank der Bergleute und einer Börse der Minenbesitzer.", "Le contremaître de la mine vous attend sur le quai de Baie-de-Fer, avec la gratitude des mineurs et une bourse des propriétaires.", "矿上的工头在铁湾的码头等你，带着矿工们的谢意和矿主的一袋钱。", "El capataz de la mina te espera en el muelle de Bahía de Hierro con el agradecimiento de los mineros y una bolsa de los dueños.", "鉱山の親方がアイアン湾の桟橋で、鉱夫たちの礼と鉱山主からの財布を持って待っていた。" },
        new[] { "ev_arena_name", "The ring of the island sea", "Арена моря островов", "Die Arena des Inselmeers", "L'arène de la mer des îles", "群岛之海的擂台", "La arena del mar de las islas", "島々の海の闘技場" },
        new[] { "ev_land_arena_intro", "The crowd roars as you step into the ring. Stand as long as you can: every wave you beat adds to your score.", "Толпа ревёт, когда вы выходите на арену. Держитесь как можно дольше: каждая отбитая волна прибавляет очки.", "Die Menge tobt, als du die Arena betrittst. Halte so lange durch, wie du kannst: Jede besiegte Welle bringt Punkte.", "La foule rugit quand vous entrez dans l'arène. Tenez aussi longtemps que possible : chaque vague battue compte.", "你走进擂台时，人群大声欢呼。尽量坚持下去：每打退一波都会加分。", "La multitud ruge cuando entras en la arena. Aguanta todo lo que puedas: cada oleada vencida suma puntos.", "闘技場に入ると観衆がどよめいた。できるだけ長く耐えろ。倒した波ごとに点が入る。" },
    };
}
