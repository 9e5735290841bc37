using System.Collections;
using System.Globalization;
using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.UI;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Land.Fighters;
using Saltwind.Game.UI;

namespace Saltwind.Game.Land.Landings;

/// <summary>
/// The arena: a quest landing on the arena's ground whose script sends waves of fighters at the hero. Each wave is
/// bought from a points budget that grows with the wave number; each closed wave heals the hero and scores the wave
/// number times a thousand. Leaving shows the score: the whole of it at the script's end, otherwise what the last
/// checkpoint (every fifth wave) secured.
/// </summary>
public class ExploreLandingArena : ExploreLandingQuest
{
    /// <summary>Points per wave number scored when a wave closes.</summary>
    public const int incPointsPerWave = 1000;

    /// <summary>Every this many waves the score is secured.</summary>
    public const int checkPointWaves = 5;

    /// <summary>A wave's budget: this many points per wave number, and the base below.</summary>
    public const int BudgetPerWave = 4, BudgetBase = 5;

    /// <summary>Where the hero starts when the ground has no "HeroStart" point.</summary>
    public static readonly Vector3 HeroStartPoint = new(-0.43f, 0.03f, 1.07f);

    private static ArenaState S => WorldState<ArenaState>.Current;

    /// <summary>The current wave, 1 at the start of an arena; kept after it until the next.</summary>
    public static int WaveNumber { get => S.waveNumber; set => S.waveNumber = value; }

    /// <summary>The points scored so far; kept after the arena until the next.</summary>
    public static int PointsTotal { get => S.pointsTotal; set => S.pointsTotal = value; }

    protected override NewEvent? Waiting => Explore.ArenaAnsver;

    protected override float StartAgrRadius => 2.42f;

    /// <summary>The engaging distance a rousing step sets in the arena.</summary>
    public const float ArenaAgrRadius = 3.42f;

    /// <summary>How loud the sea sounds from the ring.</summary>
    public const float ArenaSeaVolume = 0.11f;

    /// <summary>The random draws of the wave builder (units, points, models).</summary>
    public GameRandom Random { get; set; } = GameRandom.Shared;

    private SceneObject? _ground;

    /// <summary>The arena keeps no ground for the landing foliage.</summary>
    public override SceneObject? GetMainLand() => null;

    public override IEnumerator Prepare(SceneObject? currentIsland_)
    {
        PointsTotal = 0;
        WaveNumber = 1;
        var explore = Explore.Singletone;
        explore?.arenaUI.SetActiveIfAlive(true);
        ShowCounters();

        LandScript.Start(Waiting);
        ResetWait();
        Explore.AgrRadius = StartAgrRadius;
        explore?.LandQwestWin.SetActiveIfAlive(false);
        var name = Command(Waiting)?.param_strLOC;
        if (string.IsNullOrEmpty(name))
        {
            name = LandScriptCheck.ArenaScene;
        }

        yield return ExploreLandingScene.Load(name, root => _ground = root);

        Explore.Level_Type = 1;
        if (explore.IsAlive())
        {
            // The end of the on-foot mode unloads the arena's scene by this name.
            explore!.mainlandScene = LandScriptCheck.ArenaScene;
        }

        if (SceneManager.GetSceneByName(LandScriptCheck.ArenaScene) is { isLoaded: true } scene)
        {
            SceneManager.SetActiveScene(scene);
        }
        else
        {
            Log.Error("exploreSceneNotLoaded");
        }

        _ground?.SetActive(true);
        FindEscape(_ground);
        // The hero starts facing the middle of the ring.
        var at = _ground?.transform.Find("HeroStart")?.position ?? HeroStartPoint;
        var ring = _ground?.transform.Find("Ring");
        var toRing = ring != null ? ring.position - at : new Vector3(1f, 0f, -1f);
        ExploreLandingScene.PlaceHero(at, MathF.Atan2(toRing.X, toRing.Z) * MathX.Rad2Deg);
        var exit = _ground?.transform.Find("Exit");
        Explore.PlaceExitArea(exit?.position ?? ExploreLandingTotems.ExitPoint, endsFight: false);
        ParkShip(_ground);
        if (explore.IsAlive())
        {
            explore!.Totems.SetActiveIfAlive(false);
            explore.JungleSound?.Play();
            if (explore.SeaAmbient != null)
            {
                explore.SeaAmbient.volume = ArenaSeaVolume;
            }

            explore.BoardingSound?.Stop();
        }

        Explore.RefreshFighters();
    }

    protected override void Update()
    {
        if (!Escaped())
        {
            QuestsUpdate();
        }
    }

    /// <summary>Nothing runs in the background of an arena.</summary>
    public override void UpdateBackgroundMechanics()
    {
    }

    /// <summary>The arena's steps: rank spawns, waves and their ends, and the shared steps; a crew spawn stays current.</summary>
    public override void QuestsUpdate()
    {
        if (LandScript.CurrentStep(Waiting) is not { } step)
        {
            return;
        }

        switch (step.type)
        {
            case LandTaskTypes.SpounEnemy:
                LandQuestSpounEnemy(step);
                break;
            case LandTaskTypes.ArenaWave:
                LandQuestSpounForArena(step);
                break;
            case LandTaskTypes.EndWave:
                ArenaEndWave(step);
                break;
            case LandTaskTypes.SpecialSpoun:
                break;
            default:
                RunSharedStep(step);
                break;
        }
    }

    public override void LandQuestAgroEnemies()
    {
        Explore.AgrRadius = ArenaAgrRadius;
        LandQuestNextStep();
    }

    /// <summary>One fighter of the step's rank at its point, facing the hero, with the step's pistol and parry; then on.</summary>
    public override void LandQuestSpounEnemy(LandTaskCondition step)
    {
        var templates = Explore.Singletone?.TemplatesOfRank(step.enemyRank);
        if (templates != null && templates.Count > 0 && templates[Random.RangeExclusive(0, templates.Count)] is { } template)
        {
            if (Spawn(template, new Vector3(step.Float(0), step.Float(1), step.Float(2))) is { } f)
            {
                f.Shoots = step.Int(0);
                f.BlockChance = step.Int(1);
                f.FastReload = step.Int(2) != 0;
            }
        }
        else
        {
            Log.Info("arena: no fighter of rank " + step.enemyRank + " to spawn");
        }

        Explore.RefreshFighters();
        LandQuestNextStep();
    }

    /// <summary>The next wave comes in; then on.</summary>
    public void LandQuestSpounForArena(LandTaskCondition step)
    {
        LandQuestSpounWave(step);
        Explore.RefreshFighters();
        LandQuestNextStep();
    }

    /// <summary>
    /// The wave builder: while some unit fits what is left of the wave's budget, one of them (each as likely) comes
    /// in at one of the spawn points. A unit that costs nothing is never bought, so every wave ends.
    /// </summary>
    public void LandQuestSpounWave(LandTaskCondition? step)
    {
        var explore = Explore.Singletone;
        var units = explore?.arenaEnemyList;
        var points = explore?.arenaSpounPoints;
        if (units == null || points == null || points.Count == 0)
        {
            Log.Error("arena: no unit types or no spawn points for wave " + WaveNumber);
            return;
        }

        var wave = WaveNumber;
        var budget = Budget(wave);
        var grow = (wave - 1) / 100f;
        var candidates = new List<int>();
        while (LandQuestGetMaxUnitRang(units, wave, budget, candidates) > 0)
        {
            var unit = units[candidates[Random.RangeExclusive(0, candidates.Count)]];
            budget -= unit.costPoints;
            var at = points[Random.RangeExclusive(0, points.Count)];
            if (unit.GetRandomModel(Random) is not { } model || Spawn(model, at) is not { } f)
            {
                Log.Error("arena: a unit of wave " + wave + " has no fighter model");
                continue;
            }

            f.dmgBuff = 1f + grow;
            f.HP = unit.hp + (unit.hp * grow);
            f.BlockChance = unit.blockChance;
            f.Shoots = unit.shots;
            f.FastReload = unit.fastReload;
        }
    }

    /// <summary>The points a wave may spend.</summary>
    public static int Budget(int wave) => (wave * BudgetPerWave) + BudgetBase;

    /// <summary>
    /// Fills <paramref name="into"/> with the indexes, in list order, of the units wave <paramref name="wave"/> may
    /// still buy with <paramref name="budget"/>; returns how many. Units costing nothing are left out.
    /// </summary>
    public static int LandQuestGetMaxUnitRang(IReadOnlyList<EnemySettings?> units, int wave, int budget, List<int> into)
    {
        into.Clear();
        for (var i = 0; i < units.Count; i++)
        {
            if (units[i] is { costPoints: > 0 } u && u.CanGetThisUnit(wave, budget))
            {
                into.Add(i);
            }
        }

        return into.Count;
    }

    /// <summary>A wave is over: the hero healed, the wave scored, the next wave counted.</summary>
    public void ArenaEndWave(LandTaskCondition step)
    {
        HealHero();
        LandQuestNextStep();
        PointsTotal += WaveNumber * incPointsPerWave;
        WaveNumber++;
        ShowCounters();
    }

    /// <summary>The points of <paramref name="waves"/> closed waves, in whole numbers as the score has always counted them.</summary>
    public static int PointsOfWaves(int waves) => waves * ((waves + 1) * incPointsPerWave / 2);

    /// <summary>The arena's score: all of it at the script's end, otherwise what the last checkpoint wave secured.</summary>
    public static int GetPoints() => Score(Explore.ArenaAnsver);

    private static int Score(NewEvent? eve) =>
        LandScript.CurrentType(eve) == LandTaskTypes.End ? PointsTotal : PointsOfWaves(checkPointWaves * (WaveNumber / checkPointWaves));

    /// <summary>
    /// The hero has left the arena: the result box with the score (won at the script's end, otherwise the secured
    /// score of a lost or abandoned arena). The event stays at its arena command and steps back once from it, so
    /// that the captain is not sent straight back in and can come again.
    /// </summary>
    public static void LeaveArena(NewEvent? eve)
    {
        Explore.Singletone?.arenaUI.SetActiveIfAlive(false);
        if (eve == null)
        {
            return;
        }

        // The platform's leaderboard gets the score of an arena left before its end (it keeps none on the desktop).
        var won = LandScript.CurrentType(eve) == LandTaskTypes.End;
        var score = Score(eve);
        if (!won)
        {
            LeaderboardIos.AddScoreToLeaderboard(score);
        }

        var key = won ? "arena_win_msg" : "arena_lost_msg";
        H_Message.ShowMessageWithButton(H_Localization.GetTextLang(key, key) + score.ToString(CultureInfo.InvariantCulture), "ok", null);
        Log.Info("arena: " + (won ? "won" : "left") + " in wave " + WaveNumber + ", score " + score);

        eve.Answer_FORVARD = false;
        eve.Answer_BACK = true;
        var interpreter = EventScripts.Events.Singletone;
        if (interpreter.IsAlive())
        {
            interpreter!.enabled = true;
            interpreter.NEW_DisablingEnablingEventsPoint(eve, false, false, string.Empty, string.Empty);
        }
    }

    // A fighter made from a template at a point, turned to face the hero.
    private static Skeleton? Spawn(SceneObject template, Vector3 at)
    {
        var go = Instantiate(template);
        go.SetActive(true);
        go.transform.position = at;
        var hero = Explore.Singletone?.Personague;
        var d = hero.IsAlive() ? hero!.position - at : Vector3.Zero;
        go.transform.rotation = d.X == 0f && d.Z == 0f
            ? Quaternion.Identity
            : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(d.X, d.Z));
        return go.GetComponent<Skeleton>();
    }

    private static void ShowCounters()
    {
        var explore = Explore.Singletone;
        if (explore == null)
        {
            return;
        }

        SetNumber(explore.arenaPointsText, PointsTotal);
        SetNumber(explore.arenaTimeLeftText, WaveNumber);
    }

    private static void SetNumber(Text? label, int value)
    {
        if (label.IsAlive())
        {
            label!.text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    private sealed class ArenaState
    {
        public int waveNumber = 1;
        public int pointsTotal;
    }
}
