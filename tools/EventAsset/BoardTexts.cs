namespace Saltwind.Tools.EventAsset;

/// <summary>
/// The texts of the quest boards and the own town: key, then English, Russian, German, French, Chinese, Spanish,
/// Japanese. "{n}" in a template is the amount the quest asks for.
/// </summary>
internal static class BoardTexts
{
    /// <summary>The board's own captions.</summary>
    public static readonly string[][] Ui =
    {
        new[] { "qb_serv_0", "Patch the ship", "Залатать корабль", "Schiff flicken", "Rapiécer le navire", "修补船只", "Remendar el barco", "船を応急修理" },
        new[] { "qb_serv_1", "Send an expedition", "Отправить экспедицию", "Expedition schicken", "Envoyer une expédition", "派出探险队", "Enviar una expedición", "探検隊を送る" },
        new[] { "qb_serv_2", "Restore energy", "Восполнить энергию", "Energie auffüllen", "Restaurer l'énergie", "恢复能量", "Restaurar energía", "エネルギー回復" },
        new[] { "qb_serv_3", "Train recruits", "Обучить новичков", "Rekruten ausbilden", "Former les recrues", "训练新兵", "Entrenar reclutas", "新兵を訓練" },
        new[] { "qb_serv_5", "Deposit 1000", "Вложить 1000", "1000 einzahlen", "Déposer 1000", "存入1000", "Depositar 1000", "1000預ける" },
        new[] { "qb_serv_55", "Withdraw 1000", "Снять 1000", "1000 abheben", "Retirer 1000", "取出1000", "Retirar 1000", "1000引き出す" },
        new[] { "qb_serv_6", "Take Dominion shot", "Взять ядра Доминиона", "Dominion-Kugeln holen", "Prendre les boulets du Dominion", "领取帝国炮弹", "Tomar balas del Dominio", "帝国の砲弾を受け取る" },
        new[] { "qb_serv_7", "Diplomacy (500)", "Дипломатия (500)", "Diplomatie (500)", "Diplomatie (500)", "外交（500）", "Diplomacia (500)", "外交（500）" },
        new[] { "qb_serv_8", "Heal the wounded", "Вылечить раненых", "Verwundete heilen", "Soigner les blessés", "治疗伤员", "Curar a los heridos", "負傷者を治療" },
        new[] { "qb_energy", "Artefact energy", "Энергия артефактов", "Artefaktenergie", "Énergie des artefacts", "神器能量", "Energía de artefactos", "アーティファクトの力" },
        new[] { "qb_bank", "Your deposit", "Ваш вклад", "Dein Guthaben", "Votre dépôt", "你的存款", "Tu depósito", "預金" },
        new[] { "qb_orden", "The Order of the Jade Isles", "Орден Нефритовых островов", "Der Orden der Jadeinseln", "L'Ordre des îles de Jade", "翡翠群岛骑士团", "La Orden de las Islas de Jade", "翡翠諸島の騎士団" },
        new[] { "qb_req_price", "Price:", "Цена:", "Preis:", "Prix :", "价格：", "Precio:", "価格：" },
        new[] { "qb_req_standing", "Standing:", "Репутация:", "Ansehen:", "Réputation :", "声望：", "Reputación:", "評判：" },
        new[] { "qb_catalogue", "Sold in ports", "Продаётся в портах", "In Häfen zu haben", "Vendu dans les ports", "港口出售", "En venta en puertos", "港で売っている品" },
        new[] { "qb_buy_share", "Buy a share", "Купить долю", "Anteil kaufen", "Acheter une part", "购买股份", "Comprar una parte", "株を買う" },
        new[] { "qb_upgrade", "Upgrade town", "Улучшить город", "Stadt ausbauen", "Agrandir la ville", "升级城镇", "Mejorar el pueblo", "町を発展" },
        new[] { "qb_find_on_map", "Find on the map", "Найти на карте", "Auf der Karte zeigen", "Voir sur la carte", "在地图上查找", "Buscar en el mapa", "地図で探す" },
        new[] { "qb_next_town", "Next town", "Другой город", "Nächste Stadt", "Ville suivante", "下一个城镇", "Otro pueblo", "次の町" },
        new[] { "qb_day_passes", "Wait a day", "Ждать сутки", "Einen Tag warten", "Attendre un jour", "等待一天", "Esperar un día", "一日待つ" },
        new[] { "qb_time_runs", "Let time pass", "Время идёт", "Zeit vergehen", "Laisser passer", "让时间流逝", "Dejar pasar", "時を進める" },
        new[] { "ev_town_ourtown", "Captain's Rest", "Приют Капитана", "Kapitänsruh", "Repos-du-Capitaine", "船长憩港", "Reposo del Capitán", "船長の憩い" },
    };

    /// <summary>The ten faction quests' titles, by quest number.</summary>
    public static readonly string[][] FactionTitles =
    {
        new[] { "A hold full of salt", "Трюм, полный соли", "Ein Laderaum voll Salz", "Une cale pleine de sel", "满舱的盐", "Una bodega llena de sal", "塩でいっぱいの船倉" },
        new[] { "The harbour toll", "Портовая пошлина", "Der Hafenzoll", "Le péage du port", "港口税", "El peaje del puerto", "港の通行税" },
        new[] { "Rum for the garrison", "Ром для гарнизона", "Rum für die Garnison", "Du rhum pour la garnison", "给守军的朗姆酒", "Ron para la guarnición", "守備隊へのラム酒" },
        new[] { "The night watch", "Ночной дозор", "Die Nachtwache", "La veille de nuit", "夜间巡逻", "La guardia nocturna", "夜の見張り" },
        new[] { "Canvas for the fleet", "Парусина для флота", "Segeltuch für die Flotte", "De la toile pour la flotte", "给舰队的帆布", "Lona para la flota", "艦隊の帆布" },
        new[] { "Medicine in a hurry", "Срочно нужны лекарства", "Eilig gebrauchte Arznei", "Des remèdes, vite", "急需的药品", "Medicinas con urgencia", "急ぎの薬" },
        new[] { "The governor's debt", "Долг губернатора", "Die Schuld des Gouverneurs", "La dette du gouverneur", "总督的债", "La deuda del gobernador", "総督の借金" },
        new[] { "Clear the sea lanes", "Очистить морские пути", "Die Seewege freikämpfen", "Dégager les routes maritimes", "肃清航道", "Despejar las rutas", "航路の掃討" },
        new[] { "Iron for the gun foundry", "Железо для пушечного двора", "Eisen für die Geschützgießerei", "Du fer pour la fonderie", "给铸炮厂的铁", "Hierro para la fundición", "大砲鋳造所の鉄" },
        new[] { "Silver for the treasury", "Серебро для казны", "Silber für die Schatzkammer", "De l'argent pour le trésor", "给国库的白银", "Plata para el tesoro", "国庫への銀" },
    };

    /// <summary>The own town's ten quests' titles.</summary>
    public static readonly string[][] TownTitles =
    {
        new[] { "Planks for the pier", "Доски для причала", "Planken für den Steg", "Des planches pour le quai", "码头的木板", "Tablones para el muelle", "桟橋の板" },
        new[] { "A purse for the mason", "Кошель для каменщика", "Ein Beutel für den Maurer", "Une bourse pour le maçon", "给石匠的钱袋", "Una bolsa para el albañil", "石工への支払い" },
        new[] { "Rum for the builders", "Ром для строителей", "Rum für die Bauleute", "Du rhum pour les bâtisseurs", "给工匠的朗姆酒", "Ron para los constructores", "職人たちへのラム酒" },
        new[] { "Watch over the fishing boats", "Присмотреть за рыбаками", "Über die Fischerboote wachen", "Veiller sur les pêcheurs", "守护渔船", "Vigilar a los pescadores", "漁船の見守り" },
        new[] { "Sails for the market roof", "Паруса для крыши рынка", "Segel für das Marktdach", "Des voiles pour le toit du marché", "集市屋顶的帆布", "Velas para el techo del mercado", "市場の屋根の帆布" },
        new[] { "A healer for the town", "Лекарь для города", "Ein Heiler für die Stadt", "Un guérisseur pour la ville", "为小镇请医生", "Un curandero para el pueblo", "町の治療師" },
        new[] { "The lighthouse fund", "Казна маяка", "Die Leuchtturmkasse", "La caisse du phare", "灯塔基金", "El fondo del faro", "灯台の資金" },
        new[] { "Drive off the raiders", "Прогнать налётчиков", "Die Plünderer vertreiben", "Chasser les pillards", "赶走劫掠者", "Ahuyentar a los saqueadores", "略奪者の撃退" },
        new[] { "Iron for the harbour chain", "Железо для портовой цепи", "Eisen für die Hafenkette", "Du fer pour la chaîne du port", "港口铁链的铁", "Hierro para la cadena del puerto", "港の鎖の鉄" },
        new[] { "Silver for the town hall", "Серебро для ратуши", "Silber für das Rathaus", "De l'argent pour l'hôtel de ville", "市政厅的白银", "Plata para el ayuntamiento", "町役場の銀" },
    };

    /// <summary>Per kind of task (goods to bring, piastres to pay, hours of watch, ships to sink): the first window, the journal note and the last window.</summary>
    public static readonly string[][] Tasks =
    {
        new[] { "qb_goods_start", "The quartermaster of the port has a list in his hand. \"We are short of {goods}. Bring me {n} and you will be paid well.\"", "У портового интенданта в руках список. «Нам не хватает: {goods}. Привезите {n}, и вам хорошо заплатят».", "Der Zahlmeister des Hafens hält eine Liste. „Uns fehlt es an {goods}. Bring mir {n}, und du wirst gut bezahlt.“", "L'intendant du port tient une liste. « Nous manquons de {goods}. Apportez-m'en {n} et vous serez bien payé. »", "港口的军需官手里拿着清单。“我们缺{goods}。给我带来{n}份，报酬丰厚。”", "El intendente del puerto tiene una lista en la mano. «Nos falta {goods}. Tráeme {n} y te pagaré bien».", "港の主計官が帳面を手にしている。「{goods}が足りない。{n}持ってきてくれれば、たっぷり払おう」" },
        new[] { "qb_goods_note", "Bring {n} × {goods} to the port that asked for it.", "Привезти {goods}: {n} шт. в порт, который просил.", "Bring {n} × {goods} in den Hafen, der darum bat.", "Apporter {n} × {goods} au port qui l'a demandé.", "把{n}份{goods}送到提出请求的港口。", "Llevar {n} × {goods} al puerto que lo pidió.", "{goods}を{n}、頼んだ港へ届ける。" },
        new[] { "qb_goods_done", "The crates are counted twice and carried off to the stores. The quartermaster pays you and shakes your hand.", "Ящики дважды пересчитывают и уносят на склад. Интендант расплачивается и жмёт вам руку.", "Die Kisten werden zweimal gezählt und ins Lager getragen. Der Zahlmeister bezahlt dich und schüttelt dir die Hand.", "Les caisses sont comptées deux fois puis emportées aux magasins. L'intendant vous paie et vous serre la main.", "箱子被点了两遍，然后搬进了仓库。军需官付了钱，还和你握了手。", "Cuentan las cajas dos veces y las llevan al almacén. El intendente te paga y te estrecha la mano.", "箱は二度数えられ、倉庫へ運ばれた。主計官は代金を払い、握手をした。" },
        new[] { "qb_money_start", "A clerk unrolls a long bill. \"The port needs {n} piastres before the end of the season. Help us, and we will remember it.\"", "Писарь разворачивает длинный счёт. «Порту нужно {n} пиастров до конца сезона. Помогите нам, и мы этого не забудем».", "Ein Schreiber rollt eine lange Rechnung auf. „Der Hafen braucht {n} Piaster bis zum Ende der Saison. Hilf uns, und wir vergessen es nicht.“", "Un commis déroule une longue facture. « Le port a besoin de {n} piastres avant la fin de la saison. Aidez-nous, nous ne l'oublierons pas. »", "书记员展开一张长长的账单。“季末之前港口需要{n}比索。帮帮我们，我们不会忘记。”", "Un escribano despliega una larga cuenta. «El puerto necesita {n} piastras antes de que acabe la temporada. Ayúdanos y no lo olvidaremos».", "書記が長い請求書を広げた。「季節の終わりまでに港には{n}ピアストル要る。助けてくれたら忘れない」" },
        new[] { "qb_money_note", "Bring {n} piastres to the port's clerk.", "Принести писарю порта {n} пиастров.", "Bring dem Schreiber des Hafens {n} Piaster.", "Apporter {n} piastres au commis du port.", "把{n}比索交给港口的书记员。", "Llevar {n} piastras al escribano del puerto.", "港の書記に{n}ピアストルを届ける。" },
        new[] { "qb_money_done", "The clerk signs a receipt with a flourish. Your name is written into the port's book of friends.", "Писарь размашисто подписывает расписку. Ваше имя вносят в книгу друзей порта.", "Der Schreiber unterschreibt schwungvoll eine Quittung. Dein Name wird ins Buch der Freunde des Hafens eingetragen.", "Le commis signe un reçu avec panache. Votre nom est inscrit dans le livre des amis du port.", "书记员利落地签了收据。你的名字被写进了港口的友人簿。", "El escribano firma un recibo con floritura. Tu nombre queda escrito en el libro de amigos del puerto.", "書記は勢いよく受取に署名した。あなたの名は港の友の名簿に書き込まれた。" },
        new[] { "qb_hours_start", "The harbour master points at the open water. \"Smugglers slip past us when nobody is looking. Keep watch off the coast for {n} hours, then tell me what you saw.\"", "Начальник порта указывает на открытое море. «Контрабандисты проскальзывают мимо, когда никто не смотрит. Несите дозор у побережья {n} ч., а потом расскажите, что видели».", "Der Hafenmeister zeigt aufs offene Wasser. „Schmuggler schlüpfen vorbei, wenn keiner hinsieht. Halte {n} Stunden Wache vor der Küste und berichte mir dann.“", "Le capitaine du port désigne le large. « Les contrebandiers passent quand personne ne regarde. Montez la garde au large pendant {n} heures, puis racontez-moi ce que vous avez vu. »", "港务长指向开阔的海面。“走私贩总趁没人注意时溜过去。在近海巡逻{n}小时，然后告诉我你看到了什么。”", "El capitán del puerto señala el mar abierto. «Los contrabandistas se cuelan cuando nadie mira. Vigila la costa durante {n} horas y luego cuéntame lo que viste».", "港長が沖を指さす。「誰も見ていない隙に密輸船がすり抜けていく。沖で{n}時間見張りをして、見たものを報告してくれ」" },
        new[] { "qb_hours_note", "Keep watch at sea for {n} hours.", "Нести дозор в море {n} ч.", "{n} Stunden auf See Wache halten.", "Monter la garde en mer pendant {n} heures.", "在海上巡逻{n}小时。", "Vigilar en el mar durante {n} horas.", "海上で{n}時間見張る。" },
        new[] { "qb_hours_done", "Your log of every sail sighted is copied out by a clerk, line by line. The harbour master nods and pays for the watch.", "Писарь строчка за строчкой переписывает ваш журнал замеченных парусов. Начальник порта кивает и платит за дозор.", "Ein Schreiber schreibt dein Logbuch aller gesichteten Segel Zeile für Zeile ab. Der Hafenmeister nickt und bezahlt die Wache.", "Un commis recopie ligne à ligne votre journal des voiles aperçues. Le capitaine du port hoche la tête et paie la veille.", "书记员一行一行地抄下你记录的每一张帆影。港务长点点头，付了巡逻的酬劳。", "Un escribano copia línea a línea tu registro de velas avistadas. El capitán del puerto asiente y paga la guardia.", "書記が見かけた帆の記録を一行ずつ写し取る。港長はうなずき、見張りの報酬を払う。" },
        new[] { "qb_kills_start", "An officer slaps a list of lost ships on the table. \"Raiders are bleeding our trade dry. Sink {n} of them and the port will pay.\"", "Офицер бросает на стол список пропавших кораблей. «Налётчики душат нашу торговлю. Потопите {n} кораблей, и порт заплатит».", "Ein Offizier knallt eine Liste verlorener Schiffe auf den Tisch. „Plünderer ruinieren unseren Handel. Versenke {n} von ihnen, und der Hafen zahlt.“", "Un officier jette sur la table une liste de navires perdus. « Les pillards saignent notre commerce. Coulez-en {n} et le port paiera. »", "一名军官把失踪船只的名单拍在桌上。“劫掠者快把我们的贸易榨干了。击沉{n}艘，港口付你报酬。”", "Un oficial arroja sobre la mesa una lista de barcos perdidos. «Los saqueadores nos desangran el comercio. Hunde {n} de ellos y el puerto pagará».", "士官が失われた船の一覧を机に叩きつける。「略奪者どもが交易を干上がらせている。{n}隻沈めれば港が報酬を出す」" },
        new[] { "qb_kills_note", "Sink {n} enemy ships.", "Потопить вражеские корабли: {n}.", "{n} feindliche Schiffe versenken.", "Couler {n} navires ennemis.", "击沉{n}艘敌船。", "Hundir {n} barcos enemigos.", "敵船を{n}隻沈める。" },
        new[] { "qb_kills_done", "The officer crosses the last name off his list. \"The lanes can breathe again, captain.\" Your reward is counted out on the table.", "Офицер вычёркивает из списка последнее имя. «Морские пути снова свободны, капитан». Награду отсчитывают прямо на столе.", "Der Offizier streicht den letzten Namen von seiner Liste. „Die Seewege atmen wieder, Kapitän.“ Deine Belohnung wird auf den Tisch gezählt.", "L'officier raye le dernier nom de sa liste. « Les routes respirent de nouveau, capitaine. » Votre récompense est comptée sur la table.", "军官划掉名单上的最后一个名字。“航道又通畅了，船长。”你的赏金被一枚枚数在桌上。", "El oficial tacha el último nombre de su lista. «Las rutas vuelven a respirar, capitán». Tu recompensa se cuenta sobre la mesa.", "士官は一覧の最後の名を消す。「航路がまた息を吹き返した、船長」報酬が机の上で数えられる。" },
    };
}
