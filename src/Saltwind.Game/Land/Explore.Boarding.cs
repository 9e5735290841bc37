using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Audio;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Land.Boarding;
using Saltwind.Game.Land.Fighters;

namespace Saltwind.Game.Land;

// A boarding: the two hulls laid side by side at full black, their decks joined behind one wall, both crews on it,
// and the captain among his men. The fight itself is followed by the BoardingFight component.
public partial class Explore
{
    /// <summary>
    /// The boarding crew templates: 1 a rank-1 fighter, 2-3 rank 2, 4-5 rank 3, 6-7 rank 4, 8-9 rank 5, 10 the
    /// enemy captain (entry 0 is not used).
    /// </summary>
    public List<SceneObject?> CrewTemplate = new();

    /// <summary>The reach of a fighter's notice in a boarding (the landings use <c>0.42</c>).</summary>
    public const float BoardingAgrRadius = 2.42f;

    /// <summary>The balance of the boarding's two sides, 0 (all enemies) to 1 (all allies).</summary>
    public static float ForcesSlider => WorldState<BoardingFight.ForcesValue>.Current.Value;

    /// <summary>The forces bar of the land HUD, shown through a boarding, and its slider (the allies' share).</summary>
    public SceneObject? ForcesBar;
    public Slider? ForcesBarSlider;

    /// <summary>The din of the fight on deck, playing through a boarding, and the crew's cheer on a win.</summary>
    public AudioSource? BoardingSound;
    public AudioClip? VictoryCrowd;

    /// <summary>The y of a ship's position during a boarding, by its hull index; 0 (and an error) for a hull without one.</summary>
    public static float GetShipHeight(int caseIndex)
    {
        switch (caseIndex)
        {
            case 1: return 0.1905f;
            case 2: return 0.19f;
            case 3: return 0.1855f;
            case 4: return 0.1491f;
            case 5: return 0.1514f;
            case 6: return 0.0908f;
            case 7: return 0.088f;
            case 8: return 0.0196f;
            case 10: return 0.1168f;
            case 11: return 0.1939f;
            case 12: return 0.1918f;
            default:
                Log.Error("Please add ship height for caseIndex " + caseIndex);
                return 0f;
        }
    }

    /// <summary>Each fighter's hit points by the crew's condition (crew over its maximum; a maximum of 0 counts as full).</summary>
    public static (float Ally, float Enemy, float Captain) CrewHitPoints(float teamHp, float maxTeamHp)
    {
        var r = maxTeamHp <= 0 ? 1f : teamHp / maxTeamHp;
        float ally = 120, enemy = 130;
        if (r < 0.8f) { ally -= 20; enemy -= 20; }
        if (r < 0.75f) { ally -= 20; enemy -= 20; }
        if (r < 0.5f) { ally -= 20; enemy -= 20; }
        if (r < 0.4f) { ally -= 15; enemy -= 20; }
        if (r < 0.25f) { ally -= 15; enemy -= 20; }
        return (ally, enemy, (enemy + 140f) / 2f);
    }

    /// <summary>
    /// The rank standing at each of the player's spawn points (0 none), from the hold's boarding crew of ranks 5
    /// down to 1; with a cut boarding only every other point is manned, the skipped ones still counting.
    /// </summary>
    public static int[] AlliedRanks(int points, int c5, int c4, int c3, int c2, int c1, bool cut)
    {
        var ranks = new int[Math.Max(points, 0)];
        int[] counts = { c5, c4, c3, c2, c1 };
        for (var i = 0; i < ranks.Length; i++)
        {
            if (cut && i % 2 == 1)
            {
                continue;
            }

            var from = 0;
            for (var k = 0; k < counts.Length; k++)
            {
                var to = from + Math.Max(counts[k], 0);
                if (i < to)
                {
                    ranks[i] = 5 - k;
                    break;
                }

                from = to;
            }
        }

        return ranks;
    }

    /// <summary>
    /// The rank at each of the enemy's spawn points: a fifth of them to each rank, the remainder to rank 5. The
    /// captain's index is the count of points; with a cut boarding the odd indices stay empty (0).
    /// </summary>
    public static int[] EnemyRanks(int points, bool cut)
    {
        var n = Math.Max(points, 0);
        var k = n / 5;
        var ranks = new int[n];
        for (var i = 0; i < n; i++)
        {
            if (cut && i % 2 == 1)
            {
                continue;
            }

            ranks[i] = i < n - (4 * k) ? 5 : i < n - (3 * k) ? 4 : i < n - (2 * k) ? 3 : i < n - k ? 2 : 1;
        }

        return ranks;
    }

    /// <summary>The template of a rank: rank 1 entry 1, rank r one of entries 2r-2 and 2r-1 at random; 6 the captain.</summary>
    private SceneObject? CrewTemplateOf(int rank)
    {
        var index = rank switch
        {
            1 => 1,
            6 => 10,
            _ => (2 * rank) - 2 + Rnd.RangeExclusive(0, 2),
        };
        return index < CrewTemplate.Count ? CrewTemplate[index] : null;
    }

    /// <summary>
    /// Starts the boarding of the player's ship with its partner, at full black: both hulls laid alongside and held,
    /// the decks joined and walled, both crews on deck, the captain at his ship's helm, and the sea put away.
    /// </summary>
    public void InitBoarding()
    {
        var me = Ships.Spawning.T_Core.MyShip;
        var enemy = me.IsAlive() ? me.UnderAbordage : null;
        if (!me.IsAlive() || !enemy.IsAlive())
        {
            Log.Error("boarding: no ship to board");
            if (me.IsAlive())
            {
                me.UnderAbordage = null;
            }

            H_blackScreen.HideBlackScreen();
            return;
        }

        FREE_EXPLORE = false;
        LandQwestWin.SetActiveIfAlive(false);
        Level_Type = -1;
        if (Ships.Controls.NewControlling.zoom)
        {
            Ships.Controls.NewControlling.SetZoom(false);
        }

        H_Sound_Music.playTrack(Rnd.Value > 0.5f ? 15 : 16);

        CameraSetTimer = 0;
        Weapon = Block = AIM = false;
        Attack = DamageAction = showRapire = MinShootTimer = showAimWeight = showRapireWeight = 0;
        NoDeaths = true;
        Pers?.SetLayerWeight(1, 0);
        PlayerDied = false;
        AgrRadius = BoardingAgrRadius;
        BoardingFinished = false;
        WorldState<BoardingFight.ForcesValue>.Current.Value = 1f;
        ForcesBar.SetActiveIfAlive(true);
        if (BoardingSound.IsAlive())
        {
            BoardingSound.Play();
        }

        // The captain carries a lantern on a night deck.
        var night = SavesManager.Profile?.map?.IsNightTime() ?? false;
        Fonar.SetActiveIfAlive(night);
        WOM_Fonar.SetActiveIfAlive(night);

        HoldForBoarding(me, true);
        HoldForBoarding(enemy, false);
        me.transform.rotation = Quaternion.Identity;
        enemy.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var at = me.transform.position;
        me.transform.position = new Vector3(at.X, GetShipHeight(me.CaseIndex), at.Z);
        var apart = (me.BoardingSizer?.localPosition ?? Vector3.Zero) + (enemy.BoardingSizer?.localPosition ?? Vector3.Zero);
        var theirY = GetShipHeight(enemy.CaseIndex) - (me.CaseIndex == 10 && enemy.CaseIndex == 10 ? TwoGaleonsHeightFix : 0f);
        var there = me.transform.position + apart;
        enemy.transform.position = new Vector3(there.X, theirY, there.Z);
        me.MustBeHere = me.PrevMustBeHere = me.transform.position;
        enemy.MustBeHere = enemy.PrevMustBeHere = enemy.transform.position;

        // Put the bodies there at once: a float step asked for earlier this frame would lower them to the sea again.
        if (me.shipRigid != null)
        {
            me.shipRigid.position = me.transform.position;
        }

        if (enemy.shipRigid != null)
        {
            enemy.shipRigid.position = enemy.transform.position;
        }

        MeasureDeckLift(me, enemy);
        BlockMasts(me, enemy);
        if (me.boardingCollider != null && enemy.boardingCollider != null)
        {
            me.boardingCollider.JoinDecks(enemy.boardingCollider, me.CaseIndex == enemy.CaseIndex);
        }

        // The sea's controls, map and scripts sleep and its HUD makes way for the land's; the ships stay as laid.
        AbordageMode = true;
        ExploreMode = true;
        SetSeaAwake(false);
        if (World.Weather.WeatherController.dirmain is { } sun)
        {
            sun.shadowBias = LandShadowBias;
        }

        UI_Sea.SetActiveIfAlive(false);
        UI_Land.SetActiveIfAlive(true);
        UI_HPbar.SetActiveIfAlive(!AutoBoarding);
        UI_LandMoveStick.SetActiveIfAlive(!AutoBoarding && !H_input.IsDex);
        Personague?.gameObject.SetActive(true);
        HP = 100;

        if (Personague.IsAlive())
        {
            Personague.position = me.FirstPersonCampos?.position ?? me.transform.position;
            SetZcoord(Personague, 0f, false);
            if (ExplorCamera.IsAlive())
            {
                ExplorCamera.Rot_X = ExplorCamera.Targ_Rot_X = 0;
            }

            Rot = SmoothRot = 180;
            Personague.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        }

        var fight = gameObject.GetComponent<BoardingFight>() ?? gameObject.AddComponent<BoardingFight>();
        fight.Begin(me, enemy, SpawnCrews(me, enemy));
        me.SetShipView(Ships.Entity.Ship.ViewType.Boarding);

        if (AutoBoarding)
        {
            H_camera.ChangeCamera(KilledCameraName);
            PlayerDied = true;
            HP = 0;
            UI_HPbar.SetActiveIfAlive(false);
            UI_LandMoveStick.SetActiveIfAlive(false);
            H_Core.SetSlowMo(2);
        }
        else
        {
            H_camera.ChangeCamera(ExploreCameraName);
        }

        H_input.Show_Cursor();
        ShowCaptainSelectScreen();
        UI_Target.SetActiveIfAlive(false);
        fight.Decide();
        H_blackScreen.HideBlackScreen();
        Log.Info("boarding: " + AllEnemOrAllay!.Length + " fighters on the joined decks");
    }

    // A ship held for the boarding: no zones, no speed, no physics, furled and in its boarding view.
    // The masts of both ships stand in the way of the on-foot camera for the boarding's length (the crews run round
    // and past them on the crowded deck):
    // a trunk of the camera's sight layer round each, on a child of its own so the mast itself keeps its layer at sea.
    private readonly List<SceneObject> _mastSights = new();

    /// <summary>The sight trunks round the two ships' masts; none (the ones there are taken away) for no ships.</summary>
    public void BlockMasts(Ships.Entity.Ship? mine, Ships.Entity.Ship? theirs)
    {
        foreach (var go in _mastSights)
        {
            if (go.IsAlive())
            {
                go.SetActive(false);
                Destroy(go);
            }
        }

        _mastSights.Clear();
        foreach (var ship in new[] { mine, theirs })
        {
            if (!ship.IsAlive())
            {
                continue;
            }

            foreach (var r in ship!.GetComponentsInChildren<MeshRenderer>(false))
            {
                if (r.gameObject.name != "Mast" || r.mesh == null)
                {
                    continue;
                }

                var b = r.mesh.bounds;
                var sight = new SceneObject("MastSight") { layer = SightOnlyLayer };
                sight.transform.SetParent(r.transform, false);
                var c = sight.AddComponent<Engine.Physics.CapsuleCollider>();
                c.isTrigger = true;
                c.radius = (MathF.Max(b.size.X, b.size.Z) * 0.5f) + MastSightMargin;
                c.height = MathF.Max(b.size.Y, 2f * c.radius);
                c.center = b.center;
                _mastSights.Add(sight);
            }
        }
    }

    /// <summary>How far the sight trunk round a mast stands out of the spar (its own units).</summary>
    public const float MastSightMargin = 0.004f;

    private static void HoldForBoarding(Ships.Entity.Ship s, bool mine)
    {
        s.Telegraph_LEFT?.SetVisible(false);
        s.Telegraph_RIGHT?.SetVisible(false);
        s.BoardingArea1.SetActiveIfAlive(false);
        s.BoardingArea2.SetActiveIfAlive(false);
        s.Ship_CurrentSpeed = s.Ship_TargetSpeed = 0;
        if (mine)
        {
            s.JunkParusRefresh();
            s.MinimizeSailsView();
        }

        if (s.shipRigid != null)
        {
            s.shipRigid.isKinematic = true;
        }

        s.enabled = false;
        if (s.MyNewVisualTransform != null)
        {
            s.MyNewVisualTransform.localRotation = Quaternion.Identity;
        }

        if (s.MyVisualTransform != null)
        {
            // Level, as the waves leave it at rest: the decks lie flat under the crews.
            s.MyVisualTransform.localRotation = Quaternion.Identity;
        }

        s.SetShipView(Ships.Entity.Ship.ViewType.Boarding);
        if (mine)
        {
            s.MyMarker.SetActiveIfAlive(false);
        }
    }

    // Both crews onto their decks: the player's from the hold's boarding crew, the enemy's a fifth to each rank and
    // its captain at the helm (a faction-1 ship's crew are skeletons, without a captain).
    private Skeleton[] SpawnCrews(Ships.Entity.Ship me, Ships.Entity.Ship enemy)
    {
        var all = new List<Skeleton>();
        var (allyHp, _, _) = CrewHitPoints(me.team_HP, me.Max_HP_team);
        var (_, enemyHp, captainHp) = CrewHitPoints(enemy.team_HP, enemy.Max_HP_team);
        var profile = SavesManager.Profile;
        int Held(Tovar? t) => profile != null && t != null ? profile.GetTowarCountUNIVERSAL(t._SysIndex, 0) : 0;
        var mine = me.CrewSpounPoints;
        var ranks = AlliedRanks(mine?.childCount ?? 0, Held(TowarListLoad.TEAM_rank_A5), Held(TowarListLoad.TEAM_rank_A4),
            Held(TowarListLoad.TEAM_rank_A3), Held(TowarListLoad.TEAM_rank_A2), Held(TowarListLoad.TEAM_rank_A1), cutBoarding);
        for (var i = 0; i < ranks.Length; i++)
        {
            if (ranks[i] > 0 && Spawn(CrewTemplateOf(ranks[i]), mine!.GetChild(i).position) is { } f)
            {
                f.Allay = true;
                f.HP = allyHp;
                all.Add(f);
            }
        }

        var theirs = enemy.CrewSpounPoints;
        var n = theirs?.childCount ?? 0;
        if (enemy.FracIndex % 100 == 1)
        {
            for (var i = 0; i < n; i++)
            {
                if (Spawn(CrewTemplateSkel, theirs!.GetChild(i).position) is { } f)
                {
                    Enemy(f, enemyHp);
                }
            }
        }
        else
        {
            var enemyRanks = EnemyRanks(n, cutBoarding);
            for (var i = 0; i < n; i++)
            {
                if (enemyRanks[i] > 0 && Spawn(CrewTemplateOf(enemyRanks[i]), theirs!.GetChild(i).position) is { } f)
                {
                    Enemy(f, enemyHp);
                }
            }

            if (!(cutBoarding && n % 2 == 1))
            {
                var helm = enemy.Wheel?.position ?? enemy.transform.position;
                if (Spawn(CrewTemplateOf(6), helm - new Vector3(0, 0, 0.1f)) is { } captain)
                {
                    Enemy(captain, captainHp);
                }
            }
        }

        // A fighter without a ground ring keeps the side and hit points of its template.
        void Enemy(Skeleton f, float hp)
        {
            if (f.EngineHighlight.IsAlive())
            {
                f.Allay = false;
                f.HP = hp;
                TintEnemyRing(f);
            }

            all.Add(f);
        }

        return all.ToArray();
    }

    private static readonly Color EnemyRing = new(1f, 0f, 0f, 1f);
    private static readonly Color EnemyPipRoot = Bytes(255, 0, 0, 109), EnemyPips = Bytes(255, 16, 0, 144);

    private static Color Bytes(int r, int g, int b, int a) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    // The enemy's ground ring and its pips: red on every foe, men, the dead and beasts alike, since green marks the
    // captain's own crew.
    internal static void TintEnemyRing(Skeleton f)
    {
        var ring = f.EngineHighlight!.transform;
        Tint(ring, EnemyRing);
        if (ring.childCount == 0)
        {
            return;
        }

        var pips = ring.GetChild(0);
        Tint(pips, EnemyPipRoot);
        for (var i = 0; i < 7 && i < pips.childCount; i++)
        {
            Tint(pips.GetChild(i), EnemyPips);
        }
    }

    private static void Tint(Transform t, Color c)
    {
        if (t.gameObject.GetComponent<MeshRenderer>() is { material: { } m } r)
        {
            // Its own copy: the template's material is shared with the allies' rings.
            r.material = new Material(m) { color = c };
        }
    }

    private static Skeleton? Spawn(SceneObject? template, Vector3 at)
    {
        if (template == null)
        {
            return null;
        }

        var go = Instantiate(template);
        go.SetActive(true);
        go.transform.position = at + new Vector3(0, 0.01f, 0);
        go.transform.rotation = Quaternion.Identity;
        return go.GetComponent<Skeleton>();
    }
}
