using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Port;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Hazards;
using Saltwind.Game.Ships.Looks;
using Saltwind.Game.Ships.Monsters;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.UI;
using Saltwind.Game.World.Fx;
using Saltwind.Game.World.Weather;

namespace Saltwind.Game.Ships.Entity;

// The magic devices a ship carries: up to four slots, sixteen abilities, the player's energy and cooldowns, the
// loadout of NPC ships and towers, and uses that arrive from other players.
public partial class Ship
{
    /// <summary>Ability numbers of the artefact goods (their <c>_UnvrsalSysIndex</c>).</summary>
    public const int ArtShield = 1, ArtRepair = 2, ArtReload = 3, ArtOctopus = 4, ArtMeteor = 5, ArtLightning = 6, ArtSpeedUp = 7,
        ArtMortar = 8, ArtMultiGun = 9, ArtFlamethrower = 10, ArtMagnet = 11, ArtMines = 12, ArtRotor = 13, ArtIceStorm = 14,
        ArtPoison = 15, ArtKraken = 16;

    /// <summary>The identity sent for "no target" in an artefact use.</summary>
    public const int NoTargetId = 50777;

    /// <summary>A failed use leaves this in the ability's timer so its mark comes off next frame.</summary>
    public const float FailedUse = 0.01f;

    private sealed class GlowTemplates
    {
        public readonly Dictionary<string, SceneObject?> ByName = new(StringComparer.Ordinal);
    }

    private sealed class ArtefactState
    {
        public readonly float[] Activation = new float[4];
    }

    /// <summary>Seconds of cooldown left on each of the player's artefact slots.</summary>
    public static float[] ArtefactACTIVATION => WorldState<ArtefactState>.Current.Activation;

    /// <summary>The magnet's and the flamethrower's model.</summary>
    public Transform? MagnCache, FlameCache;

    /// <summary>The flamethrower's victim.</summary>
    public Ship? FlameThisShip;

    /// <summary>The rotor's propeller spinner.</summary>
    public H_AnimRotation? PropellerCache;

    /// <summary>The glows of the repair and the fast reload.</summary>
    public FxTexTrans? MyHealer, MyReload;

    /// <summary>The templates of the repair and the fast reload glows.</summary>
    public const string HealGlowTemplate = "fx/heal_glow", ReloadGlowTemplate = "fx/reload_glow";

    // A new glow of a template on this ship: it follows the ship and fades by itself.
    private FxTexTrans? Glow(string template)
    {
        var pattern = GlowPattern(template);
        if (pattern == null)
        {
            return null;
        }

        var go = TemplatePool.Take(pattern, Vector3.Zero, Quaternion.Identity);
        go.transform.eulerAngles = new Vector3(270, 0, 0);
        var g = go.GetComponent<FxTexTrans>() ?? go.AddComponent<FxTexTrans>();
        g.attachto = transform;
        g.attachtoShip = this;
        g.Alpha = 0.3f;
        g.GBcolors = 0;
        return g;
    }

    // The read template of a glow, read once a game.
    private static SceneObject? GlowPattern(string template)
    {
        var glows = WorldState<GlowTemplates>.Current.ByName;
        if (!glows.TryGetValue(template, out var pattern))
        {
            pattern = Templates.Load(template);
            glows[template] = pattern;
        }

        return pattern;
    }

    // A ship that carries the repair or the fast reload gets its glow ready when it is fitted, not in the fight.
    private static void PrepareGlow(int ability)
    {
        var name = ability == ArtRepair ? HealGlowTemplate : ability == ArtReload ? ReloadGlowTemplate : null;
        if (name != null && GlowPattern(name) is { } pattern)
        {
            TemplatePool.Prewarm(pattern, 1);
        }
    }

    // The NPC artefact schedule's use of a slot, at full power.
    partial void UseScheduledArtefact(int slot, Ship? octopusTarget, Ship? strikeTarget, Ship? flameTarget) =>
        RunArtefact(slot, 100, octopusTarget, strikeTarget, flameTarget, false, Net.H_Network.InRoom);

    /// <summary>The energy the player's artefact of a slot costs (its own and the slot's perks).</summary>
    public static int PlayerArtefactCost(Tovar a, int slot) => a._ArtefEnergyCost + PerkOf(ShipStats.Artef_perk_EnCost, slot);

    /// <summary>The player's power of a slot, in percent.</summary>
    public static int PlayerArtefactPower(Tovar a, int slot) => a._ArtefMagicPow + PerkOf(ShipStats.Artef_perk_Power, slot);

    /// <summary>The player's cooldown of a slot after a use, seconds, never below half a second.</summary>
    public static float PlayerArtefactCooldown(Tovar a, int slot) => MathF.Max(0.5f, (a._ArtefCulldown + PerkOf(ShipStats.Artef_perk_Culldown, slot)) * 0.1f);

    private static int PerkOf(int[] perks, int slot) => (uint)slot < (uint)perks.Length ? perks[slot] : 0;

    /// <summary>
    /// Uses the artefact of a slot with a power in percent (replaced by the slot's own for the player's ship) and the
    /// targets its ability needs. A use the player cannot pay for does nothing; one without its target tells the player
    /// and costs nothing.
    /// </summary>
    public void RunArtefact(int SlotActivation, float power, Ship? OctoTrg, Ship? MeteorFlashMortarMnogostwTrg, Ship? FlameThrowTrg, bool AnyEnemyFar, bool SendNetwork)
    {
        if ((uint)SlotActivation >= (uint)ArtefactTovar.Length)
        {
            return;
        }

        var a = ArtefactTovar[SlotActivation];
        var n = a?._UnvrsalSysIndex ?? 0;
        var profile = SavesManager.Profile;
        var allowed = true;
        if (is_Me && a != null)
        {
            allowed = profile != null && profile.currentArtefactPower >= PlayerArtefactCost(a, SlotActivation);
            power = PlayerArtefactPower(a, SlotActivation);
        }

        if (a == null || n <= 0 || !allowed)
        {
            return;
        }

        var p = power * 0.01f;
        if (n is >= 1 and <= 7 or 11 or >= 13 and <= 16)
        {
            SetArtefactPFX_ON(SlotActivation);
        }

        if (!Ability(n, SlotActivation, a, p, OctoTrg, MeteorFlashMortarMnogostwTrg, FlameThrowTrg, AnyEnemyFar))
        {
            return;
        }

        if (SendNetwork)
        {
            Net.H_Network.ArtefCaller(UniqueID, SlotActivation, power, OctoTrg?.UniqueID ?? NoTargetId, MeteorFlashMortarMnogostwTrg?.UniqueID ?? NoTargetId, FlameThrowTrg?.UniqueID ?? NoTargetId);
        }

        if (is_Me && profile != null)
        {
            profile.currentArtefactPower -= PlayerArtefactCost(a, SlotActivation);
            ArtefactACTIVATION[SlotActivation] = PlayerArtefactCooldown(a, SlotActivation);
            NewControlling.CheckArtefactEnabing();
        }
    }

    // Runs ability n; false when it stopped for want of a target (or rain) and so costs nothing.
    private bool Ability(int n, int slot, Tovar a, float p, Ship? octo, Ship? strike, Ship? flame, bool far)
    {
        var rnd = GameRandom.Shared;
        var d = (Round(p * a._damage_case), Round(p * a._damage_parus), Round(p * a._damage_team));
        var model = slot < ArtefactGO.Length ? ArtefactGO[slot] : null;
        var at = model.IsAlive() ? model.transform.position : transform.position + new Vector3(0, 0.2f, 0);
        switch (n)
        {
            case ArtShield:
                Artef_Shld += 5 * p;
                break;
            case ArtRepair:
                Artef_Heal += 2.5f * p;
                H_Sound_Music.PlayClipAt(T_Core.MySelf?.Healer, transform.position, 0.6f, 4f, 15f);
                MyHealer = Glow(HealGlowTemplate);
                break;
            case ArtReload:
                Artef_Reload = 3 * p;
                MyReload = Glow(ReloadGlowTemplate);
                break;
            case ArtOctopus:
            case ArtKraken:
                if (octo == null || !octo.IsAlive())
                {
                    NoTarget(far);
                    SetTimer(n, FailedUse);
                    return false;
                }

                if (n == ArtOctopus)
                {
                    Grip(octo, p, 40, 30);
                    Artef_Octo = 1;
                }
                else
                {
                    Grip(octo, p, 45, 35);
                    Artef_OctoKraken = 1;
                }

                break;
            case ArtMeteor:
                if (strike == null || !strike.IsAlive())
                {
                    NoTarget(far);
                    Artef_Meteor = FailedUse;
                    return false;
                }

                Artef_Meteor = 1;
                var zone = ArtefactZone.Place(this, strike, 3.9f, 1f, 3.7f, 5.3f, 0.75f, d, ArtefactZone.Kind.Meteor);
                for (var k = 0; k < 3; k++)
                {
                    var o = 11 + (2 * k);
                    var jitter = new Vector3(rnd.Range(-0.4f, 0.4f), rnd.Range(-0.4f, 0.4f), rnd.Range(-0.4f, 0.4f));
                    Meteor.Launch(zone.transform.position + new Vector3(o, o, o) + jitter, zone.transform.position, 3.7f);
                }

                break;
            case ArtLightning:
                var rain = Events.RAIN;
                if (!rain || strike == null || !strike.IsAlive())
                {
                    if (is_Me)
                    {
                        if (!rain)
                        {
                            H_Notify.AddNotify(H_Notify.singletone?.No_rain, 3f, false, "notf_rain", false, true, false, -1, false);
                        }

                        if (strike == null || !strike.IsAlive())
                        {
                            NoTarget(far);
                        }
                    }

                    Artef_Flash = FailedUse;
                    return false;
                }

                Artef_Flash = 1;
                T_Core.PutFlash(strike.transform.position);
                T_Core.PutEpicWaterSplash(strike.transform.position, 1.2f);
                strike.DamageShip(d.Item1, d.Item2, d.Item3, 0, true, is_Me);
                strike.lastHitedBy = this;
                break;
            case ArtSpeedUp:
                Artef_speedUP = 2.25f * p;
                break;
            case ArtMortar:
            case ArtMultiGun:
                if (strike == null || !strike.IsAlive())
                {
                    NoTarget(far);
                    return false;
                }

                Strike(n == ArtMortar, strike, d, model, at);
                break;
            case ArtFlamethrower:
                FlameCache = model.IsAlive() ? model.transform : transform;
                if (flame == null || !flame.IsAlive())
                {
                    NoTarget(far);
                    return false;
                }

                FlameThisShip = flame;
                T_Core.PutFlamethrower(transform.position);
                Artef_Flamethrow = 1.5f * p;
                break;
            case ArtMagnet:
                Artef_magnetto = 5 * p;
                MagnCache = model.IsAlive() ? model.transform : transform;
                break;
            case ArtMines:
                var h = Ship_RotationCurr;
                var mineAt = at - (0.4f * new Vector3(H_math.RADsin(h - (MathF.PI / 2)), 0, H_math.RADcos(h - (MathF.PI / 2))));
                T_Core.PutMine(mineAt, gameObject, p);
                H_light.PutLight(at, 0.3f, rnd.Range(4, 5), H_light.colorMinesExplosion);
                break;
            case ArtRotor:
                Artef_Rotor = 2.5f * p;
                PropellerCache = model.IsAlive() && model.transform.childCount > 0 ? model.transform.GetChild(0).GetComponent<H_AnimRotation>() : null;
                break;
            case ArtIceStorm:
                if (strike == null || !strike.IsAlive())
                {
                    NoTarget(far);
                    Artef_Freez = FailedUse;
                    return false;
                }

                Artef_Freez = 3.5f * p;
                ArtefactZone.Place(this, strike, 3.5f, 1.5f, 1.5f, 6.5f, 0.3f, d, ArtefactZone.Kind.Ice);
                break;
            case ArtPoison:
                if (strike == null || !strike.IsAlive())
                {
                    NoTarget(far);
                    Artef_Poison = FailedUse;
                    return false;
                }

                Artef_Poison = 3.5f * p;
                strike.PoisonTimer += 3 * p;
                strike.BlindTimer += 3.5f * p;
                break;
            default:
                return false;
        }

        return true;
    }

    private void SetTimer(int n, float value)
    {
        if (n == ArtOctopus)
        {
            Artef_Octo = value;
        }
        else
        {
            Artef_OctoKraken = value;
        }
    }

    private void NoTarget(bool far)
    {
        if (is_Me)
        {
            H_Notify.AddNotify(H_Notify.singletone?.No_targ, 3f, false, far ? "notf_toofar" : "notf_notarg", false, true, false, -1, false);
        }
    }

    private static int Round(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);

    // An octopus or kraken grips the target: it slows it and deals its damage at once.
    private void Grip(Ship target, float p, int hullAndSails, int crew)
    {
        var go = Templates.Instantiate(Octopus.Template);
        if (go == null)
        {
            Log.Error("artefact: no template " + Octopus.Template);
            return;
        }

        go.transform.position = target.transform.position;
        var octo = go.GetComponent<Octopus>() ?? go.AddComponent<Octopus>();
        octo.AttachTo = target.transform;
        octo.GoAway = 4 * p;
        target.OctoOnMe = octo;
        T_Core.PutSinkinFast(target.transform.position);
        target.DamageShip(hullAndSails, hullAndSails, crew, 0, true, is_Me);
        target.lastHitedBy = this;
    }

    // The mortar (a lobbed shell with a middle hit) and the multi-barrel gun (a quick burst).
    private void Strike(bool mortar, Ship target, (int, int, int) d, SceneObject? model, Vector3 at)
    {
        var rnd = GameRandom.Shared;
        var tp = target.transform.position;
        var angle = H_math.GetAngle2D(transform.position.X, transform.position.Z, tp.X, tp.Z);
        Gunnery.DelayDamageProc.Launch(this, target, mortar, d, mortar ? rnd.Range(2.1f, 2.2f) : rnd.Range(0.1f, 0.2f), at);
        var shots = T_Core.MySelf?.CustomShooting;
        if (mortar)
        {
            if (model.IsAlive())
            {
                model.transform.localEulerAngles = new Vector3(angle * MathX.Rad2Deg, 90, -90);
            }

            if (is_Me)
            {
                H_camera.ShakeOnce(7);
            }

            if (shots is { Length: > 0 })
            {
                H_Sound_Music.PlayClipAt(shots[rnd.RangeExclusive(0, Math.Min(4, shots.Length))], at, rnd.Range(0.55f, 0.95f), 3f, 15f);
            }

            H_light.PutLight(at, 0.5f, rnd.Range(9, 13), H_light.colorMeteorFire);
        }
        else
        {
            if (shots is { Length: > 5 })
            {
                H_Sound_Music.PlayClipAt(shots[5], at, rnd.Range(0.3f, 0.72f), 3f, 15f);
            }

            if (model.IsAlive())
            {
                model.transform.eulerAngles = new Vector3(0, angle * MathX.Rad2Deg, 0);
            }

            if (is_Me)
            {
                H_camera.ShakeRegular(8);
            }

            H_light.PutLight(at, 0.35f, rnd.Range(8, 11), H_light.colorMeteorFire);
        }

        SeaFx.Burst(at, SeaFx.Look.Muzzle, mortar ? 5 : 2);
    }

    /// <summary>Rebuilds the models of the slots whose artefact changed, then refreshes the player's buttons.</summary>
    public void ResetMyArtefacts()
    {
        if (ArtefactGO.Length < ArtefactOnBoard.Length)
        {
            Array.Resize(ref ArtefactGO, ArtefactOnBoard.Length);
        }

        var limit = Math.Min(ArtefactsLimit, ArtefactOnBoard.Length);
        for (var i = 0; i < limit; i++)
        {
            var want = ArtefactOnBoard[i];
            if (want == WasArtefactOnBoard[i])
            {
                continue;
            }

            if (want != 0 && FirstArtefactItem(want) is { } item)
            {
                ArtefactTovar[i] = item;
            }

            if (ArtefactGO[i].IsAlive())
            {
                DestroyImmediate(ArtefactGO[i]!);
            }

            ArtefactGO[i] = null;
            WasArtefactOnBoard[i] = want;
            if (want != 0)
            {
                ArtefactGO[i] = ArtefactModels.Build(this, i, want);
                PrepareGlow(want);
            }
        }

        if (is_Me)
        {
            NewControlling.CheckArtefactEnabing();
        }
    }

    /// <summary>The first artefact goods item of an ability, or none.</summary>
    public static Tovar? FirstArtefactItem(int ability)
    {
        foreach (var t in TowarListLoad.Goods)
        {
            if (t._Type == (int)AWE_global.SlotType.Artefact && t._UnvrsalSysIndex == ability)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>The abilities a tower may not carry: fast reload, speed-up, flamethrower, mines and rotor.</summary>
    public static bool TowerMayCarry(int ability) => ability is not (ArtReload or ArtSpeedUp or ArtFlamethrower or ArtMines or ArtRotor);

    /// <summary>The artefacts of an NPC ship or a tower, from its table row or a roll, and its number of uses.</summary>
    public void SetUpAiArtefacts()
    {
        var rnd = GameRandom.Shared;
        var limit = Math.Min(ArtefactsLimit, ArtefactOnBoard.Length);
        if (IsTower)
        {
            ArtefUseCount = 5;
            if (limit > 0 && rnd.Range(0, 99) > 40)
            {
                var roll = rnd.Range(0, 12);
                ArtefactOnBoard[0] = TowerMayCarry(roll) ? roll : 0;
                if (ArtefactOnBoard[0] != 0)
                {
                    ArtefactTovar[0] = FirstArtefactItem(ArtefactOnBoard[0]);
                }
            }
        }
        else
        {
            ArtefUseCount = CaseIndex + (CaseIndex / 2) + 2;
            var row = ParamsLink?.ArtefactOnBoard;
            for (var i = 0; i < limit; i++)
            {
                var item = row != null && i < row.Length ? row[i] : null;
                ArtefactOnBoard[i] = item?._UnvrsalSysIndex ?? 0;
                ArtefactTovar[i] = item;
            }
        }

        ResetMyArtefacts();
    }

    /// <summary>
    /// Another player's use of an artefact on their ship, as it arrives: the power is held within what that ship could
    /// give (0 to the artefact's own power plus the largest perk bonus), and targets that are not in this sea are none.
    /// </summary>
    public static void RemoteArtefactUse(int shipId, int slot, float power, int octoId, int strikeId, int flameId)
    {
        var user = ById(shipId);
        if (user == null || user.is_Me || (uint)slot >= (uint)user.ArtefactTovar.Length || user.ArtefactTovar[slot] is not { } a)
        {
            return;
        }

        var max = a._ArtefMagicPow + (T_Core.MySelf?.ArtefactPerkPowerMax ?? 0);
        if (!float.IsFinite(power))
        {
            power = 0;
        }

        power = Math.Clamp(power, 0, Math.Max(0, max));
        user.RunArtefact(slot, power, ById(octoId), ById(strikeId), ById(flameId), false, false);
    }

    /// <summary>The ship with that identity in this sea, or none (the no-target identity is none).</summary>
    public static Ship? ById(int id)
    {
        if (id == NoTargetId)
        {
            return null;
        }

        foreach (var s in ShipsArray)
        {
            if (s.IsAlive() && s.UniqueID == id)
            {
                return s;
            }
        }

        return null;
    }
}
