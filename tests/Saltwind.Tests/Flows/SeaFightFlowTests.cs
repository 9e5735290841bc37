using Saltwind.Engine.Core;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Gunnery;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.UI;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Flows;

/// <summary>
/// The development sea fight played headless by the sea fight play-through script (the same file the windowed run
/// uses): each screenshot line is a named step whose helm, guns, balls, hulls and statistics are checked here.
/// </summary>
public class SeaFightFlowTests
{
    private const string ScriptPath = "tools/playthrough/sea_fight.script";

    private sealed class Fight
    {
        public readonly Dictionary<Ship, int> HullAtStart = new();
        public readonly Dictionary<Ship, int> HullLoss = new();
        public float Heading;
        public string? FirstShot;
        public int Shots;
        public int Misses;
    }

    private static List<Ship> Foes() => Ship.ShipsArray.Where(s => !s.is_Me).ToList();

    private static List<CanonBall> BallsInFlight() =>
        SceneObject.FindGameObjectsWithTag("cball").Where(g => g.activeInHierarchy).Select(g => g.GetComponent<CanonBall>()!).Where(b => b != null).ToList();

    private static void CheckStep(string step, Fight f)
    {
        var me = T_Core.MyShip!;
        var st = SavesManager.Statictics!;
        var hud = SceneObject.FindObjectOfType<SeaHud>()!;
        switch (step)
        {
            case "01_start":
                Assert.True(hud.Showing);
                Assert.False(hud.Focus!.CardShown && !NewControlling.FightOn);   // no card outside a fight
                Assert.Equal(2, Foes().Count);
                foreach (var foe in Foes())
                {
                    f.HullAtStart[foe] = foe.case_HP;
                    f.HullLoss[foe] = 0;
                }

                // The pirates lie ahead of both beams; the chosen shot, no sail set, guns loaded.
                Assert.Equal("AmmoB02", NewControlling.SelectedAmunition!._ID);
                Assert.True(me.AUTO_reload_left > NewControlling.ReloadNeed && me.AUTO_reload_right > NewControlling.ReloadNeed);
                Assert.Equal(0f, me.Ship_TargetSpeed);
                f.Heading = me.Ship_RotationCurr360;
                f.FirstShot = NewControlling.SelectedAmunition._ID;
                break;
            case "02_turning":
                Assert.Equal(0.5f, me.Ship_TargetSpeed);
                Assert.Equal(50, NewControlling.SailsIcon);
                Assert.True(me.Ship_RotationChange > 0.9f);   // hard to starboard
                Assert.True(me.Speed > 0.01f);
                Assert.True(me.Ship_RotationCurr360 > f.Heading + 1f);
                break;
            case "03_sails_in":
                Assert.Equal(0f, me.Ship_TargetSpeed);        // from half sail straight to none
                Assert.Equal(0, NewControlling.SailsIcon);
                Assert.True(me.Ship_RotationCurr360 < f.Heading);   // back past the first heading to port
                Assert.Equal(0, (int)st.canonballsShoot);
                Assert.True(NewControlling.FightOn);
                Assert.Equal((1, 0), (AccumDmgRefresh.FightsStarted, AccumDmgRefresh.FightsEnded));   // the fight panel came up once

                // The focus panel lists both pirates and shows a card; the drag of the view broke the camera's lock.
                Assert.Equal(Foes().ToHashSet(), EnemyFocusPanel.Listed.ToHashSet());
                Assert.True(hud.Focus!.CardShown);
                Assert.Equal(-1, NewControlling.LinkIt);
                Assert.False(hud.Focus.EyeShown(0) || hud.Focus.EyeShown(1));

                // Abeam of both now: a target in each strip, both strips shown.
                Assert.NotNull(me.Telegraph_LEFT!.MyTargets[0]);
                Assert.NotNull(me.Telegraph_RIGHT!.MyTargets[0]);
                Assert.NotSame(me.Telegraph_LEFT.MyTargets[0], me.Telegraph_RIGHT.MyTargets[0]);
                Assert.True(me.Telegraph_LEFT.GetVisiblity && me.Telegraph_RIGHT.GetVisiblity);
                break;
            case "04_balls_flying":
            {
                // Both sides fired on one press; every ball's hit or miss was settled as it was made.
                Assert.Equal(1, NewControlling.ManueversCount);
                Assert.True(me.AUTO_reload_left < 1f && me.AUTO_reload_right < 1f);
                Assert.False(me.Telegraph_LEFT!.GetVisiblity);
                // A broadside leaves ball by ball: those still at the guns count with those in the air.
                var balls = BallsInFlight().Concat(me.canonBallsLeft).Concat(me.canonBallsRight).Distinct().ToList();
                f.Shots = st.canonballsShoot;
                f.Misses = st.canonballsMiss;
                Assert.Equal(me.ZalpLeftMAX + me.ZalpRightMAX, f.Shots);
                Assert.Equal(f.Shots, balls.Count);
                Assert.Equal(balls.Count(b => b.ToWater), f.Misses);
                foreach (var b in balls.Where(b => !b.ToWater))
                {
                    f.HullLoss[b.targetAsShip!] += b.targetAsShip!.GetDmgCaseWithDefence(b.CanonTovar!._damage_case);
                }

                Assert.True(f.HullLoss.Values.Sum() > 0);
                break;
            }

            case "05_hits":
                Assert.NotEmpty(SceneObject.FindObjectsOfType<DamageFadeText>());
                Assert.Contains(Foes(), foe => foe.case_HP < f.HullAtStart[foe]);
                break;
            case "06_volley_landed":
                Assert.Empty(BallsInFlight());
                foreach (var foe in Foes())
                {
                    Assert.Equal(f.HullAtStart[foe] - f.HullLoss[foe], (int)foe.case_HP);
                }

                Assert.Equal((f.Shots, f.Misses), ((int)st.canonballsShoot, (int)st.canonballsMiss));
                Assert.Equal(60 - f.Shots, int.Parse(NewControlling.AmmoText, System.Globalization.CultureInfo.InvariantCulture));
                break;
            case "07_next_shot":
                Assert.NotEqual(f.FirstShot, NewControlling.SelectedAmunition!._ID);
                Assert.True(me.AUTO_reload_left < 1f);   // a change of shot in a fight starts the reload again
                break;
            case "10_ammunition_window":
            {
                // Every kind of shot in the hold, the one loaded marked; the first is the shot the fight began with.
                var w = hud.AmmoWindow!;
                Assert.True(w.Shown);
                var p = SavesManager.Profile!;
                var kinds = Enumerable.Range(0, p.itemCount!.Length).Count(i => p.itemCount[i] > 0 && p.itemWhere![i] == SaveDataProfile.Hold
                    && TowarListLoad.Goods[(int)p.itemProduct![i]]._Type == (int)AWE_global.SlotType.Canonballs);
                Assert.Equal(kinds, w.EntriesShown);
                Assert.Equal(p.selectedAmunition_index, w.Potencial_Amun_Index[w.MarkedEntry]);
                Assert.Equal(f.FirstShot, TowarListLoad.Goods[(int)p.itemProduct![w.Potencial_Amun_Index[0]]]._ID);
                Assert.Equal((60 - f.Shots).ToString(System.Globalization.CultureInfo.InvariantCulture), w.EntryText(0).Count);
                Assert.NotNull(w.EntryIcon(0));
                break;
            }

            case "11_shot_chosen":
                Assert.False(hud.AmmoWindow!.Shown);
                Assert.Equal(f.FirstShot, NewControlling.SelectedAmunition!._ID);
                Assert.Equal(60 - f.Shots, int.Parse(NewControlling.AmmoText, System.Globalization.CultureInfo.InvariantCulture));
                Assert.True(me.AUTO_reload_left < 1f);
                break;
            case "08_spyglass":
                Assert.True(NewControlling.zoom);
                Assert.Equal(NewControlling.SpyglassRig, H_camera.CurCamera!.gameObject.name);
                break;
            case "09_spyglass_down":
                Assert.False(NewControlling.zoom);
                Assert.Equal(NewControlling.MainRig, H_camera.CurCamera!.gameObject.name);
                break;
            default:
                throw new Xunit.Sdk.XunitException("the script has a step this test does not know: " + step);
        }
    }

    [Fact]
    public void A_sea_fight_sails_turns_fires_both_broadsides_at_the_hulls_the_rules_say_switches_shot_by_key_and_window_and_looks_through_the_spyglass()
    {
        using var t = new TestHost(new HostOptions { SceneSource = new ContentSceneSource() });
        var fight = new Fight();
        var (script, steps) = Playthrough.Play(t, ScriptPath, () => SceneManager.LoadScene("SeaFight"), step => CheckStep(step, fight));

        Assert.True(script.QuitReached);
        Assert.Equal(11, steps.Count);
        Assert.True(!t.Errors.Any(), string.Join("\n", t.Errors));
    }
}
