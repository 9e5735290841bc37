using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Port;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Gunnery;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.Tutorial;

namespace Saltwind.Game.Ships.Controls;

// Broadsides by hand: the fire command, the ammunition choice, the aim time and the reload readouts.
public partial class NewControlling
{
    private sealed class GunState
    {
        public Tovar? SelectedAmunition;
        public int SelectedAmunition_indexDEC = -1;
        public float PrecissionShootTime = 2.3f;
        public float WIDE = 29f;
        public readonly string[] ReloadText = { "!", "!" };
        public readonly float[] ReloadFill = new float[2];
        public readonly float[] LastShownG = { float.NaN, float.NaN };
        public readonly float[] LastShownPct = { float.NaN, float.NaN };
        public string AmmoText = " ";
        public int AmmoCount = -1;
        public int Manuevers;

        // The readout texts made so far, by tenths of a second or whole per cent, so a steady fight makes no strings.
        public readonly Dictionary<int, string> ReloadTexts = new();
        public readonly Dictionary<int, string> PctTexts = new();
        public string? SecWord;
    }

    private static GunState G => WorldState<GunState>.Current;

    /// <summary>The selected ammunition item.</summary>
    public static Tovar? SelectedAmunition { get => G.SelectedAmunition; set => G.SelectedAmunition = value; }

    /// <summary>The inventory slot whose ammunition the player's volley in flight uses.</summary>
    public static int SelectedAmunition_indexDEC { get => G.SelectedAmunition_indexDEC; set => G.SelectedAmunition_indexDEC = value; }

    /// <summary>Aiming time to full precision, seconds.</summary>
    public static float PrecissionShootTime { get => G.PrecissionShootTime; set => G.PrecissionShootTime = value; }

    /// <summary>Width of the broadside zones, in tenths of a sea unit across (29 draws a strip 2.9 wide).</summary>
    public static float WIDE { get => G.WIDE; set => G.WIDE = value; }

    /// <summary>Back at sea from the chart: the guns all but loaded, the zones as wide as the ship's numbers make them, and the hull afloat.</summary>
    public static void BackFromChart(Ship ship)
    {
        ship.AUTO_reload_left = ship.AUTO_reload_right = ShipStats.__ReloadSpeed * 0.85f;
        WIDE = ShipStats.__ShootZone_Wide * 0.1f;
        ship.sinkin = 0;
    }

    /// <summary>Reload readout of a side (0 left, 1 right): seconds while reloading, the precision once ready, "!" without ammunition.</summary>
    public static string ReloadText(int side) => G.ReloadText[side];

    /// <summary>Fill of a side's reload ring: rises to 0.5 as the side reloads.</summary>
    public static float ReloadFill(int side) => G.ReloadFill[side];

    /// <summary>The count of the selected ammunition, or " " without one.</summary>
    public static string AmmoText => G.AmmoText;

    /// <summary>Times both sides fired on one press.</summary>
    public static int ManueversCount => G.Manuevers;

    /// <summary>Seconds a side needs to reload.</summary>
    public static float ReloadNeed => ShipStats.__ReloadSpeed / ((ShipStats.Efective_Case * 0.9f) + 0.1f);

    /// <summary>The aim factor of a side from its aim time: 0.3 at once, 1.0 at full aim.</summary>
    public static float AimFactor(float aimTime) => (0.7f / PrecissionShootTime * aimTime) + 0.3f;

    /// <summary>The notice of a broadside asked for with nothing in either zone.</summary>
    public const string NoTargetKey = "notf_notarg";

    /// <summary>The fire button: each side fires when reloaded, aimed at a target and ammunition is in stock.</summary>
    public static void Manual_Shoot()
    {
        var me = T_Core.MyShip;
        var p = SavesManager.Profile;
        if (TUT.Lock_shoot || me == null || p?.itemCount == null)
        {
            return;
        }

        TUT.OnPlayerFire();
        var r = ReloadNeed;
        var leftFired = TryFire(me, p, true, r);
        var rightFired = TryFire(me, p, false, r);

        // A press with nothing in either side's zone is answered: the captain is told there is no target.
        if (!leftFired && !rightFired && me.Telegraph_LEFT?.MyTargets[0] == null && me.Telegraph_RIGHT?.MyTargets[0] == null)
        {
            UI.H_Notify.AddNotify(UI.H_Notify.singletone?.No_targ, 3f, true, NoTargetKey, false, true, false, -1, false);
        }

        if (leftFired && rightFired)
        {
            G.Manuevers++;
            p.achievements?.UpdateAchievement(UI.Achievement.Manuevers, 1);
        }
    }

    private static bool TryFire(Ship me, SaveDataProfile p, bool left, float r)
    {
        var reload = left ? me.AUTO_reload_left : me.AUTO_reload_right;
        var tel = left ? me.Telegraph_LEFT : me.Telegraph_RIGHT;
        var ammo = SelectedAmunition;
        var slot = p.selectedAmunition_index;
        if (reload <= r || tel?.MyTargets[0] == null || ammo == null || slot < 0 || slot >= p.itemCount!.Length || p.itemCount[slot] <= 0)
        {
            return false;
        }

        var aim = left ? me.PrecissionTime_LEFT : me.PrecissionTime_RIGHT;
        if (!me.CTRL_Shoot(ammo, left, !left, AimFactor(aim), true, -1, -1))
        {
            return false;
        }

        var restart = (me.debuf_C_reload ? -5f : 0f) + (TotemReload(p) ? 2f : 0f);
        if (left)
        {
            me.PrecissionTime_LEFT = 0;
            me.AUTO_reload_left = restart;
        }
        else
        {
            me.PrecissionTime_RIGHT = 0;
            me.AUTO_reload_right = restart;
        }

        tel.SetVisible(false);
        (left ? me.TargetLeft : me.TargetRight)?.GetComponent<Ship>()?.ChangeMyAimState(false);
        return true;
    }

    private static bool TotemReload(SaveDataProfile p) => p.totemBuffs is { Length: > 1 } b && b[1] > 0;

    private static bool IsAmmoInHold(SaveDataProfile p, int slot, out Tovar? item)
    {
        item = null;
        if (p.itemCount == null || p.itemWhere == null || p.itemProduct == null || slot < 0 || slot >= p.itemCount.Length)
        {
            return false;
        }

        var goods = TowarListLoad.Goods;
        var idx = (int)p.itemProduct[slot];
        if (p.itemCount[slot] <= 0 || p.itemWhere[slot] != SaveDataProfile.Hold || idx < 0 || idx >= goods.Count)
        {
            return false;
        }

        item = goods[idx];
        return item._Type == (int)AWE_global.SlotType.Canonballs;
    }

    /// <summary>
    /// Selects the ammunition of an inventory slot, or (automatically, or when that slot holds none) the first in the
    /// hold. Changing ammunition in a fight restarts both reloads.
    /// </summary>
    public static void SetAmunition(int Int_Slot_link, bool Auto)
    {
        var p = SavesManager.Profile;
        var me = T_Core.MyShip;
        if (p?.itemCount == null)
        {
            return;
        }

        var found = -1;
        Tovar? item = null;
        if (!Auto && IsAmmoInHold(p, Int_Slot_link, out item))
        {
            found = Int_Slot_link;
        }
        else
        {
            for (var i = 0; i < p.itemCount.Length; i++)
            {
                if (IsAmmoInHold(p, i, out item))
                {
                    found = i;
                    break;
                }
            }
        }

        if (found >= 0 && item != null)
        {
            SelectedAmunition = item;
            p.selectedAmunition_index = found;
            if (me != null && !NoShootsYet)
            {
                var restart = (me.debuf_C_reload ? -5f : 0f) + (TotemReload(p) ? 2f : 0f);
                me.AUTO_reload_left = restart;
                me.AUTO_reload_right = restart;
                me.Telegraph_LEFT?.SetVisible(false);
                me.Telegraph_RIGHT?.SetVisible(false);
            }
        }
        else if (me != null)
        {
            me.Telegraph_LEFT?.SetVisible(false);
            me.Telegraph_RIGHT?.SetVisible(false);
        }

        SetPrecission();
        UpdatemainPanel();
    }

    /// <summary>Selects the first ammunition in the hold when none is selected.</summary>
    public static void SetAmunitionIfEmpty()
    {
        if (SelectedAmunition == null)
        {
            SetAmunition(0, true);
        }
    }

    /// <summary>The next kind of ammunition in the hold after the selected one, wrapping to the first other kind.</summary>
    public static void NextAmunition()
    {
        var p = SavesManager.Profile;
        var sel = SelectedAmunition;
        if (p?.itemCount == null || TUT.Lock_AmunitionChange)
        {
            return;
        }

        var seen = false;
        for (var i = 0; i < p.itemCount.Length; i++)
        {
            if (!IsAmmoInHold(p, i, out var item))
            {
                continue;
            }

            if (item == sel)
            {
                seen = true;
            }
            else if (seen)
            {
                SetAmunition(i, false);
                return;
            }
        }

        for (var i = 0; i < p.itemCount.Length; i++)
        {
            if (IsAmmoInHold(p, i, out var item) && item != sel)
            {
                SetAmunition(i, false);
                return;
            }
        }
    }

    /// <summary>Recomputes the aiming time from the ship's stats and clears both aim timers.</summary>
    public static void SetPrecission()
    {
        var me = T_Core.MyShip;
        if (me != null)
        {
            me.PrecissionTime_LEFT = 0;
            me.PrecissionTime_RIGHT = 0;
        }

        PrecissionShootTime = ShipStats.__ShootZone_PrecisTime * 0.1f / ((ShipStats.Efective_Case * 0.9f) + 0.1f);
    }

    /// <summary>Refreshes the ammunition readout; a used-up stack clears the selection.</summary>
    public static void UpdatemainPanel()
    {
        var p = SavesManager.Profile;
        if (p?.itemCount == null)
        {
            return;
        }

        var slot = p.selectedAmunition_index;
        if (slot != -1 && (slot < 0 || slot >= p.itemCount.Length || p.itemCount[slot] <= 0))
        {
            SelectedAmunition = null;
            p.selectedAmunition_index = -1;
        }

        RefreshAmmoText(p);
    }

    private static void RefreshAmmoText(SaveDataProfile p)
    {
        var slot = p.selectedAmunition_index;
        var count = SelectedAmunition != null && slot >= 0 && slot < p.itemCount!.Length ? (int)p.itemCount[slot] : -1;
        if (count == G.AmmoCount)
        {
            return;
        }

        G.AmmoCount = count;
        G.AmmoText = count < 0 ? " " : count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (count < 0)
        {
            SelectedAmunition = null;
        }
    }

    /// <summary>Length of the attack zones with the selected ammunition, world units.</summary>
    public static float ZoneLength()
    {
        var d = SelectedAmunition?._distance ?? 0;
        return AdvCnfg.DistanceEtalon * (ShipStats.__distance_addon + d);
    }

    /// <summary>
    /// Each side's attack zone: a strip off the beam, turned by the side's aim angle, as long as the ammunition
    /// carries and <see cref="WIDE"/> × 0.1 across. Its first opponent is the side's target and the aim timer runs
    /// while it stays. A side's strip shows once it is loaded with a target or a fight on, and goes when it fires.
    /// </summary>
    private static void AimStep(Ship me, float dt)
    {
        me.Telegraph_LEFT ??= MakeZone();
        me.Telegraph_RIGHT ??= MakeZone();
        var length = SelectedAmunition != null ? ZoneLength() : 0f;
        var r = ReloadNeed;
        var l = ScanZone(me, me.Telegraph_LEFT, true, length);
        var rt = ScanZone(me, me.Telegraph_RIGHT, false, length);
        var m = AimBoost(SavesManager.Profile);
        Aim(ref me.PrecissionTime_LEFT, ref me.myLastTargetZoneLeft, l ? me.Telegraph_LEFT.MyTargZone[0] : -1, m);
        Aim(ref me.PrecissionTime_RIGHT, ref me.myLastTargetZoneRight, rt ? me.Telegraph_RIGHT.MyTargZone[0] : -1, m);
        var fight = FightOn;
        me.Telegraph_LEFT.SetVisible(length > 0 && me.AUTO_reload_left > r && (l || fight));
        me.Telegraph_RIGHT.SetVisible(length > 0 && me.AUTO_reload_right > r && (rt || fight));
        if (SelectedAmunition != null && EnemyInAGR != null)
        {
            var lesson = TUT.newTUT && SavesManager.Instance?.Settings.tutorial.TUT_shooting == false;
            AimMark(me, me.Telegraph_LEFT, ref me.lastLeftTarget, me.PrecissionTime_LEFT, me.AUTO_reload_left, lesson ? 2f : 1f);
            AimMark(me, me.Telegraph_RIGHT, ref me.lastRightTarget, me.PrecissionTime_RIGHT, me.AUTO_reload_right, 1f);
        }
    }

    /// <summary>
    /// A side's aim mark over its target: while the side's zone shows and it is loaded, the target's mark closes in
    /// as the aim fills and names the precision the volley would have now (the near third adds 20, the far third
    /// takes 20 from a captain who is no hawk yet, weak spots found add 15); a target left behind keeps a mark that
    /// fades with the aim and goes at none.
    /// </summary>
    private static void AimMark(Ship me, Telegraph tel, ref Ship? last, float aim, float reload, float lessonBoost)
    {
        var fill = aim / PrecissionShootTime * lessonBoost;
        var target = tel.MyTargets[0];
        if (target != null && target.PrecisionImage != null)
        {
            if (!tel.GetVisiblity || reload <= 0)
            {
                return;
            }

            target.ChangeMyAimState(true);
            if (last != null && last != target && last.UniqueID != target.UniqueID)
            {
                last.ChangeMyAimState(false);
            }

            last = target;
            target.ShowAim(fill, PercentWords(MathF.Round(AimPrecision(me, target, tel.MyTargZone[0], aim), MidpointRounding.ToEven)));
            return;
        }

        if (last != null)
        {
            Ship.SetPrecisionOnLastTarget(ref last, fill);
        }
    }

    /// <summary>The precision figure an aim mark shows: the ship's precision by the aim, by the target's zone and weak spots.</summary>
    public static float AimPrecision(Ship me, Ship target, int zone, float aim)
    {
        var q = me.ShootPrecission_z * AimFactor(aim);
        if (zone == 2 && EventScripts.Quests.Journal.hawk < 100)
        {
            q -= 20;
        }
        else if (zone == 0)
        {
            q += 20;
        }

        return target.Spoted_weak_areas ? q + 15 : q;
    }

    /// <summary>The aim's second share of growth: 1.2 while the totem's aim blessing (buff 2) lasts, else 1.</summary>
    public static float AimBoost(SaveDataProfile? p) => p?.totemBuffs is { Length: > 2 } b && b[2] >= 1 ? 1.2f : 1f;

    /// <summary>
    /// One frame of a loaded side's aim: with a target in zone <paramref name="zone"/> (0 near, 1 middle, 2 far) the
    /// aim time grows by d + d × <paramref name="boost"/> (d the zone's weighted frame time: 4, 2 and 1.4 times the
    /// frame time without the totem), up to the full aim; without one (<paramref name="zone"/> -1) it fades at one
    /// and a half times the last zone's rate.
    /// </summary>
    public static void Aim(ref float aimTime, ref int lastZone, int zone, float boost)
    {
        if (zone < 0)
        {
            Ship.FadePrecissionTime(ref aimTime, lastZone);
            return;
        }

        lastZone = zone;
        var d = Ship.GetPrecissionDelta(zone);
        aimTime = Math.Min(aimTime + d + (d * boost), PrecissionShootTime);
    }

    private static Telegraph MakeZone()
    {
        var go = new SceneObject("Telegraph") { tag = "Telegraph" };
        var t = go.AddComponent<Telegraph>();
        go.SetActive(false);
        return t;
    }

    /// <summary>The yaw of a side's strip: off the beam by 90°, turned by the side's aim angle.</summary>
    public static float ZoneYaw(Ship me, bool left) => me.Ship_RotationCurr360 + (left ? ShootRotationL + 90f : ShootRotationR - 90f);

    /// <summary>Places one side's strip on the ship and finds its target; true when there is one.</summary>
    public static bool ScanZone(Ship me, Telegraph tel, bool left, float length)
    {
        if (!tel.ScanByOwner)
        {
            tel.ScanByOwner = true;
            tel.Linear = true;
            tel.TintAsPlayers();
        }

        var p = me.transform.position;
        tel.transform.position = new Vector3(p.X, 0.06f, p.Z);
        tel.transform.eulerAngles = new Vector3(0, ZoneYaw(me, left), 0);
        if (length <= 0)
        {
            tel.MyTargets[0] = tel.MyTargets[1] = tel.MyTargets[2] = null;
            return false;
        }

        tel.SetParams_Line(length, WIDE);
        tel.Scan(true);
        return tel.MyTargets[0] != null;
    }

    private static void UpdateReadouts(Ship me)
    {
        var p = SavesManager.Profile;
        if (p?.itemCount != null)
        {
            RefreshAmmoText(p);
        }

        var r = ReloadNeed;
        Readout(me, 0, r, me.AUTO_reload_left, me.PrecissionTime_LEFT);
        Readout(me, 1, r, me.AUTO_reload_right, me.PrecissionTime_RIGHT);
    }

    private static void Readout(Ship me, int side, float r, float reload, float aim)
    {
        var g = Math.Clamp(r - reload, 0f, 100f);
        var s = G;
        if (SelectedAmunition == null)
        {
            s.ReloadFill[side] = 0;
            SetText(side, "!", float.NaN, float.NaN);
            return;
        }

        if (g != 0)
        {
            s.ReloadFill[side] = 0.5f - (0.5f * g / r);
            var shown = g <= 1 ? MathF.Round(g, 1) : MathF.Round(g);
            if (shown != s.LastShownG[side])
            {
                SetText(side, ReloadWords(shown, g <= 1), shown, float.NaN);
            }

            return;
        }

        s.ReloadFill[side] = 0.5f;
        var pct = aim > 0 ? MathF.Round(me.ShootPrecission_z * AimFactor(aim), MidpointRounding.ToEven) : -1f;
        if (pct != s.LastShownPct[side])
        {
            SetText(side, pct < 0 ? string.Empty : PercentWords(pct), float.NaN, pct);
        }
    }

    // "0.4 sec" under a second, "12 sec" above; made once per shown value and language.
    private static string ReloadWords(float shown, bool tenths)
    {
        var s = G;
        var sec = H_Localization.GetTextLang("sec", "sec");
        if (!ReferenceEquals(sec, s.SecWord))
        {
            // The usual range is made at once, so the first reloads of a fight make nothing either.
            s.SecWord = sec;
            s.ReloadTexts.Clear();
            for (var i = 0; i <= 10; i++)
            {
                ReloadWord(s, i / 10f, true, sec);
            }

            for (var i = 0; i <= 60; i++)
            {
                ReloadWord(s, i, false, sec);
            }
        }

        return ReloadWord(s, shown, tenths, sec);
    }

    private static string ReloadWord(GunState s, float shown, bool tenths, string sec)
    {
        var key = tenths ? (int)MathF.Round(shown * 10f) : 100000 + (int)shown;
        if (!s.ReloadTexts.TryGetValue(key, out var text))
        {
            var inv = System.Globalization.CultureInfo.InvariantCulture;
            text = (tenths ? shown.ToString("0.0", inv) : shown.ToString("0", inv)) + " " + sec;
            s.ReloadTexts[key] = text;
        }

        return text;
    }

    private static string PercentWords(float pct)
    {
        pct = Math.Max(0f, pct);
        var key = (int)pct;
        if (G.PctTexts.Count == 0)
        {
            for (var i = 0; i <= 100; i++)
            {
                G.PctTexts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
            }
        }

        if (!G.PctTexts.TryGetValue(key, out var text))
        {
            text = pct.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + "%";
            G.PctTexts[key] = text;
        }

        return text;
    }

    private static void SetText(int side, string text, float g, float pct)
    {
        var s = G;
        s.ReloadText[side] = text;
        s.LastShownG[side] = g;
        s.LastShownPct[side] = pct;
    }
}
