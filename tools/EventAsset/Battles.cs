/*
 * Builds the multi-phase sea battle events and holds the texts they show. Add composes a battle
 * from small step builders, and Battle wraps the steps into one command that carries the place on
 * the chart. The command becomes the first entry of an event script, followed by the victory
 * window and the rewards. Steps refer to each other by position and texts by key, so inserting a
 * step or renaming a key means changing the references as well.
 */
using System.Numerics;
using Saltwind.Game.EventScripts;
using static Saltwind.Tools.EventAsset.B;

namespace Saltwind.Tools.EventAsset;

/// <summary>
/// Sea battles in several phases, fought in the 3D sea from a marker on the chart: each phase brings its enemies
/// near the ship, and the next comes once the sea is clear of them.
/// </summary>
internal static class Battles
{
    /// <summary>
    /// The last argument of each step is the zero-based index of the step that follows. Here 0
    /// shows the crab message, 1 spawns the crab, 2 waits for a clear sea, 3 announces the brig, 4
    /// spawns it, 5 waits 8, 6 waits for a clear sea again and 7 ends the battle. A step inserted
    /// in the middle shifts the later indices, and each nextStep pointing at them must be raised.
    /// </summary>
    public static void Add(List<NewEvent> list, Sea[] seas, Func<string, int> goods)
    {
        // The home waters' shallows: a young giant crab rises under the ship, and once it is beaten the raiders'
        // brig that waited for it to do its work comes in with its bow chasers.
        var shallows = Battle(0, seas[0].Open(new Vector2(0.28f, -0.38f)),
            Message("ev_battle_shallows_crab", 1),
            Spawn("SYS_crab_small", 1, 2),
            ClearOf(3),
            Message("ev_battle_shallows_brig", 4),
            Spawn("Pir_Brig_1", 1, 5),
            // The brig comes in from beyond the fight's reach: the wait gives it time to close.
            new WaterFightTasks { type = WaterFightTasksType.WaitTime, paramFloat = new() { 8f }, nextStep = 6 },
            ClearOf(7),
            new WaterFightTasks { type = WaterFightTasksType.End });
        // The rewards stand behind the battle and the window in the script. Item takes an ID and
        // an amount: -2 is the ID the quest board also uses for piastres, so this pays 350 of
        // them, while the experience item is looked up by name through goods.
        list.Add(Ev("Battle_Shallows", "ev_battle_shallows", 1,
            shallows,
            Window("ev_battle_shallows_won"),
            Item(-2, 350),
            Item(goods("Xp_point"), 8)));
    }

    /// <summary>
    /// The map number and the position are passed separately, so the caller must take the point
    /// from the sea of the same map, as Add does with 0 and seas[0].
    /// </summary>
    private static CMD Battle(int map, Vector2 at, params WaterFightTasks[] steps)
    {
        var c = new CMD { cmd = (int)CommandTypes.MultiPhaseSeaBattle, WAIT = true };
        // The values are told apart only by their place in the list: the map comes first and the
        // icon sixth, so the entries between them must stay even where they are 0.
        c.param_int = new() { map, 0, 0, 0, -1, (int)EventIcons.Monster };
        c.param_flo = new() { at.X, at.Y };
        // The order of the arguments is kept, since the nextStep numbers count positions in this
        // list.
        c.waterMultiPhase = new WaterMultiPhase { tasks = steps.ToList() };
        return c;
    }

    /// <summary>
    /// The text is a key into Texts, not the wording itself.
    /// </summary>
    private static WaterFightTasks Message(string text, int next) =>
        new() { type = WaterFightTasksType.ShowMessage, paramString = new() { text }, nextStep = next };

    /// <summary>
    /// Spawn only names the enemy row and how many to bring. Waiting for their defeat is a step of
    /// its own, so a phase that must be won needs a ClearOf after it.
    /// </summary>
    private static WaterFightTasks Spawn(string row, int count, int next) =>
        new() { type = WaterFightTasksType.SpounEnemy, paramString = new() { row }, paramInt = new() { count }, paramBool = new() { false }, nextStep = next };

    private static WaterFightTasks ClearOf(int next) => new() { type = WaterFightTasksType.WaitForDestroingEnemies, nextStep = next };

    /// <summary>
    /// Each row is a key followed by English, Russian, German, French, Chinese, Spanish and
    /// Japanese, eight entries in the column order BoardTexts uses too. The keys must match the
    /// strings passed in Add exactly.
    /// </summary>
    public static readonly string[][] Texts =
    {
        new[] { "ev_battle_shallows", "The crab shallows", "Крабья отмель", "Krabbenuntiefen", "Le haut-fond aux crabes", "蟹群浅滩", "Los bajíos del cangrejo", "蟹の浅瀬" },
        new[]
        {
            "ev_battle_shallows_crab",
            "The water boils off the bow and a shell as broad as a longboat breaks the surface. A giant crab! Keep your distance and give it the broadside.",
            "Вода за бортом вскипает, и из неё поднимается панцирь шириной с баркас. Гигантский краб! Держите дистанцию и бейте бортовым залпом.",
            "Vor dem Bug brodelt das Wasser, und ein Panzer so breit wie ein Beiboot bricht durch die Oberfläche. Eine Riesenkrabbe! Haltet Abstand und gebt ihr die Breitseite.",
            "L'eau bouillonne devant l'étrave et une carapace large comme une chaloupe crève la surface. Un crabe géant ! Gardez vos distances et donnez-lui la bordée.",
            "船头前方海水翻滚，一只有小艇那么宽的甲壳破水而出。巨蟹！保持距离，用舷炮齐射招呼它。",
            "El agua hierve ante la proa y un caparazón tan ancho como una chalupa rompe la superficie. ¡Un cangrejo gigante! Mantened la distancia y dadle la andanada.",
            "船首の先で海が泡立ち、ボートほどもある甲羅が水面を破った。巨大蟹だ！距離を取り、舷側砲を浴びせろ。",
        },
        new[]
        {
            "ev_battle_shallows_brig",
            "The crab sinks back into the deep, but a sail shows on the horizon: raiders, who let the beast do their work. Their brig carries chasers in the bow; do not stay in front of it.",
            "Краб уходит на дно, но на горизонте показывается парус: налётчики ждали, пока чудище сделает за них работу. На носу их брига погонные орудия, не стойте у него по курсу.",
            "Die Krabbe versinkt in der Tiefe, doch am Horizont zeigt sich ein Segel: Plünderer, die das Untier ihre Arbeit tun ließen. Ihre Brigg führt Jagdgeschütze im Bug; bleibt nicht vor ihr.",
            "Le crabe retourne aux profondeurs, mais une voile paraît à l'horizon : des pillards qui ont laissé la bête faire leur travail. Leur brick porte des canons de chasse à l'avant ; ne restez pas devant lui.",
            "巨蟹沉回深海，但地平线上出现了一张帆：海盗们一直等着怪物替他们干活。他们的双桅船船头装有追击炮，别待在它的正前方。",
            "El cangrejo se hunde en lo hondo, pero una vela asoma en el horizonte: saqueadores que dejaron a la bestia hacer su trabajo. Su bergantín lleva cañones de caza a proa; no os quedéis delante.",
            "蟹は深みへ沈んだが、水平線に帆が見える。怪物に仕事をさせていた略奪者だ。彼らのブリッグは船首に追撃砲を備えている。その正面に立つな。",
        },
        new[]
        {
            "ev_battle_shallows_won",
            "The shallows are quiet again. Among the wreckage the crew fishes up the raiders' pay chest, and a claw as long as an oar for the galley's stories.",
            "На отмели снова тихо. Среди обломков команда вылавливает сундук с жалованьем налётчиков и клешню длиной с весло, о которой ещё долго будут рассказывать на камбузе.",
            "Die Untiefen sind wieder still. Zwischen den Trümmern fischt die Mannschaft die Soldkiste der Plünderer auf, und eine Schere so lang wie ein Ruder für die Geschichten der Kombüse.",
            "Le haut-fond est de nouveau calme. Parmi les débris, l'équipage repêche le coffre de solde des pillards, et une pince longue comme un aviron pour les histoires de la cambuse.",
            "浅滩重归平静。船员们从残骸中捞起了海盗的军饷箱，还有一只船桨那么长的蟹钳，够厨房里讲上好一阵子了。",
            "Los bajíos vuelven a estar en calma. Entre los restos la tripulación pesca el cofre de la paga de los saqueadores, y una pinza tan larga como un remo para las historias de la cocina.",
            "浅瀬は再び静かになった。残骸の中から船員たちは略奪者の給料箱を引き上げ、オールほどもあるハサミも拾った。厨房での語り草になるだろう。",
        },
    };
}
