using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.UI;
using Saltwind.Game.World;

namespace Saltwind.Game.Tutorial;

// The sea start and the shooting lesson that every tutorial ends with: the chart closes onto the sea, a training
// ship comes up, the player learns to aim and fire in frozen time, the ship is run down, and the game reloads into
// normal play with the sea part done.
public partial class TUT
{
    /// <summary>The training ship.</summary>
    public Ship? EnemyTrain;

    /// <summary>The placed copy of the location that ends the lesson.</summary>
    public SceneObject? Location_tutor4_inited;

    /// <summary>The menu's tutorial button title, which reads "leave the tutorial" while it runs.</summary>
    public Text? MenuTutorBtnTitle;

    /// <summary>The hull the training ship is brought down to before the last broadside.</summary>
    public const int TrainingHull = 200;

    /// <summary>The hull the player's ship is left with when the lesson's end comes for it.</summary>
    public const int LastStandHull = 200;

    /// <summary>The aim at the training ship: shown while a loaded side has it as its target; its fill is that side's aim (0..1).</summary>
    public static bool AimShown(out float fill)
    {
        fill = 0f;
        var me = T_Core.MyShip;
        var target = singletone?.EnemyTrain;
        if (me == null || !target.IsAlive())
        {
            return false;
        }

        var shown = false;
        var need = NewControlling.ReloadNeed;
        if (me.Telegraph_LEFT?.MyTargets[0] == target && me.AUTO_reload_left > need)
        {
            shown = true;
            fill = Math.Max(fill, me.PrecissionTime_LEFT / NewControlling.PrecissionShootTime);
        }

        if (me.Telegraph_RIGHT?.MyTargets[0] == target && me.AUTO_reload_right > need)
        {
            shown = true;
            fill = Math.Max(fill, me.PrecissionTime_RIGHT / NewControlling.PrecissionShootTime);
        }

        return shown;
    }

    /// <summary>The player fired: the lesson's waiting steps move on and time runs again.</summary>
    public static void OnPlayerFire()
    {
        var s = step;
        if (s is 3 or 5 or 21)
        {
            step = s + 1;
            H_Core.SetSlowMo(1f);
        }
    }

    private static M_Event_ResultWin? Window => M_Event_ResultWin.singletone;

    /// <summary>The event window's body is hidden: the last prompt is closed.</summary>
    private static bool PromptClosed => Window is not { } w || !(w.MySelf.IsAlive() ? w.MySelf!.activeSelf : w.Shown);

    private void PlainPrompt(string key) => Window?.ShowTutorialTextWindowMobile(key, null, null, string.Empty, true);

    private void RowPrompt(string key, int picture, string layout = "") =>
        Window?.ShowTutorialTextWindowMobile(string.Empty, new[] { key }, new[] { Picture(picture) }, layout, true);

    private Sprite? Picture(int index) => index >= 0 && index < TutorImages.Count ? TutorImages[index] : null;

    private void ShowFireSides(bool shown)
    {
        if (!FireButton.IsAlive())
        {
            return;
        }

        for (var i = 0; i < FireButton!.transform.childCount; i++)
        {
            var child = FireButton.transform.GetChild(i).gameObject;
            if (child.name != "Label")
            {
                child.SetActive(shown);
            }
        }
    }

    private void FireButtonOn(bool on)
    {
        Presses(FireButton, on);
        ShowFireSides(on);
    }

    /// <summary>The steps of the sea start: 111 to 113 and the lesson 1130.</summary>
    private void PhoneStartSteps()
    {
        switch (proc)
        {
            case 111:
                Step111();
                break;
            case 112:
                if (!NewGlobalMap.MapShowed)
                {
                    Step112();
                }

                break;
            case 113:
                timerANY += Time.deltaTime;
                if (timerANY > 0.5f)
                {
                    LessonSetUp();
                }
                else
                {
                    KeepTrainingShipAbeam();
                }

                break;
            case ShootingLessonStep:
                Lesson();
                break;
        }
    }

    private void Step111()
    {
        if (MenuTutorBtnTitle != null)
        {
            MenuTutorBtnTitle.text = H_Localization.GetTextLang("Tutorial_exit", "Tutorial_exit");
            MenuTutorBtnTitle.transform.localScale = new Vector3(0.65f, 0.65f, 1f);
        }

        if (TaskText != null)
        {
            TaskText.fontSize = 32;
        }

        if (TaskWindow.IsAlive() && TaskWindow!.transform.childCount > 1)
        {
            TaskWindow.transform.GetChild(1).gameObject.SetActive(false);
        }

        if (Location_tutor3_inited.IsAlive())
        {
            Destroy(Location_tutor3_inited!);
            Location_tutor3_inited = null;
        }

        proc = 112;
        var events = EventScripts.Events.Singletone;
        H_Core.H_delegate toSea = static () => NEW_UI_aditional.Ship_Map_TimeGoStop(static () => { });
        if (events != null)
        {
            EventScripts.Events.FightBAR_Delegate[0] = toSea;
            events.FightBarAct(0);
        }
        else
        {
            toSea();
        }
    }

    private void Step112()
    {
        SetShown(TaskWindow, false);
        Allow_PointSwim = true;
        EnsureSeaCore();
        var me = T_Core.MyShip;
        var row = TrainingRow();
        if (row != null)
        {
            var at = AbeamOf(me);
            EnemyTrain = T_Core.InitShipAsPlayer(row, -1, 0, at.X, at.Z, me.IsAlive() ? me!.Ship_RotationCurr360 : 45f, false, true, 0.5f, true, true, 0, null);
        }
        else
        {
            Log.Error("tutorial: no training ship row " + TrainingShipRow);
        }

        Lock_RotationShip = false;
        Lock_ControllParus = false;
        timerANY = 0f;
        proc = 113;
        Log.Info("tutorial: training ship out");
    }

    /// <summary>The main scene has no sea core of its own until fights come to it; the lesson brings one.</summary>
    private static void EnsureSeaCore()
    {
        if (T_Core.MySelf == null)
        {
            Templates.Instantiate("ships/sea_core");
        }
    }

    private ShipParams? TrainingRow()
    {
        var table = ShipListLoader.SingletoneEnemy;
        if (table != null && table.Find(TrainingShipRow) is { } found)
        {
            return found;
        }

        return ShipListLoader.GetShipParams(TowarListLoad.Goods, new List<Loot>()).Find(r => r.ID == TrainingShipRow);
    }

    /// <summary>Where the training ship is held before the lesson: off the player's port beam, inside its broadside's reach.</summary>
    public const float TrainingDistance = 9f;

    private static Vector3 AbeamOf(Ship? me)
    {
        if (!me.IsAlive())
        {
            return new Vector3(-TrainingDistance, 0f, -1f);
        }

        var yaw = NewControlling.ZoneYaw(me!, true) * MathX.Deg2Rad;
        var p = me!.transform.position;
        return new Vector3(p.X + (MathF.Sin(yaw) * TrainingDistance), 0f, p.Z + (MathF.Cos(yaw) * TrainingDistance));
    }

    private void KeepTrainingShipAbeam()
    {
        var me = T_Core.MyShip;
        SetShown(NEW_UI_aditional.singletne?.ui_InfoBar_Mobile, false);
        if (me.IsAlive() && EnemyTrain.IsAlive())
        {
            var at = AbeamOf(me);
            var t = EnemyTrain!.transform;
            t.position = new Vector3(at.X, t.position.Y, at.Z);
        }
    }

    private void LessonSetUp()
    {
        proc = ShootingLessonStep;
        Port.ConfigPanel.CurrentHelpDataMobile = null;
        TUT_controls_enable = false;
        Lock_MapMovement = true;
        Lock_JournalCall = true;
        Lock_zoom = true;
        Lock_firstPerson = true;
        Lock_Podzorka_zoom = true;
        Allow_PointSwim = false;
        Lock_RotationShip = true;
        Lock_shoot = true;
        Lock_enemy_shoot = true;
        Lock_canonRot = true;
        Lock_MapExit = true;
        Lock_SpeedUp = true;
        Lock_hireSalag = true;
        Lock_SellBtn = true;
        Lock_StorageBtn = false;
        Lock_Artefacts = true;
        Lock_AmunitionChange = true;
        Lock_ControllParus = true;
        var me = T_Core.MyShip;
        if (me.IsAlive())
        {
            me!.Ship_CurrentSpeed = me.Ship_TargetSpeed = 1f;
        }

        if (EnemyTrain.IsAlive())
        {
            EnemyTrain!.Ship_CurrentSpeed = EnemyTrain.Ship_TargetSpeed = 0.5f;
        }

        if (H_camera.CurCamera is { } cam)
        {
            // The camera sweeps round over the next seconds and comes to rest looking across the deck at the
            // training ship.
            cam.Rot_X = 360f;
            cam.Rot_Z = SweepStartYaw(me);
            cam.Rot_By_LMB_or_Finger = false;
            cam.Rot_By_RMB_or_TwoFingers = false;
        }

        timerANY = 5f;
        NewControlling.SetAmunitionIfEmpty();
        NewControlling.PointTarget = false;
        SetShown(FireButton, true);
        FireButtonOn(false);
        Log.Info("tutorial: shooting lesson");
    }

    /// <summary>How far the opening sweep turns the camera, degrees.</summary>
    public const float SweepDegrees = 150f;

    /// <summary>The sweep ends this far beside the line to the training ship, so the own sails do not hide her.</summary>
    public const float LookAside = 18f;

    /// <summary>The sweep's turn each second, degrees.</summary>
    public const float SweepPerSecond = 50f;

    private float SweepStartYaw(Ship? me)
    {
        if (!me.IsAlive() || !EnemyTrain.IsAlive())
        {
            return 360f;
        }

        // The first freeze comes as the aim shows, a second before the sweep would end: it starts that much nearer.
        var d = EnemyTrain!.transform.position - me!.transform.position;
        return (MathF.Atan2(d.X, d.Z) * MathX.Rad2Deg) + SweepDegrees - SweepPerSecond + LookAside;
    }

    private void Lesson()
    {
        var me = T_Core.MyShip;
        var dt = Time.deltaTime;
        if (me.IsAlive())
        {
            // The ship keeps the training ship on its beam while the lesson lasts.
            me!.lockOnTarget = true;
            if (EnemyTrain.IsAlive() && !EnemyTrain!.DEFEATED)
            {
                me.TargetLeft = EnemyTrain.gameObject;
            }
        }

        // The highlight closes in on its control.
        if (IsShown(ButtonHighlight))
        {
            var w = FrameWidth(1);
            var s = w > 100 ? (int)(w - (750f * Time.unscaledDeltaTime)) : 100;
            Highlight_Size(1, s, s);
        }
        else
        {
            Highlight_Size(1, FrameFar, FrameFar);
        }

        var shown = AimShown(out var fill);
        var cam = H_camera.CurCamera;
        if (timerANY > 0f && timerANY <= 3f && step <= 1 && cam != null)
        {
            cam.Rot_Z -= SweepPerSecond * dt;
            cam.Rot_X += 4f * dt;
            cam.Zoom += dt;
        }

        if (step == 0 && timerANY <= 1f)
        {
            if (!EngineRemoteSettings.simplifiedMobileTutorial)
            {
                PlainPrompt("t_mobile_start");
            }

            step = 1;
        }

        if (timerANY > 0f)
        {
            timerANY -= dt;
        }

        var trainAfloat = EnemyTrain.IsAlive() && EnemyTrain!.case_HP > 0;
        if (step == 1 && trainAfloat && shown)
        {
            H_Core.SetSlowMo(0f);
            if (cam != null)
            {
                cam.Rot_By_LMB_or_Finger = true;
                cam.Rot_By_RMB_or_TwoFingers = true;
            }

            Lock_shoot = false;
            FireButtonOn(true);
            PointAt(FireButton);
            step = 2;
        }

        if (step == 2 && PromptClosed)
        {
            if (!EngineRemoteSettings.simplifiedMobileTutorial)
            {
                RowPrompt("t_mobile_1_0", 1);
            }

            step = 21;
        }

        if (step == 21 && trainAfloat && shown)
        {
            H_Core.SetSlowMo(0f);
        }

        if (step == 22)
        {
            if (EnemyTrain.IsAlive())
            {
                EnemyTrain!.parus_HP = 0;
            }

            step = 23;
            timerANY = 2f;
            HighlightOff();
        }

        if (step == 23 && timerANY <= 0f)
        {
            Window?.ShowTutorialTextWindowMobile("t_mobile_1", new[] { "t_mobile_1_1", "t_mobile_1_2" }, new[] { Picture(0), Picture(1) }, string.Empty, false);
            step = 3;
        }

        if (step == 3 && shown && fill > 0f)
        {
            H_Core.SetSlowMo(0f);
            PointAt(FireButton);
        }

        if (step == 4 && shown && fill > 0f)
        {
            HighlightOff();
            FireButtonOn(false);
            Highlight_Size(2, FrameFar, FrameFar);
            step = 41;
            Window?.ShowTutorialTextWindowMobile(string.Empty, new[] { "t_mobile_2_1", "t_mobile_2_2" }, new[] { Picture(2), Picture(3) }, string.Empty, true);
        }

        if (step == 41 && PromptClosed)
        {
            SetShown(ButtonHighlight2, true);
            RingOnTrainingShip();
            var w = FrameWidth(2);
            if (w > 300f)
            {
                var s = (int)(w - (750f * dt));
                Highlight_Size(2, s, s);
            }
            else
            {
                Highlight_Size(2, 300, 300);
                step = 5;
                if (EnemyTrain.IsAlive())
                {
                    EnemyTrain!.case_HP = TrainingHull;
                }
            }
        }
        else if (step == 5)
        {
            RingOnTrainingShip();
        }

        if (step == 5 && shown && fill >= 1f)
        {
            step = 6;
            NewControlling.Manual_Shoot();
        }

        if (step == 6)
        {
            SetShown(ButtonHighlight2, false);
            if (EnemyTrain.IsAlive())
            {
                EnemyTrain!.case_HP = 0;
            }

            Lock_RotationShip = false;
            Lock_shoot = false;
            FireButtonOn(true);
            timerANY = 3f;
            Highlight_Size(1, 0, 0);
            step = 7;
        }

        if (step == 7 && timerANY <= 0f)
        {
            SetNoCurrentTask();
            Lock_Artefacts = false;
            NewControlling.SetParusSpeed(0f);
            NewControlling.singletone?.PickUP();
            if (me.IsAlive())
            {
                me!.lockOnTarget = false;
            }

            SetShown(FireButton, false);
            proc = 149;
            step = 8;
            Log.Info("tutorial: shooting lesson done");
        }
    }

    /// <summary>The ring the lesson closes on the training ship stands over it on the screen.</summary>
    private void RingOnTrainingShip()
    {
        var cam = Camera.main;
        if (!ButtonHighlight2.IsAlive() || !EnemyTrain.IsAlive() || cam == null)
        {
            return;
        }

        var p = cam.WorldToScreenPoint(EnemyTrain!.transform.position);
        if (p.Z > 0f)
        {
            var canvas = RectTransformUtility.RootCanvasOf(ButtonHighlight2!.transform);
            ButtonHighlight2.transform.position = RectTransformUtility.ScreenToWorld(new Vector2(p.X, p.Y), canvas);
        }
    }

    /// <summary>The end of the sea part: the prompt, the ship run down, the reload into normal play (149 to 154).</summary>
    private void SecondStepGroup()
    {
        switch (proc)
        {
            case 149:
                timerANY += Time.deltaTime;
                if (timerANY > 1f)
                {
                    timerANY = 1.5f;
                    Lock_Podzorka_zoom = true;
                    if (NewControlling.zoom)
                    {
                        NewControlling.SetZoom(false);
                    }

                    SetNoCurrentTask();
                    PlainPrompt("t29_2");
                    proc = 150;
                }

                break;
            case 151:
                Step151();
                break;
            case 152:
                var me = T_Core.MyShip;
                if (me.IsAlive() && me!.DEFEATED)
                {
                    SetShown(SkipButton, false);
                    SetNoCurrentTask();
                    timerANY = 8f;
                    proc = 153;
                }
                else if (me.IsAlive())
                {
                    me!.Telegraph_LEFT?.SetVisible(false);
                    me.Telegraph_RIGHT?.SetVisible(false);
                }

                break;
            case 153:
                timerANY -= Time.deltaTime;
                if (timerANY < 0f)
                {
                    proc = 154;
                }

                break;
            case 154:
                Step154();
                break;
        }
    }

    private void Step151()
    {
        var me = T_Core.MyShip;
        if (me.IsAlive())
        {
            var p = me!.transform.position;
            var placed = Templates.Instantiate(Location_tutor4);
            if (placed != null)
            {
                placed.transform.position = new Vector3(p.X + 2f, p.Y, p.Z - 2f);
                placed.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -45f * MathX.Deg2Rad);
                Location_tutor4_inited = placed;
            }

            me.DamageShip(me.case_HP - LastStandHull, 0, 0, 0, true, false);
        }

        timerANY = 0f;
        proc = 152;
        Log.Info("tutorial: the last stand");
    }

    private void Step154()
    {
        data.TUT_shooting = true;
        SaveSettings();
        data.step = 0;
        H_Core.decreaseXPonStart = true;
        TUT_enabled = false;
        ExitTutorial();
        proc = 155;
        Log.Info("tutorial: sea part done, reloading");
        H_Core.STRICT_LOAD(false, false, true);
    }

    /// <summary>
    /// The guided voyage's scripted fight-bar entry in slot 0: an allied or hostile look, full countdown bars, the
    /// first flag, the title of the key and no action when pressed.
    /// </summary>
    public static void GenFightIcon(bool allay, string title, float skiptime)
    {
        var events = EventScripts.Events.Singletone;
        if (events == null)
        {
            return;
        }

        EventScripts.Events.FightBAR_Delegate[0] = null;
        EventScripts.Events.FightBAR_DelegateAuto[0] = null;
        events.FightBAR_allied[0] = allay;
        events.FightBAR_fill[0] = 1f;
        events.FightBAR_flag1[0] = 0;
        events.FightBAR_flag2[0] = -1;
        events.FightBAR_skipValue[0] = 1f;
        events.FightBAR_skipSpeed[0] = skiptime;
        events.FightBAR_auto[0] = false;
        events.FightBAR_title[0] = H_Localization.GetTextLang(title, title);
        events.FightBAR_iconIndex[0] = 4;
        EventScripts.Events.FightBAR_cnt = 1;
        events.FightBAR_appearCURR[0] = EventScripts.Events.FightBarHidden;
        events.FightBAR_appearTARG[0] = EventScripts.Events.FightBarShown;
        events.FightBAR_slide_CURR[0] = events.FightBAR_slide_TARG[0] = 0f;
        events.FightBAR_active[0] = true;
        events.FightBAR_interactable[0] = true;
    }
}
