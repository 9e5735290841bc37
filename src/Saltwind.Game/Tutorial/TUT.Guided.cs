using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.World;

namespace Saltwind.Game.Tutorial;

// The long guided voyage of a tutorial taken again from the menu: the chart and the sea, the camera, the spyglass
// and the towers' weak spots, sailing by a click on the water, aiming and firing at the towers, the deck view and
// the guns' elevation, the sails and the flag; then out to the chart and on to the sea start.
public partial class TUT
{
    /// <summary>The guided voyage's placed locations (the towers, the place to click the water at).</summary>
    public string Location_tutor1 = "tutorial/location_tutor1";
    public string Location_tutor2 = "tutorial/location_tutor2";
    public string Location_tutor3 = "tutorial/location_tutor3";

    public SceneObject? Location_tutor1_inited;
    public SceneObject? Location_tutor2_inited;

    /// <summary>The tower the player must first bring into a broadside zone.</summary>
    public int FirstTowerID = 13920;

    /// <summary>The hull the voyage's towers stand with, so a few full broadsides bring each down.</summary>
    public int TowerHull = 240;

    /// <summary>Where the ship is sent by a click on the water, and how near a click must fall (squared), absolute world units.</summary>
    public static readonly Vector3 ClickToSailPoint = new(31.41f, 6f, -85.13f);
    public const float ClickToSailReach = 7f;

    /// <summary>How far the ship must sail from that point before the sails lesson ends.</summary>
    public const float SailAwayDistance = 15f;

    /// <summary>Whether a click on the water at this scene point may set the ship's course in the current step.</summary>
    public static bool ClickToSailAllowed(Vector3 scenePoint)
    {
        if (!TUT_enabled || proc != 20)
        {
            return true;
        }

        var p = ClickToSailPoint - NewGlobalMap.OFFSET;
        return Vector2.DistanceSquared(new Vector2(scenePoint.X, scenePoint.Z), new Vector2(p.X, p.Z)) < ClickToSailReach;
    }

    /// <summary>How far apart two angles are, degrees (0 to 180), whichever turn of the circle each is written in.</summary>
    public static float AngleApart(float a, float b)
    {
        var d = MathF.Abs(a - b) % 360f;
        return d > 180f ? 360f - d : d;
    }

    private void Prompt(string key) => Window?.ShowTutorialTextWindow(key);

    private void Task(string key) => SetCurrentTask(key);

    private static void ShipSpeedsZero()
    {
        if (T_Core.MyShip is { } me && me.IsAlive())
        {
            me.Ship_CurrentSpeed = 0f;
            me.Ship_TargetSpeed = 0f;
        }
    }

    private SceneObject? PlaceLocation(string template, bool shifted)
    {
        var placed = Templates.Instantiate(template);
        if (placed == null)
        {
            Log.Error("tutorial: no location " + template);
            return null;
        }

        if (shifted)
        {
            placed.transform.position -= NewGlobalMap.OFFSET;
        }

        return placed;
    }

    private static void DestroyPlaced(ref SceneObject? placed)
    {
        if (placed.IsAlive())
        {
            Destroy(placed!);
        }

        placed = null;
    }

    /// <summary>The towers of the voyage's first location, as the ship list holds them.</summary>
    private static IEnumerable<Ship> Towers() => Ship.ShipsArray.Where(s => s.IsAlive() && s.IsTower);

    private static bool AimedAtFirstTower(Ship me, int id) =>
        me.Telegraph_LEFT?.MyTargets[0] is { } l && l.IsAlive() && l.UniqueID == id
        || me.Telegraph_RIGHT?.MyTargets[0] is { } r && r.IsAlive() && r.UniqueID == id;

    private static Vector3 SailAwayPoint() => ClickToSailPoint - NewGlobalMap.OFFSET;

    /// <summary>How far the voyage's frame stands out round the control it points at, on each side.</summary>
    public const int FrameMargin = 12;

    /// <summary>The frame closes in on the control it points at, 25 a frame, until it just rings it.</summary>
    private void FitFrameToTarget()
    {
        if (!IsShown(ButtonHighlight) || ButtonHighlightFallow is not RectTransform target || ButtonHighlight!.transform is not RectTransform frame)
        {
            Highlight_Size(1, FrameFar, FrameFar);
            return;
        }

        // The control's size as it shows (a fitted page is scaled), in the frame's units.
        var scale = target.lossyScale.X / MathF.Max(0.0001f, frame.lossyScale.X);
        var want = (target.rect.size * scale) + new Vector2(2 * FrameMargin, 2 * FrameMargin);
        var now = frame.sizeDelta;
        var next = new Vector2(MathF.Max(want.X, now.X - 25f), MathF.Max(want.Y, now.Y - 25f));
        if (next != now)
        {
            frame.sizeDelta = next;
        }
    }

    /// <summary>Step 110: on the chart, the last task line and the last location; the sea start follows.</summary>
    private void VoyageEnd()
    {
        ShowVoyagePorts(false);
        Task("task39");
        Location_tutor3_inited = PlaceLocation(Location_tutor3, false);
        Lock_MapMovement = false;
        HighlightOff();
        Log.Info("tutorial: guided voyage done, on to the sea start");
        proc = PhoneStartStep;
    }

    /// <summary>Step 0: the camera, the guns and the locks as the voyage starts (its first prompt follows).</summary>
    private void VoyageSetUp()
    {
        if (H_camera.CurCamera is { } cam)
        {
            if (Auto_camera.FirstPerson)
            {
                cam.Exit_firstPerson();
            }

            cam.Zoom = 3f;
            cam.Zoom_targ = 3f;
        }

        NewControlling.ShootRotationL = 0f;
        NewControlling.ShootRotationR = 0f;
        if (MenuTutorBtnTitle != null)
        {
            MenuTutorBtnTitle.text = H_Localization.GetTextLang("Tutorial_exit", "Tutorial_exit");
            MenuTutorBtnTitle.transform.localScale = new Vector3(0.65f, 0.65f, 1f);
        }

        SetNoCurrentTask();
        SetNoExplanation();
        Lock_MapMovement = true;
        Lock_JournalCall = true;
        Lock_zoom = true;
        Lock_firstPerson = true;
        Lock_Podzorka_zoom = true;
        Lock_RotationShip = true;
        Lock_shoot = true;
        Lock_canonRot = true;
        Lock_MapExit = true;
        Lock_SpeedUp = true;
        Lock_hireSalag = true;
        Lock_SellBtn = true;
        Lock_Artefacts = true;
        Lock_AmunitionChange = true;
        Lock_ControllParus = true;
        Allow_PointSwim = false;
        Lock_StorageBtn = false;
        ShipSpeedsZero();
        NewControlling.PointTarget = false;
        SetShown(FlagButton, false);
        SetShown(ElevationControl, false);
        SetShown(SpyglassButton, false);
        SetShown(SailsButton, false);
        SetShown(SeaMapButton, false);
        Presses(SailsButton, false);
        Log.Info("tutorial: guided voyage");
    }
}

// The on-screen stand-ins of the sea controls the voyage and the sailing lesson point at: each names its action and
// its key, and a click does what the key does, under the same locks.
public partial class TUT
{
    public SceneObject? SeaMapButton;
    public SceneObject? SpyglassButton;
    public SceneObject? SailsButton;
    public SceneObject? HelmPlate;
    public SceneObject? ElevationControl;
    public SceneObject? FlagButton;

    /// <summary>The chart's set-sail button, the way from the chart to the sea.</summary>
    private static SceneObject? ChartSetSail => NewGlobalMap.singletone?.View?.SetSail is { } b && b.IsAlive() ? b.gameObject : null;

    private readonly List<(SceneObject Cap, string TextKey, int[] Slots)> _caps = new();

    private void BuildVoyageControls(RectTransform root)
    {
        SeaMapButton ??= Cap(root, "SeaMapButton", "tut_btn_map", new[] { SeaKeys.MapKey }, 0, static () =>
        {
            if (!Lock_MapExit && !NewGlobalMap.MapShowed && NewGlobalMap.MapShowed == NewGlobalMap.MapTargetShowed)
            {
                NewGlobalMap.ShowMap(true, null, false);
            }
        });
        SpyglassButton ??= Cap(root, "SpyglassButton", "tut_btn_spyglass", new[] { SeaKeys.Spyglass }, 1, static () =>
        {
            if (NewControlling.zoom)
            {
                NewControlling.SetZoom(false);
            }
            else
            {
                NewControlling.Zoom_Btn_Act();
            }
        });
        SailsButton ??= Cap(root, "SailsButton", "tut_btn_sails", new[] { SeaKeys.SailsUp, SeaKeys.SailsDown }, 2, static () =>
        {
            if (!Lock_ControllParus && T_Core.MyShip is { } me && me.IsAlive())
            {
                NewControlling.SetParusSpeed(me.Ship_TargetSpeed > 0f ? 0f : 1f);
            }
        });
        HelmPlate ??= Cap(root, "HelmPlate", "tut_btn_helm", new[] { SeaKeys.RudderLeft, SeaKeys.RudderRight }, 3, null);
        ElevationControl ??= Cap(root, "ElevationControl", "tut_btn_elevation", new[] { SeaKeys.AngleUp, SeaKeys.AngleDown }, 4, null);
        FlagButton ??= Cap(root, "FlagButton", "tut_btn_flag", Array.Empty<int>(), 5, static () =>
        {
            // The pirate flag, the one the voyage teaches.
            if (T_Core.MyShip is { } me && me.IsAlive())
            {
                me.SetFlag(0, false);
                me.SetFlag(0, true);
            }
        });
    }

    /// <summary>The size and spacing of the control stand-ins along the bottom right of the screen.</summary>
    public static readonly Vector2 CapSize = new(150, 60);

    private SceneObject Cap(RectTransform root, string name, string textKey, int[] slots, int column, Action? click)
    {
        var panel = UiBuilder.CreatePanel(root, name, "button");
        UiBuilder.Place(panel.rectTransform, new Vector2(1f, 0f), new Vector2(-100 - (column * (CapSize.X + 12)), 48), CapSize);
        if (click != null)
        {
            var button = panel.gameObject.AddComponent<Button>();
            button.targetGraphic = panel;
            button.onClick.AddListener(() => click());
        }
        else
        {
            panel.raycastTarget = false;
        }

        var label = UiBuilder.CreateText(panel.rectTransform, string.Empty, 18, TextAnchor.MiddleCenter, "text", "Label");
        label.raycastTarget = false;
        UiBuilder.Stretch(label.rectTransform, 4);
        panel.gameObject.SetActive(false);
        _caps.Add((panel.gameObject, textKey, slots));
        RelabelCap(panel.gameObject, textKey, slots);
        return panel.gameObject;
    }

    /// <summary>A stand-in's words: its action, and below it the keys bound to it now.</summary>
    private static void RelabelCap(SceneObject cap, string textKey, int[] slots)
    {
        if (cap.transform.Find("Label")?.GetComponent<Text>() is not { } label)
        {
            return;
        }

        var keys = SavesManager.Instance?.Settings.keys;
        var names = slots.Select(s => keys != null && s < keys.Length ? SeaKeys.ToKey(keys[s]) : KeyCode.None)
            .Where(k => k != KeyCode.None).Select(KeyName).Distinct().ToList();
        var text = H_Localization.GetTextLang(textKey, textKey);
        label.text = names.Count == 0 ? text : text + "\n[" + string.Join(" / ", names) + "]";
    }

    /// <summary>A key as the task lines and the stand-ins name it.</summary>
    public static string KeyName(KeyCode k) => k switch
    {
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(k - KeyCode.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        KeyCode.LeftControl => "Ctrl",
        KeyCode.RightControl => "Right Ctrl",
        KeyCode.UpArrow => "↑",
        KeyCode.DownArrow => "↓",
        KeyCode.LeftArrow => "←",
        KeyCode.RightArrow => "→",
        _ => k.ToString(),
    };

    private void RelabelCaps()
    {
        foreach (var (cap, key, slots) in _caps)
        {
            if (cap.IsAlive())
            {
                RelabelCap(cap, key, slots);
            }
        }
    }

    /// <summary>The stand-ins follow the locks of their controls.</summary>
    private void EnforceCapLocks()
    {
        Presses(SpyglassButton, !Lock_Podzorka_zoom);
        Presses(SailsButton, !Lock_ControllParus);
        Presses(SeaMapButton, !Lock_MapExit);
        if (NewGlobalMap.MapShowed)
        {
            // At sea only: the chart has its own set-sail button.
            SetShown(SeaMapButton, false);
            SetShown(SpyglassButton, false);
            SetShown(SailsButton, false);
            SetShown(HelmPlate, false);
            SetShown(ElevationControl, false);
        }
    }

    private void HideCaps()
    {
        foreach (var (cap, _, _) in _caps)
        {
            SetShown(cap, false);
        }
    }
}
