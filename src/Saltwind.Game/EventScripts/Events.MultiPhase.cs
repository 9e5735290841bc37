using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.UI;
using Saltwind.Game.World;

namespace Saltwind.Game.EventScripts;

// Scripted sea battles: a list of steps (spawn enemies, show a message, wait, clear the sea, branch on what happened)
// that runs one step function a frame while the 3D sea is shown. Reaching an End step completes the battle; opening
// the map before it abandons the battle, which then starts over from its first step.
public partial class Events
{
    /// <summary>Rows of the enemy-ship table that are sea creatures made from the location templates.</summary>
    public static readonly IReadOnlyList<string> MonsterRows = new[] { "SYS_kraken", "SYS_crab", "SYS_unicorn", "SYS_kraken_qween", "SYS_crab_small", "SYS_kraken_small", "SYS_kraken_child" };

    private WaterMultiPhase? Battle => initEventThis is { } e && e.EXE >= 0 && e.EXE < e.SCR.Count && e.SCR[e.EXE].CmdAsEnum == CommandTypes.MultiPhaseSeaBattle
        ? e.SCR[e.EXE].waterMultiPhase
        : null;

    /// <summary>The battle's step of this frame.</summary>
    public void mqrvChecker(float dt)
    {
        var battle = Battle;
        if (battle == null)
        {
            return;
        }

        if (battle.stepNumber < 0 || battle.stepNumber >= battle.tasks.Count)
        {
            Log.Error("battle of " + initEventThis!.ID + ": step " + battle.stepNumber + " is outside its " + battle.tasks.Count + " steps; the battle is abandoned");
            clearMQRV();
            mqrvStarted = false;
            return;
        }

        var task = battle.tasks[battle.stepNumber];
        switch (task.type)
        {
            case WaterFightTasksType.End:
                mqrvCheckForComlite();
                break;
            case WaterFightTasksType.SpounEnemy:
                mtsbSpounEnemy(task);
                break;
            case WaterFightTasksType.ShowMessage:
                mtsbShowMessage(task);
                break;
            case WaterFightTasksType.Branching:
                mtsbBranshing(battle, task, dt);
                break;
            case WaterFightTasksType.WaitTime:
                mtsbWaitTime(task, dt);
                break;
            case WaterFightTasksType.WaitForDestroingEnemies:
                mtsbWaitForDestroingEnemies();
                break;
            case WaterFightTasksType.ClearField:
                mtsbClearField();
                mtsbNextStep();
                break;
        }
    }

    /// <summary>While the map is shown: a battle on its End step completes, any other is reset.</summary>
    public void mqrvCheckForComlite()
    {
        var battle = Battle;
        if (battle == null)
        {
            mqrvStarted = false;
            return;
        }

        var atEnd = battle.stepNumber >= 0 && battle.stepNumber < battle.tasks.Count && battle.tasks[battle.stepNumber].type == WaterFightTasksType.End;
        if (atEnd)
        {
            mqrvCompleteMQRV();
        }
        else
        {
            clearMQRV();
        }

        mqrvStarted = false;
    }

    /// <summary>The battle is won: its follow-up event is enabled and the script goes past the battle.</summary>
    public void mqrvCompleteMQRV()
    {
        var e = initEventThis!;
        var battle = Battle!;
        if (battle.nextQuest.Length > 0)
        {
            EnableQuest(battle.nextQuest);
        }

        var c = e.SCR[e.EXE];
        clearMQRV();
        SetMarker(c, false);
        e.SetExe(e.EXE + 1);
        Log.Info("battle of " + e.ID + " won");
    }

    /// <summary>Back to the first step with empty statistics, and the sea cleared of the battle's ships.</summary>
    public void clearMQRV()
    {
        if (Battle is { } battle)
        {
            battle.stepNumber = 0;
            battle.statistics.Clear();
            battle.nextQuest = string.Empty;
        }

        initEventThis = null;
        mtsbClearField();
    }

    public void mtsbNextStep()
    {
        if (Battle is { } battle && battle.stepNumber >= 0 && battle.stepNumber < battle.tasks.Count)
        {
            battle.stepNumber = battle.tasks[battle.stepNumber].nextStep;
        }
    }

    public void mtsbNextStep(int step)
    {
        if (Battle is { } battle)
        {
            battle.stepNumber = step;
        }
    }

    public void OnAcceptBtnMessageClick() => mtsbNextStep();

    public void mtsbSpounEnemy(WaterFightTasks task)
    {
        var n = task.paramInt.Count > 0 ? task.paramInt[0] : 0;
        for (var i = 0; i < n; i++)
        {
            SpounShipForTask(task);
        }

        // The waits that follow look for them at once.
        Ship.RecalcShipList();
        mtsbNextStep();
    }

    /// <summary>Brings one ship or sea creature of the step near the player's ship, at a free spot ahead of the marker's heading.</summary>
    public Ship? SpounShipForTask(WaterFightTasks task)
    {
        // The rows are named at load; a list read before the ship table was there is looked up again now.
        if (task.shipParams == null && task.paramString.Count > 0)
        {
            var id = task.paramString[0];
            task.shipParams = EventLinks.EnemyShips().Find(s => s.ID == id);
        }

        var row = task.shipParams;
        var me = T_Core.MyShip;
        if (row == null || !me.IsAlive())
        {
            Log.Error("battle of " + initEventThis?.ID + ": a spawn step without a ship row or a player's ship");
            return null;
        }

        var p = me!.transform.position;
        var monster = MonsterRows.Contains(row.ID ?? string.Empty);
        var r = monster ? 8f : SpawnFromMap;
        var d = FreeBearing(p, 90f - NewGlobalMap.Heading, r, 8f, 65f);
        Ship? ship;
        if (monster)
        {
            ship = SpawnCreature(row, p, d);
        }
        else
        {
            var flag = row.Fraction + (task.paramBool.Count > 0 && task.paramBool[0] ? 200 : 100);
            var quest = initEventThis is { } e && (e.HAVE_QWEST || e.IS_LEGEND);
            ship = T_Core.InitShipAsPlayer(row, 0, flag, p.X + (SpawnFromMap * H_math.GRADsin(d)), p.Z + (SpawnFromMap * H_math.GRADcos(d)), d + 20f, false, true, 0.7f, quest, false, flag, null);
        }

        if (ship != null)
        {
            ship.InitedFromHere = initEventThis;
        }

        return ship;
    }

    // The sea creatures come as the location list's templates of them.
    private static Ship? SpawnCreature(ShipParams row, Vector3 p, float d)
    {
        var id = row.ID ?? string.Empty;
        var index = id switch
        {
            "SYS_crab" or "SYS_crab_small" => LocationLayout.Crab,
            "SYS_unicorn" => LocationLayout.Unicorn,
            _ => LocationLayout.Kraken,
        };
        var list = Location_Load.Instance?.List;
        var name = list != null && index < list.Length ? list.templates[index] : null;
        var go = name != null ? Templates.Instantiate(name) : null;
        if (go == null)
        {
            Log.Error("battle: no template for the sea creature " + id);
            return null;
        }

        Log.Info("battle: " + id + " comes");
        go.transform.position = new Vector3(p.X + (8f * H_math.GRADsin(d)), p.Y, p.Z + (8f * H_math.GRADcos(d)));
        go.transform.localScale = new Vector3(id switch
        {
            "SYS_kraken_small" or "SYS_crab_small" => 0.82f,
            "SYS_kraken_qween" => 1.16f,
            "SYS_kraken_child" => 0.72f,
            _ => 1f,
        });
        var ship = go.GetComponent<Ship>() ?? go.GetComponentInChildren<Ship>();
        if (ship != null)
        {
            ship.Sys_config = id;
            ship.ParamsLink = row;
            ship.SetFlag(500, false);
            ship.SetFlag(500, true);
            ship.FracIndex = 500;
            ship.Max_HP_case = ship.case_HP = row.Base_MaxHP_Case;
            ship.Max_HP_parus = ship.parus_HP = row.Base_MaxHP_Paru;
            ship.Max_HP_team = ship.team_HP = row.Base_MaxHP_Team;
        }

        return ship;
    }

    public void mtsbShowMessage(WaterFightTasks task)
    {
        if (H_Message.IsShown)
        {
            return;
        }

        var text = task.paramString.Count > 0 ? task.paramString[0] : string.Empty;
        H_Message.ShowMessage(H_Localization.GetTextLang(text, text), "ok", OnAcceptBtnMessageClick);
    }

    /// <summary>The first option whose conditions all hold chooses the next step (and the follow-up event).</summary>
    public void mtsbBranshing(WaterMultiPhase battle, WaterFightTasks task, float dt)
    {
        foreach (var option in task.options)
        {
            var holds = true;
            foreach (var cond in option.conditions)
            {
                if (!Holds(battle, cond, dt))
                {
                    holds = false;
                    break;
                }
            }

            if (!holds)
            {
                continue;
            }

            if (option.nextQuest.Length > 0)
            {
                battle.nextQuest = option.nextQuest;
            }

            battle.stepNumber = option.nextStep;
            return;
        }
    }

    private static bool Holds(WaterMultiPhase battle, WaterFightCondition cond, float dt)
    {
        var stats = battle.statistics;
        switch (cond.conditionType)
        {
            case WaterFightCondiotonType.ShipsDestroid:
                return stats.GetValueOrDefault(WaterFightCondiotonType.ShipsDestroid) >= cond.value;
            case WaterFightCondiotonType.ShotsMade:
                var shots = stats.GetValueOrDefault(WaterFightCondiotonType.ShotsMade);
                return cond.value == 0 ? shots == 0 : shots > 0;
            case WaterFightCondiotonType.WaitForSec:
                var ms = stats.GetValueOrDefault(WaterFightCondiotonType.WaitForSec) + (int)(dt * 1000f);
                stats[WaterFightCondiotonType.WaitForSec] = ms;
                return ms >= cond.value * 1000;
            default:
                return true;
        }
    }

    /// <summary>Counts down a copy of the wait, so the step can run again later with its full time.</summary>
    public void mtsbWaitTime(WaterFightTasks task, float dt)
    {
        if (task.paramFloat.Count == 0)
        {
            mtsbNextStep();
            return;
        }

        if (task.paramFloat.Count == 1)
        {
            task.paramFloat.Add(task.paramFloat[0]);
        }

        task.paramFloat[1] -= dt;
        if (task.paramFloat[1] < 0)
        {
            task.paramFloat.RemoveAt(1);
            mtsbNextStep();
        }
    }

    public void mtsbWaitForDestroingEnemies()
    {
        var me = T_Core.MyShip;
        if (!me.IsAlive() || me!.FindNearesShip(true, FightRangeSq, false, true) == null)
        {
            mtsbNextStep();
        }
    }

    /// <summary>Every ship but the player's leaves the sea, except fort towers and the ships that belong to a location.</summary>
    public void mtsbClearField()
    {
        var me = T_Core.MyShip;
        foreach (var s in SceneObject.FindObjectsOfType<Ship>())
        {
            if (!s.IsAlive() || s == me || s.is_Me || s.IsTower || InLocation(s))
            {
                continue;
            }

            s.gameObject.SetActive(false);
            Destroy(s.gameObject);
        }

        Ship.RecalcShipList();
    }

    // A ship standing in a built location (a fort's towers, a quest site's ships) is part of it.
    private static bool InLocation(Ship s)
    {
        for (var t = s.transform.parent; t != null; t = t.parent)
        {
            if (t.gameObject.GetComponent<LocationRoot>() != null)
            {
                return true;
            }
        }

        return false;
    }
}
