/*
 * Runs a ship's timed effects, one StatusStep per frame. Artefact timers count down by frame time,
 * while healing, flame damage, the magnet, poison and burning act only on ticks slightly over a
 * tenth of a second apart. Two separate clocks make these ticks, Artef_01_period for artefacts and
 * FireFreq for fire and sickness, and a clock standing at exactly 0 means this frame is a tick.
 * The order in StatusStep therefore matters: FireStep reads the FireFreq that was reset just
 * before it, and the boarding zones follow the healing that may free the sails.
 */
using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Gunnery;
using Saltwind.Game.Ships.Looks;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.Tutorial;
using Saltwind.Game.UI;
using Saltwind.Game.World;
using Saltwind.Game.World.Weather;

namespace Saltwind.Game.Ships.Entity;

// The timed effects a ship carries: its own artefacts' effects, the player's artefact cooldowns, fire on board,
// poison and blindness, and the boarding zones of a ship whose sails are shot away.
public partial class Ship
{
    /// <summary>Seconds a fire burns by itself when nothing set its time.</summary>
    public const float DefaultFireTime = 9f;

    private sealed class SecondsTexts
    {
        /// <summary>
        /// One text for each whole second from 0 to 119, made when first shown. SecondsNotice
        /// builds longer or negative times anew.
        /// </summary>
        public readonly string?[] Texts = new string?[120];
        public string Suffix = string.Empty;
    }

    private MeshRenderer? _shieldBubble;
    /// <summary>
    /// Seconds until the next puff of fire, sickness and flame jet. Each is reset when it runs out,
    /// which keeps the number of bursts independent of the frame rate while frames are shorter than
    /// the interval.
    /// </summary>
    private float _fireFx, _sickFx, _flameFx;

    /// <summary>Seconds a fire on board burns: the weather's, or the default without weather.</summary>
    public static float FireTime => WeatherController.WEA_FireTime > 0 ? WeatherController.WEA_FireTime : DefaultFireTime;

    /// <summary>The ship's timed effects for one frame, in their fixed order (artefacts, boarding zones, fire tick, fire).</summary>
    public void StatusStep(float dt)
    {
        ClothAndLanterns(dt);
        Artef_01_period += dt;
        // The excess is dropped, not carried over. With frames of 0.03 s the sum passes 0.1 on the
        // fourth, so ticks come every 0.12 s.
        if (Artef_01_period > 0.1f)
        {
            Artef_01_period = 0;
        }

        var tick = Artef_01_period == 0;
        if (is_Me)
        {
            CooldownStep(dt);
        }

        ArtefactTimers(dt, tick);
        BoardingZones();
        FireFreq += dt;
        // Resetting to exactly 0 is also the signal for FireStep below, which deals burn damage
        // only when it finds FireFreq at 0.
        if (FireFreq > 0.1f)
        {
            FireFreq = 0;
            FireTick();
        }

        FireStep(dt);
        LooksStep(dt);
    }

    private void CooldownStep(float dt)
    {
        var cd = ArtefactACTIVATION;
        var buffs = SavesManager.Profile?.totemBuffs;
        // A filled sixth totem entry makes cooldowns run a quarter faster: 10 seconds are over in
        // 8. A missing or shorter array counts as no totem.
        var totem = buffs != null && buffs.Length > 5 && buffs[5] > 0;
        for (var i = 0; i < ArtefactsLimit && i < cd.Length; i++)
        {
            if (cd[i] <= 0)
            {
                continue;
            }

            cd[i] -= dt + (totem ? 0.25f * dt : 0f);
            // Reached once per cooldown, as later frames skip the slot through the test above. The
            // value may end a little below 0, which counts as ready.
            if (cd[i] <= 0)
            {
                NewControlling.CheckArtefactEnabing();
            }
        }
    }

    /// <summary>The cooldown text of a slot: whole seconds above 1, tenths below.</summary>
    public static string CooldownText(float seconds) =>
        seconds > 1 ? seconds.ToString("0", System.Globalization.CultureInfo.InvariantCulture) : seconds.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Returns true only in the frame in which the timer reaches 0 or passes it, so callers can
    /// switch an effect off exactly once. A timer already at or below 0 is left untouched.
    /// </summary>
    private static bool RunDown(ref float timer, float step)
    {
        if (timer <= 0)
        {
            return false;
        }

        timer -= step;
        return timer <= 0;
    }

    private void ArtefactTimers(float dt, bool tick)
    {
        if (RunDown(ref Artef_Shld, dt))
        {
            SetArtefactPFX_OFF(ArtShield);
        }

        if (Artef_Heal > 0)
        {
            // Each tick restores 7 hull, 5 sails and 2 crew, capped at the maximum. A defeated
            // ship or one with negative hull points gets nothing, though the timer still runs.
            if (tick && case_HP >= 0 && !DEFEATED)
            {
                case_HP = Math.Min(case_HP + 7, Max_HP_case);
                parus_HP = Math.Min(parus_HP + 5, Max_HP_parus);
                team_HP = Math.Min(team_HP + 2, Max_HP_team);
                if (is_Me)
                {
                    StoreMyHp(this);
                }

                // Has to follow the new hit points, since the sail debuff tested next may end
                // through them.
                RecalcDebuffs(this);
                // Once the sails work again the zones must be closed here: BoardingZones returns
                // early for such a ship and would leave them as they were.
                if (!debuf_P_freez && !IsTower)
                {
                    BoardingArea1?.SetActive(false);
                    BoardingArea2?.SetActive(false);
                }

                RefreshShipDamageView();
            }

            if (MyHealer.IsAlive())
            {
                MyHealer!.GBcolors = Math.Min(1f, MyHealer.GBcolors + (0.7f * dt));
                H_math.Flow(ref MyHealer.Alpha, 0.8f, 4f);
            }

            if (RunDown(ref Artef_Heal, dt))
            {
                SetArtefactPFX_OFF(ArtRepair);
            }
        }

        if (Artef_Flamethrow > 0)
        {
            // Held in a local so the aim, the damage and the final ignition in this frame all
            // concern the same ship.
            var victim = FlameThisShip;
            if (victim != null && victim.IsAlive())
            {
                if (FlameCache != null)
                {
                    var f = FlameCache.position;
                    var v = victim.transform.position;
                    FlameCache.eulerAngles = new Vector3(0, H_math.GetAngle2D(f.X, f.Z, v.X, v.Z) * MathX.Rad2Deg, 0);
                }

                if (is_Me)
                {
                    H_camera.ShakeRegular(4);
                }

                if (tick)
                {
                    victim.DamageShip(4, 10, 10, 0, true, is_Me);
                    // Renewed on each tick, so when the flames stop the victim has about 7.7
                    // seconds left to burn. FireStep keeps this time and uses FireTime only when
                    // none is set.
                    victim.UnfireAuto = 7.7f;
                    victim.lastHitedBy = this;
                }

                _flameFx -= dt;
                if (_flameFx <= 0)
                {
                    _flameFx = 0.08f;
                    FlameJet(victim);
                }
            }

            // RunDown stands first in the condition so that the timer also runs when there is no
            // living victim. The other way round, the && would skip it and the effect would not
            // end.
            if (RunDown(ref Artef_Flamethrow, dt) && victim != null && victim.IsAlive())
            {
                victim.FireOnShip = true;
            }
        }

        if (Artef_Reload > 0)
        {
            // Comes on top of what other code adds to the reload timers.
            AUTO_reload_left += 2 * dt;
            AUTO_reload_right += 2 * dt;
            if (MyReload.IsAlive())
            {
                MyReload!.GBcolors = Math.Max(0f, MyReload.GBcolors - (0.7f * dt));
                H_math.Flow(ref MyReload.Alpha, 0.8f, 4f);
            }

            // The timer is used up 1.2 times as fast as real time, so a value of 12 lasts 10
            // seconds.
            if (RunDown(ref Artef_Reload, 1.2f * dt))
            {
                SetArtefactPFX_OFF(ArtReload);
            }
        }

        // For these artefacts only the end is handled here: when the time is up, their visual
        // effect is switched off.
        TimerOnly(ref Artef_Octo, ArtOctopus, dt);
        TimerOnly(ref Artef_OctoKraken, ArtKraken, dt);
        TimerOnly(ref Artef_Meteor, ArtMeteor, dt);
        TimerOnly(ref Artef_Flash, ArtLightning, dt);
        TimerOnly(ref Artef_speedUP, ArtSpeedUp, dt);
        if (Artef_magnetto > 0)
        {
            if (tick)
            {
                CatchBalls();
            }

            TimerOnly(ref Artef_magnetto, ArtMagnet, dt);
        }

        if (Artef_Rotor > 0)
        {
            if (PropellerCache != null)
            {
                // Spins up by 600 per frame, whatever its length, to at most 1000: from standstill
                // it takes two frames.
                PropellerCache.SpeedY = Math.Min(1000f, PropellerCache.SpeedY + 600f);
            }

            TimerOnly(ref Artef_Rotor, ArtRotor, dt);
        }

        TimerOnly(ref Artef_Freez, ArtIceStorm, dt);
        TimerOnly(ref Artef_Poison, ArtPoison, dt);
    }

    private void TimerOnly(ref float timer, int type, float dt)
    {
        if (RunDown(ref timer, dt))
        {
            SetArtefactPFX_OFF(type);
        }
    }

    // The magnet catches other ships' balls that come within 1.1 of the ship in x and z.
    private void CatchBalls()
    {
        var p = transform.position;
        var flying = CanonBall.Flying;

        // Backwards, as a caught ball leaves the list.
        for (var i = flying.Count - 1; i >= 0; i--)
        {
            var ball = flying[i];
            // The ship's own balls, balls without an owner and inactive ones fly on.
            if (ball.Owner == this || ball.Owner == null || !ball.gameObject.activeInHierarchy)
            {
                continue;
            }

            var b = ball.transform.position;
            // The catch area is a square of 2.2 by 2.2 around the ship, not a circle. Height is
            // ignored.
            if (MathF.Abs(b.X - p.X) >= 1.1f || MathF.Abs(b.Z - p.Z) >= 1.1f)
            {
                continue;
            }

            // Only the player keeps what is caught, one unit of the ball's goods into the hold.
            // For other ships the ball just disappears.
            if (is_Me && ball.CanonTovar != null && SavesManager.Profile is { } profile)
            {
                profile.AddTovarUNIVERSAL(ball.CanonTovar._SysIndex, 1, SaveDataProfile.Hold, false, true);
                H_camera.ShakeRegular(3);
            }

            var at = MagnCache != null ? MagnCache.position : p;
            H_light.PutLight(at, 0.35f, GameRandom.Shared.Range(8, 11), H_light.colorCanonFire);
            SeaFx.Burst(at, SeaFx.Look.Spark, 5);
            T_Core.PutCatchCanonball(b);
            // Comes last, after the ball's goods and position have been used, because the ball
            // goes back to its pool here.
            ball.Done();
        }
    }

    // A ship whose sails are shot away offers boarding from the side nearer the ship it would be boarded by.
    private void BoardingZones()
    {
        var me = T_Core.MyShip;
        // A ship steered by another player is judged by its sail points, below 15 % of the
        // maximum, in addition to the debuff flag.
        var remoteFrozen = !is_Me && !is_AI && parus_HP < Max_HP_parus * 0.15f;
        // Returning here leaves the zones as they are. It does not close them.
        if (!(debuf_P_freez || remoteFrozen) || IsTower || UnderAbordage != null || DEFEATED || me == null || me.DEFEATED)
        {
            return;
        }

        // In the tutorial the crew must first be down to half: of 40, a crew of 21 still blocks
        // boarding and 20 allows it.
        if (TUT.TUT_enabled && team_HP > Max_HP_team / 2)
        {
            return;
        }

        var reference = is_Me ? NearestEnemyShip : me;
        var a1 = BoardingArea1;
        var a2 = BoardingArea2;
        if (reference != null && a1 != null && a2 != null)
        {
            var r = reference.transform.position;
            var d1 = Vector3.DistanceSquared(a1.transform.position, r);
            var d2 = Vector3.DistanceSquared(a2.transform.position, r);
            // Squared distances are enough for a comparison. At equal distance the first zone is
            // used, and the other is closed so that only one side is open.
            var near = d1 > d2 ? a2 : a1;
            var far = near == a1 ? a2 : a1;
            // A ship whose player name is longer than one character does not open its zone.
            near.SetActive(MultiplayerName.Length <= 1 && team_HP >= 1 && !DEFEATED);
            far.SetActive(false);
        }

        // Also closes both zones when there was no reference ship and the block above was skipped.
        if (team_HP == 0)
        {
            a1?.SetActive(false);
            a2?.SetActive(false);
        }
    }

    // Every tenth of a second: blindness and poison run down; poison takes the crew down to 15 % at most.
    private void FireTick()
    {
        if (BlindTimer > 0)
        {
            BlindTimer -= 0.1f;
            if (is_Me)
            {
                SecondsNotice(H_Notify.singletone?.Blinded, BlindTimer);
            }
        }

        if (PoisonTimer > 0)
        {
            PoisonTimer -= 0.1f;
            if (is_Me)
            {
                SecondsNotice(H_Notify.singletone?.Poisoned, PoisonTimer);
            }

            team_HP = team_HP - 1;
            // With a maximum of 40 the floor is 6: a crew of 6 drops to 5 and is set back to 6, so
            // poison alone does not empty a ship.
            if (team_HP < Max_HP_team * 0.15f)
            {
                team_HP = (int)MathF.Round(0.15f * Max_HP_team, MidpointRounding.ToEven);
            }
        }
    }

    private void FireStep(float dt)
    {
        // The countdown runs whether or not the ship burns, as a flamethrower sets the time before
        // it sets the fire.
        if (UnfireAuto > 0)
        {
            UnfireAuto -= dt;
            if (is_Me)
            {
                var whole = (int)MathF.Round(UnfireAuto, MidpointRounding.ToEven);
                // The notice is renewed only when the rounded second changes, not in each frame.
                if (whole != UnfireInt)
                {
                    UnfireInt = whole;
                    SecondsNotice(H_Notify.singletone?.Fire, UnfireAuto);
                }
            }

            // The fire burns out when its time is up.
            if (UnfireAuto <= 0)
            {
                FireOnShip = false;
            }
        }

        if (FireOnShip)
        {
            // First frame of a fire: the effect is switched on, and the burning time is set only
            // if nobody has given one.
            if (!IsFireOnShip)
            {
                IsFireOnShip = true;
                MyFirePFX?.SetActive(true);
                if (UnfireAuto <= 0)
                {
                    UnfireAuto = FireTime;
                }
            }

            if (FireFreq == 0)
            {
                if (NewGlobalMap.MapShowed)
                {
                    // With the map open the fire does no damage. The tiny rest lets the countdown
                    // above put it out at the next step of 0.01 s or more.
                    UnfireAuto = 0.01f;
                }
                else
                {
                    DamageShip(2, 2, 2, 0, true, false);
                }
            }
        }
        else if (IsFireOnShip)
        {
            IsFireOnShip = false;
            MyFirePFX?.SetActive(false);
        }
    }

    // What a player sees of the effects: a shield bubble, flames and smoke on a burning deck, green and grey puffs
    // of poison and blindness.
    private void LooksStep(float dt)
    {
        // Also called while a bubble exists without a shield, so that ShieldLook gets one more
        // call to remove it.
        if (Artef_Shld > 0 || _shieldBubble != null)
        {
            ShieldLook();
        }

        var at = transform.position + new Vector3(0, 0.12f, 0);
        // Puffs stand in for a burning ship without a live fire effect of its own. They also show
        // on a defeated ship with its hull gone, until sinkin reaches 0.5.
        var ownFlames = IsFireOnShip && !MyFirePFX.IsAlive();
        if (ownFlames || (DEFEATED && sinkin < 0.5f && !IsTower && case_HP < 1))
        {
            _fireFx -= dt;
            if (_fireFx <= 0)
            {
                _fireFx = 0.12f;
                var rnd = GameRandom.Shared;
                var spot = at + (transform.forward * rnd.Range(-0.35f, 0.35f)) + (transform.right * rnd.Range(-0.08f, 0.08f));
                SeaFx.Burst(spot, SeaFx.Look.Fire, 3);
                SeaFx.Burst(spot + new Vector3(0, 0.08f, 0), SeaFx.Look.Smoke, 2);
            }
        }

        if (PoisonTimer > 0 || BlindTimer > 0)
        {
            _sickFx -= dt;
            if (_sickFx <= 0)
            {
                _sickFx = 0.35f;
                // Poison hides blindness when both are running.
                SeaFx.Burst(at + new Vector3(0, 0.1f, 0), PoisonTimer > 0 ? SeaFx.Look.Poison : SeaFx.Look.Smoke, 2);
            }
        }
    }

    private void ShieldLook()
    {
        // The bubble is made on first need and only with a game host present. Without one the
        // method ends at the null check below.
        if (Artef_Shld > 0 && _shieldBubble == null && GameHost.Current != null)
        {
            var go = new SceneObject("Shield");
            go.transform.SetParent(transform, false);
            go.transform.localPosition = new Vector3(0, 0.1f, 0);
            go.transform.localScale = new Vector3(0.9f, 0.55f, 1.6f);
            _shieldBubble = go.AddComponent<MeshRenderer>();
            _shieldBubble.mesh = MeshFactory.Get("generated:lump?size=1&kind=0");
            _shieldBubble.castShadows = false;
            _shieldBubble.material = new Material { name = "Shield", shader = ShaderKind.Transparent, color = new Color(0.45f, 0.75f, 1f, 0.25f), doubleSided = true };
        }

        if (_shieldBubble == null)
        {
            return;
        }

        if (Artef_Shld <= 0)
        {
            _shieldBubble.gameObject.SetActive(false);
            Destroy(_shieldBubble.gameObject);
            _shieldBubble = null;
            return;
        }

        if (_shieldBubble.material is { } m)
        {
            // The opacity holds at 0.3 until the last second and then fades with the time left:
            // half a second gives 0.15.
            m.color = new Color(0.45f, 0.75f, 1f, Math.Min(0.3f, Artef_Shld * 0.3f));
        }
    }

    private void FlameJet(Ship victim)
    {
        var from = FlameCache != null ? FlameCache.position : transform.position + new Vector3(0, 0.15f, 0);
        var to = victim.transform.position + new Vector3(0, 0.1f, 0);
        // Each burst lands at a random point between a fifth of the way and the victim itself, so
        // repeated calls fill the line with fire.
        var k = GameRandom.Shared.Range(0.2f, 1f);
        SeaFx.Burst(Vector3.Lerp(from, to, k), SeaFx.Look.Fire, 2);
    }

    // A notice of seconds left: the rounded number and the localised "sec" (texts are kept per whole second).
    private static void SecondsNotice(Sprite? icon, float seconds)
    {
        var cache = WorldState<SecondsTexts>.Current;
        var n = (int)MathF.Round(seconds, MidpointRounding.ToEven);
        string text;
        // The unsigned comparison checks both ends at once: a negative number turns into a very
        // large one and fails, so it takes the uncached path.
        if ((uint)n < (uint)cache.Texts.Length)
        {
            text = cache.Texts[n] ??= n.ToString(System.Globalization.CultureInfo.InvariantCulture) + H_Localization.GetTextLang("sec", string.Empty);
        }
        else
        {
            text = n.ToString(System.Globalization.CultureInfo.InvariantCulture) + H_Localization.GetTextLang("sec", string.Empty);
        }

        H_Notify.AddNotify(icon, Math.Max(0f, seconds), true, text, false, true, false, -1, false);
    }
}
