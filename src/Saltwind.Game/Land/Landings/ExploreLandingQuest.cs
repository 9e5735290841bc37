using System.Collections;
using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Land.Fighters;
using Saltwind.Game.Land.Plants;
using Saltwind.Game.UI;

namespace Saltwind.Game.Land.Landings;

/// <summary>
/// A scripted quest landing: the ground named by the waiting landing command, the hero at its start and the exit
/// area at its "Exit" point. Once a frame it runs the current step of the command's land script; how far the script
/// got decides, when the captain leaves, whether the event moves on.
/// </summary>
public class ExploreLandingQuest : AbstractExploreLogic
{
    /// <summary>Within this distance enemies engage once the script has roused them.</summary>
    public const float QuestAgrRadius = 0.42f;

    /// <summary>How near (squared) the hero must come to the escape point.</summary>
    public const float EscapeReachSq = 0.0025f;

    private SceneObject? _land;
    private SceneObject? _escaper;

    // Seconds left of a running wait step; -1 while none runs.
    private float _waitLeft = -1f;

    // The message and choice buttons' actions, made once so that showing a box allocates nothing of ours.
    private readonly Action _accept;
    private readonly Action _first;
    private readonly Action _second;
    private readonly Action _third;

    public ExploreLandingQuest()
    {
        _accept = OnAcceptBtnMessageClick;
        _first = OnMultiChoiceFirstChoiceBtn;
        _second = OnMultiChoiceSecondChioceBtn;
        _third = OnMultiChoiceThirdChioceBtn;
    }

    public override SceneObject? GetMainLand() => _land;

    /// <summary>The waiting event of this kind of landing.</summary>
    protected virtual NewEvent? Waiting => Explore.QuestExploreAnsver;

    /// <summary>The engaging distance the landing starts with: none engages by distance before the script rouses them.</summary>
    protected virtual float StartAgrRadius => -QuestAgrRadius;

    /// <summary>Seconds left of the running wait step, or -1.</summary>
    public float WaitLeft => _waitLeft;

    public override IEnumerator Prepare(SceneObject? currentIsland_)
    {
        Explore.Level_Type = 1;
        Explore.Singletone?.arenaUI.SetActiveIfAlive(false);

        // Every landing plays its script from the first step, whatever a save left in the counter.
        LandScript.Start(Waiting);
        _waitLeft = -1f;
        Explore.AgrRadius = StartAgrRadius;
        var name = Command(Waiting)?.param_strLOC;
        if (string.IsNullOrEmpty(name))
        {
            name = ExploreLandingTotems.SceneName;
        }

        yield return ExploreLandingScene.Load(name, root => _land = root);
        _land?.SetActive(true);
        var start = _land?.transform.Find("HeroStart");
        ExploreLandingScene.PlaceHero(start?.position ?? new Vector3(0f, 0f, 0.3f), -45f);
        var exit = _land?.transform.Find("Exit");
        Explore.PlaceExitArea(exit?.position ?? ExploreLandingTotems.ExitPoint, endsFight: false);
        FindEscape(_land);
        ParkShip(_land);

        // On the totem landing's ground the quest finds a jungle of its own, without the totem landing's variants.
        if (_land?.GetComponent<TotemsMissionAdditionalData>() is { } variants)
        {
            variants.HideVariants();
        }

        if (Explore.Level_Type == 1)
        {
            GenerateFoliage(1, 3);
        }

        Explore.RefreshFoliage();
    }

    /// <summary>The quest's jungle: the same bands, plants and barrels as a totem landing's, with no temples and no traps.</summary>
    public void GenerateFoliage(int minBarel, int MaxBarel)
    {
        var e = Explore.Singletone;
        var table = _land?.GetComponent<LandingFoliageTable>();
        if (!e.IsAlive() || _land == null || table == null)
        {
            return;
        }

        var g = new LandingFoliage(e!, _land, _land.transform.Find("FireCamp"), table, GameRandom.Shared, static _ => true);
        g.Plants(Explore.Level_Type, complexTest: false);
        g.Barrels(Explore.Level_Type, minBarel, MaxBarel, complexTest: false);
        g.ClearChests();
    }

    protected override void Update()
    {
        if (!Escaped())
        {
            QuestsUpdate();
        }
    }

    /// <summary>The ground's escape point ("EscapeLand"), if it has one.</summary>
    protected void FindEscape(SceneObject? land) => _escaper ??= land?.transform.Find("EscapeLand")?.gameObject;

    /// <summary>
    /// The hero, his sword sheathed, stands on the escape point: the landing is left without a victory and the event
    /// scripts run once over every event. True when the landing has ended.
    /// </summary>
    protected bool Escaped() => ExploreLandingScene.Escape(_escaper, EscapeReachSq);

    /// <summary>
    /// Runs the current step of the land script once. A step that completes moves the counter once, and the next
    /// step first runs in the next frame; a step that waits runs again next frame. Nothing runs without a landing
    /// event or with the counter outside the script, and steps this landing does not play stay current.
    /// </summary>
    public virtual void QuestsUpdate()
    {
        if (LandScript.CurrentStep(Waiting) is not { } step)
        {
            return;
        }

        if (step.type == LandTaskTypes.SpecialSpoun)
        {
            SpawnFighter(step);
            LandQuestNextStep();
        }
        else
        {
            RunSharedStep(step);
        }
    }

    /// <summary>Enemies engage from the quest's distance; the step is done.</summary>
    public virtual void LandQuestAgroEnemies()
    {
        Explore.AgrRadius = QuestAgrRadius;
        LandQuestNextStep();
    }

    /// <summary>A rank spawn step: a quest landing does not play it, so it only moves on.</summary>
    public virtual void LandQuestSpounEnemy(LandTaskCondition step) => LandQuestNextStep();

    /// <summary>The step counter jumps to <paramref name="step"/>.</summary>
    public virtual void LandQuestNextStep(int step) => LandScript.NextStep(Waiting, step);

    /// <summary>The current step is done: on to its next step.</summary>
    public virtual void LandQuestNextStep() => LandScript.NextStep(Waiting);

    /// <summary>The steps a quest landing and an arena play alike (messages to killing); false for any other step.</summary>
    protected bool RunSharedStep(LandTaskCondition step)
    {
        var ev = Waiting;
        switch (step.type)
        {
            case LandTaskTypes.ShowMessage:
                if (!H_Message.IsShown)
                {
                    H_input.Show_Cursor();
                    H_Message.ShowMessageWithButton(step.valueName, "ok", _accept);
                }

                break;
            case LandTaskTypes.AgroEnemies:
                LandQuestAgroEnemies();
                break;
            case LandTaskTypes.VisitPoint:
                if (HeroWithin(step.Float(0), step.Float(1), step.Float(2)))
                {
                    LandQuestNextStep();
                }

                break;
            case LandTaskTypes.BranchingToDifOptions:
                LandScript.Branch(ev);
                break;
            case LandTaskTypes.DefeatEnemies:
                if (!CheckForEnemies())
                {
                    LandQuestNextStep();
                }

                break;
            case LandTaskTypes.AddItem:
                LandScript.GiveItem(step, SavesManager.Profile, (IReadOnlyList<Tovar>?)TowarListLoad.Database?.Tovars ?? Array.Empty<Tovar>());
                LandQuestNextStep();
                break;
            case LandTaskTypes.ShowMultiChoiceWindow:
                ShowChoice(step);
                break;
            case LandTaskTypes.HealPlayer:
                HealHero();
                LandQuestNextStep();
                break;
            case LandTaskTypes.WaitTime:
                if (_waitLeft == -1f)
                {
                    _waitLeft = step.Float(0);
                }

                _waitLeft -= Time.deltaTime;
                if (_waitLeft <= 0f)
                {
                    _waitLeft = -1f;
                    LandQuestNextStep();
                }

                break;
            case LandTaskTypes.KillEnemies:
                KillEnemies();
                LandQuestNextStep();
                break;
            default:
                return false;
        }

        return true;
    }

    /// <summary>The hero's health to full.</summary>
    protected static void HealHero()
    {
        if (Explore.Singletone is { } e)
        {
            e.HP = 100f;
        }
    }

    /// <summary>No wait step runs.</summary>
    protected void ResetWait() => _waitLeft = -1f;

    /// <summary>A living enemy stands near the hero (squared distance below 10).</summary>
    public static bool CheckForEnemies()
    {
        var all = Explore.AllEnemOrAllay;
        var hero = Explore.Singletone?.Personague;
        if (all == null || !hero.IsAlive())
        {
            return false;
        }

        var at = hero!.position;
        foreach (var f in all)
        {
            if (IsLivingEnemy(f) && Vector3.DistanceSquared(f!.transform.position, at) < 10f)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The message step's button: on to the next step.</summary>
    public void OnAcceptBtnMessageClick()
    {
        H_input.Hide_Cursor();
        LandQuestNextStep();
    }

    public virtual void OnMultiChoiceFirstChoiceBtn() => Choose(0);

    public virtual void OnMultiChoiceSecondChioceBtn() => Choose(1);

    public virtual void OnMultiChoiceThirdChioceBtn() => Choose(2);

    private void Choose(int button)
    {
        LandScript.ChooseButton(Waiting, button);
        H_input.Hide_Cursor();
    }

    // A button whose flag is off is shown but cannot be pressed; a third label makes it a three-button box.
    private void ShowChoice(LandTaskCondition step)
    {
        if (H_Message.IsShown)
        {
            return;
        }

        H_input.Show_Cursor();
        var a = step.Bool(0) ? _first : null;
        var b = step.Bool(1) ? _second : null;
        var c = step.Bool(2) ? _third : null;
        if (step.Str(6).Length > 0)
        {
            H_Message.ShowMessageChoice(step.Str(0), step.Str(2), step.Str(4), step.Str(6), a, b, c);
        }
        else
        {
            H_Message.ShowMessageChoice(step.Str(0), step.Str(2), step.Str(4), a, b);
        }
    }

    // In the plane: the hero within the radius of (x, z).
    private static bool HeroWithin(float radius, float x, float z)
    {
        var hero = Explore.Singletone?.Personague;
        if (!hero.IsAlive())
        {
            return false;
        }

        var p = hero!.position;
        var dx = p.X - x;
        var dz = p.Z - z;
        return (dx * dx) + (dz * dz) < radius * radius;
    }

    private static bool IsLivingEnemy(Skeleton? f) => f.IsAlive() && f!.gameObject.activeInHierarchy && !f.Allay && f.HP > 0f;

    // One fighter of a crew template, its damage a whole percentage (150 gives 1) and its own hit points.
    private static void SpawnFighter(LandTaskCondition step)
    {
        var templates = Explore.Singletone?.CrewTemplate;
        var index = step.Int(0, -1);
        if (templates == null || index < 0 || index >= templates.Count || templates[index] is not { } template)
        {
            Log.Error("land script: no crew template " + index + " to spawn");
            return;
        }

        var go = Instantiate(template);
        go.SetActive(true);
        go.transform.position = new Vector3(step.Float(0), step.Float(1), step.Float(2));
        go.transform.rotation = Quaternion.Identity;
        if (go.GetComponent<Skeleton>() is { } fighter)
        {
            fighter.dmgBuff = step.Int(1) / 100;
            fighter.HP = step.Int(2);
        }

        Explore.RefreshFighters();
    }

    private void KillEnemies()
    {
        var all = Explore.AllEnemOrAllay;
        if (all == null)
        {
            return;
        }

        foreach (var f in all)
        {
            if (IsLivingEnemy(f))
            {
                f!.DamageIt(f.HP, true, false, this, true);
            }
        }
    }

    /// <summary>The current command of a waiting event, or none.</summary>
    public static CMD? Command(NewEvent? eve) =>
        eve != null && (int)eve.EXE >= 0 && (int)eve.EXE < eve.SCR.Count ? eve.SCR[(int)eve.EXE] : null;

    /// <summary>The player's ship waits off the landing, where the ground's "ShipPlace" point puts it.</summary>
    public static void ParkShip(SceneObject? land)
    {
        var me = Ships.Spawning.T_Core.MyShip;
        var place = land?.transform.Find("ShipPlace");
        if (me.IsAlive() && place != null)
        {
            me.transform.position = place.position;
            me.transform.rotation = place.rotation;
        }

        // Scenery while the captain is ashore: no body the waves or the captain could push, no sailing.
        if (me.IsAlive())
        {
            SetParked(me!, true);
        }
    }

    /// <summary>The player's ship parked off a landing (kinematic, its hull collider and its sailing off), or sailing again.</summary>
    public static void SetParked(Ships.Entity.Ship ship, bool parked)
    {
        if (ship.shipRigid != null)
        {
            ship.shipRigid.isKinematic = parked;
        }

        if (ship.GetComponent<Engine.Physics.CapsuleCollider>() is { } hull)
        {
            hull.enabled = !parked;
        }

        ship.enabled = !parked;
    }
}
