using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Port;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Looks;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.Tutorial;
using Saltwind.Game.UI;
using Saltwind.Game.World;

namespace Saltwind.Game.Ships.Entity;

// When a ship or a tower is beaten: the sinking and removal of wrecks, the player's return to the map, the crates
// an NPC leaves and the loot, standing and experience of a tower.
public partial class Ship
{
    /// <summary>Metres (world units) a beaten ship sinks per second.</summary>
    public const float SinkRate = 0.02f;

    /// <summary>Depth at which an ordinary wreck is removed; a row of hull class 8 goes to <see cref="DeepWreckDepth"/>.</summary>
    public const float WreckDepth = 0.85f, DeepWreckDepth = 2.85f, PlayerWreckDepth = 0.3f;

    /// <summary>The player's sunk ship has asked for the map (so it asks once).</summary>
    private bool _mapRequested;

    /// <summary>The crate spread of a hull class: 1..2 below class 2, 2..3 below 4, 3..4 below 6, 4..5 below 9, else 1.</summary>
    public static float LootSpread(int rowCaseIndex, GameRandom rnd) => rowCaseIndex switch
    {
        < 2 => rnd.Range(1f, 2f),
        < 4 => rnd.Range(2f, 3f),
        < 6 => rnd.Range(3f, 4f),
        < 9 => rnd.Range(4f, 5f),
        _ => 1f,
    };

    /// <summary>The crates that are seen of a drop: the first whole part of the spread.</summary>
    public static int VisibleCrates(float spread) => (int)spread;

    /// <summary>The depth at which this beaten ship leaves the sea.</summary>
    public float RemovalDepth => is_Me ? PlayerWreckDepth : (ParamsLink?.CaseIndex ?? -1) == 8 ? DeepWreckDepth : WreckDepth;

    /// <summary>A repaired ship may ask for the chart again the next time it sinks.</summary>
    public void ClearMapRequest() => _mapRequested = false;

    // The frame the ship is beaten.
    private void Defeat()
    {
        DEFEATED = true;
        if (!is_Me && !is_AI && lastHitedBy != null && lastHitedBy.is_Me)
        {
            SavesManager.Profile?.achievements?.UpdateAchievement(Achievement.Multiplayer, 1);
        }

        BoardingArea1?.SetActive(false);
        BoardingArea2?.SetActive(false);
        RefreshShipDamageView();
        if (is_Me)
        {
            foreach (var s in ShipsArray)
            {
                if (s.IsAlive() && s.MyMarker.IsAlive())
                {
                    s.MyMarker!.SetActive(false);
                }
            }
        }

        if (team_HP > 0 || Max_HP_team < 1)
        {
            sinkin += SinkRate * Time.deltaTime;
            T_Core.PutSinkin(transform.position);
            T_Core.PutEpicBoom(transform.position + new Vector3(0, 0.1f, 0));
        }

        if (is_Me)
        {
            PlayerRespawn();
            return;
        }

        CountItQuest(true, true, false);
        DropLoot();
    }

    /// <summary>Leaves the ship's loot as floating crates, once: the first few seen, the rest stacked in the last one.</summary>
    public void DropLoot()
    {
        var loot = LootLink;
        if (AlreadyLooted || loot == null)
        {
            return;
        }

        AlreadyLooted = true;
        var rnd = GameRandom.Shared;
        var k = LootSpread(ParamsLink?.CaseIndex ?? 0, rnd);
        var visible = VisibleCrates(k);
        var placed = 0;
        var p = transform.position;
        for (var i = 0; i < loot.Count && i < LootSolver.Length; i++)
        {
            if (!LootSolver[i])
            {
                continue;
            }

            var amount = rnd.Range(loot.TowarMin[i], loot.TowarMax[i] - 1);
            if (loot.TowarChance[i] > 99)
            {
                amount += (int)MathF.Round(amount / 100f * ShipStats.LootSearching, MidpointRounding.ToEven);
            }

            var at = new Vector3(p.X + (rnd.Range(-0.25f, 0.25f) * k), 0, p.Z + (rnd.Range(-0.25f, 0.25f) * k));
            T_Core.Put_PickUp(at, loot.TowarIndex[i], amount, placed >= visible, null);
            placed++;
        }
    }

    // Each frame of a beaten ship: it sinks, heels and pitches the deeper it goes, and leaves at its depth.
    private void Sink(float dt)
    {
        if (case_HP < 1 || is_Me)
        {
            sinkin += SinkRate * dt;
        }

        var p = transform.position;
        var lift = is_Me && Auto_camera.FirstPerson ? 0.03f : 0f;
        H_math.Flow(ref smoothMID, SeaLinks.Height(p.X, p.Z) + 0.025f - sinkin + lift, 4f);
        var target = new Vector3(p.X, smoothMID, p.Z);
        if (shipRigid != null)
        {
            shipRigid.MovePosition(target);
        }
        else
        {
            transform.position = target;
        }

        if ((ParamsLink?.CaseIndex ?? -1) == 8)
        {
            WavesRotationY = 0;
            WavesRotationX = 90;
        }

        if (MyVisualTransform != null && MyVisualTransform != MyNewVisualTransform)
        {
            MyVisualTransform.localEulerAngles = new Vector3(WavesRotationX - 90f + (MathF.Sin(Waves) * (Ship_CurrentSpeed + 0.3f)), 0, 0);
        }

        if (MyNewVisualTransform != null)
        {
            MyNewVisualTransform.localEulerAngles = new Vector3(sinkin * SinkinFront * 20f, sinkin * SinkinLeft * -20f, WavesRotationY - RotationAngular);
        }

        if (sinkin > 0 && sinkin < RemovalDepth && GameRandom.Shared.Range(0, 11) == 0)
        {
            SeaFx.Burst(new Vector3(p.X + GameRandom.Shared.Range(-0.3f, 0.3f), 0.02f, p.Z + GameRandom.Shared.Range(-0.3f, 0.3f)), SeaFx.Look.Foam, 2);
        }

        if (!is_Me && sinkin > RemovalDepth)
        {
            if (MyMarker.IsAlive())
            {
                Destroy(MyMarker);
            }

            gameObject.SetActive(false);
            Destroy(gameObject);
        }
        else if (is_Me && sinkin > PlayerWreckDepth)
        {
            sinkin = PlayerWreckDepth;
            if (!TUT.TUT_enabled && !_mapRequested)
            {
                _mapRequested = true;
                NewGlobalMap.ShowMap(true, () => H_Core.GLOBAL_SAVE(true, true, true, true), false);
            }
        }

        if (MyMarker.IsAlive())
        {
            Destroy(MyMarker);
            MyMarker = null;
        }
    }

    /// <summary>The defeat of a tower: once, when its hull is gone. It counts for the quests, pays its loot into the hold, and burns.</summary>
    public void CheckForDestroing_TOWER()
    {
        // A tower without hit points of its own (no table row) is scenery, never beaten.
        if (case_HP > 0 || sinkin != 0 || Max_HP_case <= 0)
        {
            return;
        }

        DEFEATED = true;
        sinkin = -0.05f;
        if (MyMarker.IsAlive())
        {
            Destroy(MyMarker);
            MyMarker = null;
        }

        var fraction = ParamsLink?.Fraction ?? -1;
        if (Events.Singletone is { } events)
        {
            CountDestructions(events.NewEventsList, fraction);
        }

        if (InitedFromHere is { ENABLE.Value: 1 } ev && ev.EXE >= 0 && ev.EXE < ev.SCR.Count && ev.SCR[ev.EXE].CmdAsEnum == CommandTypes.MultiPhaseSeaBattle)
        {
            AddShipsDestroyed(ev.SCR[ev.EXE]);
        }

        var me = T_Core.MyShip;
        var byPlayer = me != null && lastHitedBy == me;
        var profile = SavesManager.Profile;
        if (byPlayer && LootLink is { } loot && profile != null)
        {
            TowerLoot(loot, profile);
        }

        var myFrac = me?.FracIndex ?? ShipStats.FracIndex;
        if (FracIndex != myFrac && profile != null)
        {
            var stats = profile.statistics;
            if (!IsGunTower)
            {
                if (stats != null)
                {
                    stats.monstersKilled++;
                }

                NewControlling.ChangeMorale(40, 36, 32);
            }
            else if (byPlayer)
            {
                if (stats != null)
                {
                    stats.towersDestroyed++;
                }

                NewControlling.ChangeMorale(7, 5, 3);
                if (FracIndex >= 0 && profile.fractions is { } fr)
                {
                    if (FracIndex == myFrac || FracIndex == myFrac + 100 || FracIndex == myFrac + 200)
                    {
                        fr.ChangeFrac2Player(myFrac, -(AdvCnfg.frac_points + AdvCnfg.frac_points_allay));
                    }
                    else
                    {
                        fr.ChangeFrac2Player(FracIndex, -AdvCnfg.frac_points);
                        if (FracIndex != 1)
                        {
                            fr.ChangeFrac2Player(myFrac, AdvCnfg.frac_points_allay);
                        }
                    }
                }
            }

            if (byPlayer && (ParamsLink?.XP_and_POP ?? 0) > 0)
            {
                profile.ChangeXpPoints(ParamsLink!.XP_and_POP, true);
                Net.H_Network.GainXP_call(ParamsLink.XP_and_POP);
            }
        }

        // The ruin burns for a while.
        T_Core.PutEpicBoom(transform.position + new Vector3(0, 0.3f, 0));
        FireOnShip = IsFireOnShip = true;
        UnfireAuto = 20;
        RefreshShipDamageView();
        TowerRuinLook();
        Telegraph_LEFT?.SetVisible(false);
    }

    // A tower's loot goes straight into the hold: piastres, gold at 13 piastres, or goods with a notice.
    private void TowerLoot(Loot loot, SaveDataProfile profile)
    {
        var rnd = GameRandom.Shared;
        for (var i = 0; i < loot.Count && i < LootSolver.Length; i++)
        {
            if (!LootSolver[i])
            {
                continue;
            }

            var amount = rnd.Range(loot.TowarMin[i], loot.TowarMax[i] - 1);
            amount += (int)MathF.Round(amount / 100f * ShipStats.LootSearching, MidpointRounding.ToEven);
            var goods = loot.TowarIndex[i];
            if (goods == Loot.PiastresGoods)
            {
                profile.ChangePiastres(amount, true, false);
            }
            else if (goods == Loot.GoldGoods)
            {
                profile.ChangePiastres(13 * amount, true, false);
            }
            else
            {
                profile.AddTovarUNIVERSAL(goods, amount, SaveDataProfile.Hold, false, true);
                var item = goods >= 0 && goods < TowarListLoad.Goods.Count ? TowarListLoad.Goods[goods] : null;
                var rot = item != null && item._Type is (int)AWE_global.SlotType.Flag or 27;
                H_Notify.AddNotify(item != null ? Trade.TradeUi.IconOf(item) : null, 5f, false, "+" + amount + " ", rot, false, true, -1, false);
            }
        }
    }

    private void TowerRuinLook()
    {
        // A tower made with its ruin falls to it: the standing tower goes, the stump, strewn stones and smoke come.
        var model = MyVisualTransform ?? (transform.childCount > 0 ? transform.GetChild(0) : null);
        if (transform.Find("Ruin") is { } ruin)
        {
            ruin.gameObject.SetActive(true);
            model?.gameObject.SetActive(false);
            return;
        }

        // One without leans and sinks a little into its rocks.
        if (model != null)
        {
            model.localEulerAngles = new Vector3(9f, model.localEulerAngles.Y, -6f);
            model.localScale = new Vector3(model.localScale.X, model.localScale.Y * 0.7f, model.localScale.Z);
        }
    }
}
