using System.Collections;
using System.Collections.Immutable;
using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Land.Props;

namespace Saltwind.Game.Land.Landings;

/// <summary>
/// The totem landing: a jungle ground dressed anew each time, with one goal out of eight (clear the enemies, find
/// keys, burn the fire trails, reach the gate, kill the crabs, hold the village, destroy the fort). When the goal is
/// met a win area appears before the gate; stepping into it opens the gate, and the way back to the ship beyond it
/// ends the landing with a victory. The escape point on the beach leaves at any time without one.
/// </summary>
public partial class ExploreLandingTotems : AbstractExploreLogic
{
    /// <summary>The landing ground's scene.</summary>
    public const string SceneName = "LOCATION_LAND";

    /// <summary>Where the exit area stands once the gate is open: past the gate, on the top terrace.</summary>
    public static readonly Vector3 ExitPoint = new(-0.12f, 0.2872f, 4.283f);

    /// <summary>Where the win area appears when the goal is met: just before the gate.</summary>
    public static readonly Vector3 WinPoint = new(-0.12f, 0.2872f, 4.05f);

    /// <summary>Squared distances: the escape point, the win area.</summary>
    public const float EscapeSq = 0.0025f, WinAreaSq = 0.003f;

    /// <summary>Seconds between two goal checks.</summary>
    public const float CheckEvery = 0.5f;

    /// <summary>Keys to find, fire-trail ends to burn, the crabs' whole hit points, villagers at the start, waves to hold.</summary>
    public const int KeysNeeded = 3, FinalTrails = 5, WavesToHold = 6;
    public const float CrabsHP = 600f, Villagers = 11f;

    /// <summary>The enemy markers of the clearing landing.</summary>
    public const int Markers = 24;

    /// <summary>The village's waves: fighters, centre, and how far they scatter in x and z.</summary>
    public static readonly ImmutableArray<(int Count, Vector3 Centre, float Dx, float Dz)> VillageWaves =
    [
        (7, new Vector3(-0.47f, 0.127f, 2.35f), 0.14f, 0.07f),
        (8, new Vector3(0.21f, 0.127f, 2.3f), 0.14f, 0.07f),
        (9, new Vector3(-0.8f, 0.266f, 3.67f), 0.2f, 0.03f),
        (10, new Vector3(0.622f, 0.266f, 3.63f), 0.2f, 0.03f),
        (11, new Vector3(-0.09f, 0.266f, 3.55f), 0.35f, 0.05f),
    ];

    /// <summary>The on-foot mode, taken when the landing is built.</summary>
    public Explore? explore;

    /// <summary>The ground's root; none until the scene is loaded.</summary>
    public SceneObject? mainland;

    public Transform? fire_camp;
    public Transform? tot_spoun1;
    public Transform? tot_spoun2;
    public Transform? escaper;

    /// <summary>The fire-trail pieces of the level, found once.</summary>
    public FireTrail[] temp_array = [];

    public float fort_shoot_us_timer;
    public float fort_shoot_us_sub_timer;
    public int fort_shoot_us_count;

    public float timer_check_win;

    /// <summary>The temple complexes the foliage placed, by slot.</summary>
    public SceneObject?[] new_azt = new SceneObject?[8];

    /// <summary>The win area, once the goal is met.</summary>
    public SceneObject? DoorOpenAreaInited;

    /// <summary>The ground's own parts.</summary>
    public TotemsMissionAdditionalData? additionalData;

    /// <summary>The totems' rite on the ground.</summary>
    public TotemCharging? charging;

    private static GameRandom Rnd => GameRandom.Shared;

    public override SceneObject? GetMainLand() => mainland;

    public override IEnumerator Prepare(SceneObject? currentIsland_) => Layout();

    protected override void Update()
    {
        if (!explore.IsAlive())
        {
            return;
        }

        var dt = Time.deltaTime;
        if (Escape())
        {
            return;
        }

        ShowTotems();
        timer_check_win += dt;
        if (timer_check_win > CheckEvery && mainland != null)
        {
            timer_check_win = 0;
            CheckGoal();
        }
    }

    /// <summary>Within reach of the escape point with the sword sheathed, the captain goes back aboard without a victory.</summary>
    public bool Escape() => ExploreLandingScene.Escape(escaper?.gameObject, EscapeSq);

    // The totem panel follows the rite's bars and lights.
    private void ShowTotems()
    {
        var e = explore!;
        if (!charging.IsAlive())
        {
            return;
        }

        if (e.TotemL.IsAlive() && e.TotemL!.value != charging!.TotemL)
        {
            e.TotemL.value = charging.TotemL;
        }

        if (e.TotemR.IsAlive() && e.TotemR!.value != charging!.TotemR)
        {
            e.TotemR.value = charging.TotemR;
        }

        var l = charging!.TotLightL.IsActive();
        var r = charging.TotLightR.IsActive();
        e.TotLightL.SetActiveIfAlive(l);
        e.TotLightR.SetActiveIfAlive(r);
        e.TotLightBOTH.SetActiveIfAlive(l && r);
    }

    /// <summary>One goal check by the landing type; meeting the goal places the win area.</summary>
    public void CheckGoal()
    {
        var e = explore;
        if (!e.IsAlive() || e!.Winner)
        {
            return;
        }

        var type = Explore.Level_Type;
        switch (type)
        {
            case 0:
            {
                var (enemies, _, all) = Count();
                ShowMarkers(enemies);
                e.CntBar = all > 0 ? enemies / (float)all : 0f;
                if (enemies == 0)
                {
                    var holder = LevelObject(0);
                    Win();
                    if (holder != null)
                    {
                        Destroy(holder);
                    }
                }

                break;
            }

            case 1:
            case 6:
                e.CntBar = Explore.LandQwestKeys / (float)KeysNeeded;
                if (Explore.LandQwestKeys == KeysNeeded)
                {
                    Win();
                }

                break;
            case 2:
            {
                if (temp_array.Length == 0)
                {
                    temp_array = SceneObject.FindObjectsOfType<FireTrail>();
                }

                var burned = 0;
                foreach (var f in temp_array)
                {
                    if (f.IsAlive() && f.Final && f.Burned)
                    {
                        burned++;
                    }
                }

                e.CntBar = burned / (float)FinalTrails;
                if (burned == FinalTrails)
                {
                    Win();
                }

                break;
            }

            case 3:
                Win(keepPanel: true);
                break;
            case 5:
            {
                var hp = 0f;
                if (Explore.AllEnemOrAllay is { } all)
                {
                    foreach (var f in all)
                    {
                        if (f.IsAlive() && f.IsCrabe && !f.Allay && f.HP > 0)
                        {
                            hp += f.HP;
                        }
                    }
                }

                e.CntBar = hp / CrabsHP;
                if (hp <= 0)
                {
                    Win();
                }

                break;
            }

            case 7:
            {
                var (enemies, allies, _) = Count();
                e.CntBar = allies / Villagers;
                if (enemies == 0)
                {
                    Explore.LandQwestWaves++;
                    if (Explore.LandQwestWaves >= WavesToHold)
                    {
                        Win();
                    }
                    else
                    {
                        VillageWave(Explore.LandQwestWaves);
                    }
                }

                break;
            }

            case 8:
                e.CntBar = Explore.LandFortHP / 100f;
                if (Explore.LandFortHP <= 0)
                {
                    FortFalls();
                    Win();
                }

                break;
        }

        if (e.LandQwestCounterBar.IsAlive())
        {
            e.LandQwestCounterBar!.fillAmount = Math.Clamp(e.CntBar, 0f, 1f);
        }
    }

    // Living enemies, living allies and all fighters of the landing.
    private static (int Enemies, int Allies, int All) Count()
    {
        int enemies = 0, allies = 0;
        var all = Explore.AllEnemOrAllay;
        if (all == null)
        {
            return (0, 0, 0);
        }

        foreach (var f in all)
        {
            if (!f.IsAlive() || f.HP <= 0)
            {
                continue;
            }

            if (f.Allay)
            {
                allies++;
            }
            else
            {
                enemies++;
            }
        }

        return (enemies, allies, all.Length);
    }

    private SceneObject? LevelObject(int type)
    {
        var list = additionalData?.LevelTYPE;
        return list != null && (uint)type < (uint)list.Length && list[type].IsAlive() ? list[type] : null;
    }

    // The clearing's markers: one lit for each enemy still standing.
    private void ShowMarkers(int count)
    {
        var holder = LevelObject(0);
        if (holder == null || holder.transform.childCount == 0)
        {
            return;
        }

        var markers = holder.transform.GetChild(0);
        var n = Math.Min(Markers, markers.childCount);
        for (var i = 0; i < n; i++)
        {
            markers.GetChild(i).gameObject.SetActiveIfAlive(i < count);
        }
    }

    /// <summary>The village's wave <paramref name="wave"/> (1 to 5) rises around its centre.</summary>
    public void VillageWave(int wave)
    {
        if (wave < 1 || wave > VillageWaves.Length || !explore.IsAlive())
        {
            return;
        }

        var (count, centre, dx, dz) = VillageWaves[wave - 1];
        var fx = wave > 1;
        if (fx)
        {
            Explore.SpounSFX = true;
            Explore.SpounFX = true;
        }

        for (var i = 0; i < count; i++)
        {
            var at = centre + new Vector3(Rnd.Range(-dx, dx), 0f, Rnd.Range(-dz, dz));
            Spawn(explore!.CrewTemplateSkel, at, Quaternion.Identity);
        }

        if (fx)
        {
            Explore.SpounFX = false;
        }

        Explore.RefreshFighters();
        Log.Info("on foot: the village's wave " + wave + " comes (" + count + ")");
    }

    /// <summary>A fighter of the landing at a world point; it belongs to the ground and goes with it.</summary>
    public SceneObject? Spawn(SceneObject? template, Vector3 at, Quaternion turn)
    {
        if (!template.IsAlive())
        {
            return null;
        }

        var go = Instantiate(template!, at, turn, mainland?.transform);
        go.SetActive(true);
        return go;
    }

    // The fort falls: its ruins show, its walls go, and its powder goes up.
    private void FortFalls()
    {
        var data = additionalData;
        if (data == null)
        {
            return;
        }

        foreach (var o in data.FortDestr)
        {
            o.SetActiveIfAlive(true);
        }

        foreach (var o in data.FortUnDestr)
        {
            o.SetActiveIfAlive(false);
        }

        for (var i = 0; i < 2 && i < data.FortDestr.Length; i++)
        {
            if (data.FortDestr[i].IsAlive())
            {
                Ships.Spawning.T_Core.PutEpicBoom(data.FortDestr[i]!.transform.position);
            }
        }

        Log.Info("on foot: the fort has fallen");
    }

    /// <summary>The goal is met: the win area appears before the gate and the task tells the captain to go through.</summary>
    public void Win(bool keepPanel = false)
    {
        var e = explore!;
        e.Winner = true;
        if (!keepPanel)
        {
            e.LandQwestCounter.SetActiveIfAlive(false);
        }

        SceneObject area;
        if (e.ExitAreaTemplateLand.IsAlive())
        {
            area = Instantiate(e.ExitAreaTemplateLand!, WinPoint, Quaternion.Identity, mainland?.transform);
            area.SetActive(true);
        }
        else
        {
            area = new SceneObject("DoorOpenArea");
            area.transform.position = WinPoint;
            area.transform.SetParent(mainland?.transform, true);
        }

        DoorOpenAreaInited = area;
        if (!keepPanel && e.LandQwestDescribe.IsAlive())
        {
            e.LandQwestDescribe!.text = H_Localization.GetTextLang("Land_Desc_End", string.Empty);
        }

        Log.Info("on foot: the landing's goal is met (type " + Explore.Level_Type + "); the gate waits");
    }

    /// <summary>The fort's fire at the captain, and the win area before the gate; once a frame from the hero's step.</summary>
    public override void UpdateBackgroundMechanics()
    {
        if (!enabled || !explore.IsAlive())
        {
            return;
        }

        var dt = Time.deltaTime;
        if (Explore.Level_Type == 8)
        {
            FortFire(dt);
        }

        var e = explore!;
        if (DoorOpenAreaInited.IsAlive() && !e.PlayerDied && e.Personague.IsAlive()
            && Vector3.DistanceSquared(DoorOpenAreaInited!.transform.position, e.Personague!.position) < WinAreaSq)
        {
            Destroy(DoorOpenAreaInited);
            DoorOpenAreaInited = null;
            Explore.BoardingFinished = true;
            Explore.ExitTimer = 0;
            if (!Explore.OpenGates())
            {
                Explore.PlaceExitArea(ExitPoint);
            }
        }
    }

    /// <summary>The fort's volleys: three or four shells every 7 to 9 seconds while it stands.</summary>
    public void FortFire(float dt)
    {
        if (fort_shoot_us_count > 0)
        {
            fort_shoot_us_sub_timer -= dt;
            if (fort_shoot_us_sub_timer < 0)
            {
                FortShot(0.4f);
                fort_shoot_us_count--;
                fort_shoot_us_sub_timer = Rnd.Range(0.15f, 0.6f);
            }
        }

        fort_shoot_us_timer += dt;
        if (fort_shoot_us_timer > 8)
        {
            fort_shoot_us_timer = Rnd.Range(-1f, 1f);
            if (Explore.LandFortHP > 0)
            {
                FortShot(0.02f);
                fort_shoot_us_sub_timer = Rnd.Range(0.15f, 0.6f);
                fort_shoot_us_count = Rnd.Range(3, 4);
            }
        }
    }

    // One of the fort's shells, at the captain give or take the spread; the telegraph carries it.
    private void FortShot(float spread)
    {
        var e = explore!;
        if (!e.Personague.IsAlive())
        {
            return;
        }

        var hero = e.Personague!;
        var p = hero.position + (0.02f * hero.forward) + new Vector3(0, 2 * Explore.Scaler, 0);
        p.X += Rnd.Range(-spread, spread) * Explore.Scaler;
        p.Z += Rnd.Range(-spread, spread) * Explore.Scaler;
        p.Y = Explore.SetZcoord(p) + 0.00119f;
        e.trace = p;
        e.PlaceTelegraph(p, false, fromFort: true);
    }
}
