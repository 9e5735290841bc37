using System.Globalization;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.World;
using Saltwind.Game.World.Weather;

namespace Saltwind.Game.Dev;

/// <summary>
/// Runs the clock of the weather dev scene fast, so a whole in-game day passes in seconds, and holds any weather the
/// command line asks for. Development settings (--dev key=value): day (real seconds per in-game day, 0 stops the
/// clock), time (starting hour), date (day of the month: 12..18 full moon), rain, wind, high (high water),
/// fog (fog density to hold, e.g. 0.1), lightning (0 turns flashes off), flash (seconds to the first flash in rain),
/// heading (where the camera stands around the ship, degrees from north), distance (how far it stands), fx (1: a round of the fight's effects around
/// the ship every second and a half), burn (1: the ship smokes and burns), herb (the coat of arms on its sails),
/// sails (0 whole, 1 torn, 2 in tatters), ship (another ship template to show, e.g. junk_big or hull_00). A given weather value is held through
/// every hourly roll.
/// </summary>
public sealed class WeatherDevScene : BaseGadget
{
    /// <summary>Real seconds per in-game day when the command line gives none.</summary>
    public float secondsPerDay = 8f;

    /// <summary>The on-screen clock and weather line, if any.</summary>
    public Text? label;

    /// <summary>The ship on show: its sails stay set and its marker hidden.</summary>
    public Saltwind.Game.Ships.Entity.Ship? ship;

    private int _shownMinute = -1;
    private bool _shipShown;
    private float _fxTimer;
    private int _fxNext;

    protected override void Awake()
    {
        secondsPerDay = Math.Max(0f, DevOptions.Float("day", secondsPerDay));
        var map = SavesManager.Profile?.map;
        if (map != null)
        {
            map.time = Math.Clamp(DevOptions.Float("time", map.time), 0f, 23.99f);
            map.day = Math.Clamp((int)DevOptions.Float("date", map.day), 1, 28);
        }

        var settings = SavesManager.Instance?.Settings;
        if (settings != null)
        {
            settings.lightnings = DevOptions.Flag("lightning", true);
        }

        // The clock's other hourly steps have no parts in this scene.
        NewGlobalMap.Clock.Compass = () => { };
    }

    protected override void Start()
    {
        var orbit = SceneObject.FindObjectOfType<Saltwind.Engine.Rendering.Demo.OrbitCamera>();
        if (orbit != null)
        {
            orbit.radius = DevOptions.Float("distance", orbit.radius);
            orbit.Angle = DevOptions.Float("heading", orbit.Angle);
        }

        Hold();
        if (DevOptions.Get("rain") != null)
        {
            Events.RainPower = Events.RAIN ? 1f : 0f;
        }

        if (DevOptions.Get("wind") != null)
        {
            Events.WindPower = Events.WIND ? 1f : 0f;
        }

        if (DevOptions.Get("fog") != null)
        {
            Events.FogPower = Events.FogPowerTarg;
        }

        if (DevOptions.Flag("high"))
        {
            Events.HighWATER = true;
            SeaWaterAnim.SetHighWater(true);
        }

        if (Events.RAIN)
        {
            // Straight into the storm sky rather than fading there.
            Events.TargetSkyBox = Events.CurrentSkyBox = 3;
            WeatherController.SetSkyBox(3);
        }

        if (DevOptions.Get("flash") != null)
        {
            Events.Flash = DevOptions.Float("flash", 4f);
        }

        Events.SetWeather(0);
        var other = DevOptions.Get("ship");
        if (ship != null && !string.IsNullOrEmpty(other))
        {
            // Another hull on show, in the same place and at the same size.
            var made = Saltwind.Engine.Scenes.Loading.Templates.Instantiate("ships/" + other);
            var s = made?.GetComponent<Saltwind.Game.Ships.Entity.Ship>();
            if (s != null)
            {
                var old = ship.transform;
                s.transform.position = old.position;
                s.transform.rotation = old.rotation;
                s.transform.localScale = old.localScale;
                Destroy(ship.gameObject);
                ship = s;
                if (orbit != null)
                {
                    orbit.target = s.transform;
                }
            }
            else
            {
                Log.Error("weather scene: no ship template ships/" + other);
            }
        }
    }

    /// <summary>Once the ship has started: its sails set, whole (or torn as asked), its arms, its fire.</summary>
    private void ShowShip()
    {
        var s = ship;
        if (s == null)
        {
            return;
        }

        _shipShown = true;
        s.AlwaysShowFullSails = true;

        // A ship on show has no table row: give it whole hit points (or the torn sails asked for).
        s.Max_HP_case = s.case_HP = 100;
        s.Max_HP_team = s.team_HP = 100;
        s.Max_HP_parus = 100;
        s.parus_HP = 100 - (50 * Math.Clamp((int)DevOptions.Float("sails", 0f), 0, 2));
        s.SetHerb((int)DevOptions.Float("herb", 0f));
        s.RefreshShipDamageView();
        s.JunkParusRefresh();
        if (DevOptions.Flag("burn"))
        {
            s.MySmokePFX?.SetActive(true);
            s.MyFirePFX?.SetActive(true);
        }
    }

    protected override void Update()
    {
        if (!_shipShown)
        {
            ShowShip();
        }

        // The ship's marker comes with its start; the ship on show needs none.
        if (ship != null && ship.MyMarker != null && ship.MyMarker.activeSelf)
        {
            ship.MyMarker.SetActive(false);
        }

        if (DevOptions.Flag("fx"))
        {
            ShowEffects(Time.deltaTime);
        }

        if (secondsPerDay > 0f)
        {
            NewGlobalMap.DayProcAdd(Time.deltaTime * 24f / secondsPerDay, false);
        }
        else
        {
            Events.SetWeather(0);
        }

        Hold();
        ShowClock();
    }

    /// <summary>Plays the fight's effects one after another in a ring around the ship.</summary>
    private void ShowEffects(float dt)
    {
        _fxTimer -= dt;
        if (_fxTimer > 0f || ship == null)
        {
            return;
        }

        _fxTimer = 1.5f;
        var kinds = Enum.GetValues<World.Fx.FxKind>();
        var kind = kinds[_fxNext % kinds.Length];
        _fxNext++;
        var t = ship.transform;
        var size = t.lossyScale.X;
        var a = _fxNext * 2.4f;
        var at = t.position + new System.Numerics.Vector3(MathF.Sin(a) * 1.4f * size, kind is World.Fx.FxKind.SmallHit or World.Fx.FxKind.CannonFlash or World.Fx.FxKind.Fire or World.Fx.FxKind.Sparks ? 0.25f * size : 0f, MathF.Cos(a) * 1.4f * size);
        World.Fx.H_FX.Spawn(kind, at, size);
        Log.Info("effect " + kind);
    }

    private static void Hold()
    {
        if (DevOptions.Get("rain") != null)
        {
            Events.RAIN = DevOptions.Flag("rain");
        }

        if (DevOptions.Get("wind") != null)
        {
            Events.WIND = DevOptions.Flag("wind");
        }

        if (DevOptions.Get("high") != null)
        {
            Events.TargHightWATER = DevOptions.Flag("high");
        }

        if (DevOptions.Get("fog") != null)
        {
            Events.FogPowerTarg = Math.Clamp(DevOptions.Float("fog", 0.04f), 0.005f, 0.5f);
        }
    }

    private void ShowClock()
    {
        var map = SavesManager.Profile?.map;
        if (label == null || map == null)
        {
            return;
        }

        var minute = (int)(map.time * 60f);
        if (minute == _shownMinute)
        {
            return;
        }

        _shownMinute = minute;
        label.text = string.Create(CultureInfo.InvariantCulture, $"day {map.day}  {minute / 60:00}:{minute % 60:00}  {(Events.RAIN ? "rain " : string.Empty)}{(Events.WIND ? "wind " : string.Empty)}{(Events.HighWATER ? "high water " : string.Empty)}fog {Events.FogPower:0.000}");
    }
}
