using System.Collections;
using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Scenes;
using Saltwind.Game.Data;
using Saltwind.Game.Land.Props;

namespace Saltwind.Game.Land.Landings;

// Building a totem landing: the type is drawn, the ground loaded, and the ground dressed for that type.
public partial class ExploreLandingTotems
{
    /// <summary>Where the captain steps ashore.</summary>
    public static readonly Vector3 HeroStart = new(0.209f, 0.023011f, 0.9085f);

    /// <summary>A landing type to play instead of drawing one (-1 draws); the developer's and the tests' choice.</summary>
    public static int ForcedType { get => S.ForcedType; set => S.ForcedType = value; }

    /// <summary>Build the bare ground, with nothing drawn at random: no fighters, traps, bushes or jungle; a quiet practice ground.</summary>
    public static bool Quiet { get => S.Quiet; set => S.Quiet = value; }

    private static LayoutState S => WorldState<LayoutState>.Current;

    private sealed class LayoutState
    {
        public int ForcedType = -1;
        public bool Quiet;
    }

    /// <summary>The landing type of a new totem landing: 0 to 3 or 5 to 8, each as likely; never 4.</summary>
    public static int DrawType(GameRandom r) => r.Value > 0.5f ? r.Range(0, 3) : r.Range(5, 8);

    private IEnumerator Layout()
    {
        explore = Explore.Singletone;
        explore?.arenaUI.SetActiveIfAlive(false);
        Explore.Level_Type = ForcedType >= 0 ? ForcedType : DrawType(Rnd);
        yield return ExploreLandingScene.Load(SceneName, root => mainland = root);
        Build();
    }

    /// <summary>The second step, in the frame the ground is loaded: the ground is dressed for the drawn type.</summary>
    public void Build()
    {
        var scene = SceneManager.GetSceneByName(SceneName);
        if (scene == null)
        {
            Log.Error("exploreSceneNotLoaded");
        }

        var e = explore;
        if (mainland == null || !e.IsAlive())
        {
            return;
        }

        // What the dressing creates belongs to the ground and goes with it.
        var main = SceneManager.GetActiveScene();
        if (scene != null)
        {
            SceneManager.SetActiveScene(scene);
        }

        mainland.SetActive(true);
        additionalData = mainland.GetComponent<TotemsMissionAdditionalData>();
        charging ??= mainland.GetComponentInChildren<TotemCharging>();
        var root = mainland.transform;
        fire_camp ??= root.Find("FireCamp");
        tot_spoun1 ??= charging?.tot_spoun1?.transform;
        tot_spoun2 ??= charging?.tot_spoun2?.transform;
        escaper ??= root.Find("EscapeLand");

        var type = Explore.Level_Type;
        Explore.LandQwestKeys = 0;
        Explore.LandQwestWaves = 0;
        Explore.LandFortHP = 100;
        temp_array = [];
        fort_shoot_us_timer = 3;
        fort_shoot_us_sub_timer = 0;
        fort_shoot_us_count = 0;
        timer_check_win = 0;
        e!.Winner = false;
        e.CntBar = 0;

        TaskWindow(e);
        var quiet = Quiet;
        var kind = additionalData?.Kind(type) ?? new TotemLandingKind { type = type };
        Explore.LocationBG_Type = quiet ? kind.backgroundMin : Rnd.Range(kind.backgroundMin, Math.Max(kind.backgroundMin, kind.backgroundMax));
        Variants(type);
        Explore.FortShootFrom = SceneObject.Find("FORT_SHOOT_POINT");
        e.FortShootTo = SceneObject.Find("FORT_HIT_HERE")?.transform;
        var skeletons = quiet ? 0 : Rnd.Range(kind.skeletonsMin, Math.Max(kind.skeletonsMin, kind.skeletonsMax));
        if (type == 5 && !quiet)
        {
            foreach (var c in additionalData?.Crabs ?? [])
            {
                Spawn(e.CradTemplate, c.at, Yaw(c.turn));
            }
        }

        if (!quiet)
        {
            Bushes(e, kind);
            Explore.RefreshFoliage();
            TrapSpots(kind);
        }

        TotemPanel(e);
        ExploreLandingScene.PlaceHero(root.Find("HeroStart")?.position ?? HeroStart, -45f);
        if (!quiet)
        {
            var group = kind.support switch { 1 => e.SupportTemplate, 2 => e.SupportTemplateWillage, _ => null };
            if (group.IsAlive())
            {
                Instantiate(group!, root).SetActive(true);
            }
        }

        ExploreLandingQuest.ParkShip(mainland);
        if (!quiet)
        {
            GenerateFoliage(kind.mintrp, kind.maxtrp, kind.minBarel, kind.maxBarel);
            if (type is not (7 or 8))
            {
                PlaceSkeletons(e, skeletons);
            }
        }

        if (e.JungleSound.IsAlive())
        {
            e.JungleSound!.Play();
        }

        if (e.SeaAmbient.IsAlive())
        {
            e.SeaAmbient!.volume = 0.11f;
        }

        e.BoardingSound?.Stop();
        Explore.RefreshFighters();
        if (!quiet)
        {
            TotemPower(e);
        }
        if (main != null && main.isLoaded)
        {
            SceneManager.SetActiveScene(main);
        }

        Log.Info("on foot: the totem landing is laid out (type " + type + ", background " + Explore.LocationBG_Type + ", "
            + (Explore.AllEnemOrAllay?.Length ?? 0) + " fighters)");
    }

    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathX.Deg2Rad);

    // The landing task window: the type's title, description and counter caption; the counter only when it counts.
    private static void TaskWindow(Explore e)
    {
        e.OnLanguageChanged();
        var caption = e.LandQwestCounterTitle.IsAlive() ? e.LandQwestCounterTitle!.text : string.Empty;
        e.LandQwestWin.SetActiveIfAlive(true);
        e.LandQwestCounter.SetActiveIfAlive(caption.Length > 2);
        if (e.LandQwestCounterBar.IsAlive())
        {
            e.LandQwestCounterBar!.fillAmount = 0;
        }
    }

    // Only the drawn type's own objects stay; the background variant shows.
    private void Variants(int type)
    {
        var data = additionalData;
        if (data == null)
        {
            return;
        }

        for (var i = 0; i < data.LevelTYPE.Length; i++)
        {
            var o = data.LevelTYPE[i];
            if (!o.IsAlive())
            {
                continue;
            }

            if (i == type)
            {
                o!.SetActive(true);
            }
            else
            {
                // Put away at once, so that nothing built this frame finds its chests or houses.
                o!.SetActive(false);
                Destroy(o);
                data.LevelTYPE[i] = null;
            }
        }

        for (var i = 0; i < data.CentralBG.Length; i++)
        {
            data.CentralBG[i].SetActiveIfAlive(i == Explore.LocationBG_Type);
        }
    }

    private void Bushes(Explore e, TotemLandingKind kind)
    {
        var data = additionalData;
        if (data == null)
        {
            return;
        }

        foreach (var s in data.BushCircles)
        {
            if (Rnd.Value < data.BushCircleChance && e.BushCircle.IsAlive())
            {
                Place(e.BushCircle!, s.at, Yaw(s.turn));
            }
        }

        foreach (var s in data.BushLines)
        {
            if (Rnd.Value < kind.bushLine && e.BushLine.IsAlive())
            {
                Place(e.BushLine!, s.at, Yaw(s.turn));
            }
        }
    }

    private void TrapSpots(TotemLandingKind kind)
    {
        var data = additionalData;
        if (data == null)
        {
            return;
        }

        foreach (var s in data.TrapSpots)
        {
            var template = s.mud ? data.TrapCircMud : data.TrapCirc;
            if (Rnd.Value < kind.trapSpot && template.IsAlive())
            {
                Place(template!, s.at, Yaw(s.turn));
            }
        }
    }

    /// <summary>A copy of <paramref name="template"/> on the ground at a world point.</summary>
    public SceneObject Place(SceneObject template, Vector3 at, Quaternion turn)
    {
        var go = Instantiate(template, at, turn, mainland?.transform);
        go.SetActive(true);
        return go;
    }

    // The totem panel shows when the ground has totems to charge (this landing's variant shows them); both bars
    // empty, the lights off.
    private void TotemPanel(Explore e)
    {
        e.Totems.SetActiveIfAlive(tot_spoun1 != null && tot_spoun1.gameObject.activeInHierarchy);
        if (e.TotemL.IsAlive())
        {
            e.TotemL!.value = 0;
        }

        if (e.TotemR.IsAlive())
        {
            e.TotemR!.value = 0;
        }

        e.TotLightL.SetActiveIfAlive(false);
        e.TotLightR.SetActiveIfAlive(false);
        e.TotLightBOTH.SetActiveIfAlive(false);
        if (charging.IsAlive())
        {
            charging!.TotemL = charging.TotemR = 0;
            charging.tot_destr_step_l = charging.tot_destr_step_r = 0;
        }
    }

    /// <summary>
    /// The skeletons, each in a zone drawn at random at a point drawn in it; a point inside a temple complex is drawn
    /// again, zone and all, so that every drawn skeleton stands.
    /// </summary>
    public void PlaceSkeletons(Explore e, int count)
    {
        var zones = additionalData?.SkeletonZones;
        if (zones == null || zones.Count == 0)
        {
            return;
        }

        for (var i = 0; i < count; i++)
        {
            Vector3 p;
            var tries = 0;
            do
            {
                var z = zones[Rnd.Range(0, zones.Count - 1)];
                p = new Vector3(Rnd.Range(z.min.X, z.max.X), Rnd.Range(z.min.Y, z.max.Y), Rnd.Range(z.min.Z, z.max.Z));
            }
            while (!CheckInAztec(p.X, p.Y, p.Z) && ++tries < 1000);

            Spawn(e.CrewTemplateSkel, p, Yaw(Rnd.Range(0f, 360f)));
        }
    }

    // The totem power this landing offers: drawn, unless the answering event fixes it.
    private void TotemPower(Explore e)
    {
        var data = additionalData;
        var powers = data?.TotemPowers ?? 9;
        e.AwaitTotEnergy = Rnd.Range(0, powers - 1);
        if (Explore.ExploreAnsver is { } eve && data != null && data.TotemPowerByEvent.TryGetValue(eve.ID, out var fixedPower))
        {
            e.AwaitTotEnergy = fixedPower;
        }

        if (e.TotPower.IsAlive() && (uint)e.AwaitTotEnergy < (uint)e.TotPowIcons.Count)
        {
            e.TotPower!.text = H_Localization.GetTextLang(e.TotPowIcons[e.AwaitTotEnergy], string.Empty);
        }
    }
}
