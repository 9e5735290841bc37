using System.Collections.Immutable;
using Saltwind.Game.Core;
using Saltwind.Game.Port;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Tutorial;
using Saltwind.Game.UI;

namespace Saltwind.Game.Data;

/// <summary>
/// The saved state of one player: money, deposit, the goods inventory (three parallel arrays of slots shared by
/// the hold and every warehouse), the equipment, hit points per hull, the respawn point and the progress records.
/// Goods and money change only through the operations here.
/// </summary>
public class SaveDataProfile : SaveDataBase
{
    public const int shipsCount = 20;
    public const int equippedIndexCount = 64;
    public const int itemArrayCount = 1200;
    public const int totemBuffsCount = 20;
    public const int STARTING_PIASTRES = 700;
    public const int trophyCount = 10;
    public const int FullHp = 10000;
    public const int DepositCap = 15000;

    /// <summary>Location of the ship's hold; any other location is a town's warehouse.</summary>
    public const int Hold = 0;

    /// <summary>The equipment slot that holds the hull.</summary>
    public const int HullSlot = 59;

    /// <summary>The totem buff that raises money gains by a quarter.</summary>
    private const int MoneyBuff = 3;

    /// <summary>Auto-equip stops at this tutorial step, so the tutorial can teach equipping.</summary>
    private const int TutorialAutoEquipLastStep = 91;

    /// <summary>Goods index x count of the first inventory slots of a new profile.</summary>
    internal static readonly ImmutableArray<int> StartingProducts = ImmutableArray.Create<int>(-1, 310, 2, 9, 13, 17,
        23, 25, 27, 44, 59,
        65, 60, 70, 66, 61, 71, 67,
        62, 72, 68, 63, 73, 69, 64, 74,
        127, 149, 157, 163, 169, 176, 183, 105, 95, 99);

    internal static readonly ImmutableArray<int> StartingCounts = ImmutableArray.Create<int>(0, 0, 1, 1, 1, 1,
        500, 100, 250, 5, 10,
        1, 1, 1, 1, 1, 1, 1,
        1, 1, 1, 1, 1, 1, 2, 1,
        1, 1, 1, 1, 1, 1, 1, 1, 1, 1);

    /// <summary>Inventory slot equipped in each equipment slot of a new profile; -1 none.</summary>
    internal static readonly ImmutableArray<int> StartingEquipment = ImmutableArray.Create(MakeStartingEquipment());

    /// <summary>The profile form this game writes; a profile of a higher version is kept and not read.</summary>
    public const int CurrentVersion = 1;

    /// <summary>The most characters of a captain's name.</summary>
    public const int NameLimit = 64;

    public int version = CurrentVersion;

    /// <summary>Time of the last write; the writer puts the current UTC time in.</summary>
    public DateTime saveDate = Engine.Core.GameClock.UtcNow;

    /// <summary>The captain's name; longer names in a file are cut to <see cref="NameLimit"/> characters.</summary>
    [TextLimit(NameLimit)] public string? playerName = "-";
    public bool tutorialAsked;
    [MinValue(0)] public int_z piastresAmount = STARTING_PIASTRES;
    [MinValue(0)] public int_z depositAmount;
    [MinValue(0)] public int currentArtefactPower = 130;
    [MinValue(0)] public int teamPay;

    /// <summary>Respawn point: map x and map z of the ship marker.</summary>
    public float respawnPosX = 1.22f;
    public float respawnPosY = 0.31f;
    [ValueRange(0, 360)] public float respawnRotation;
    [ValueRange(0, 3)] public int respawnMap;
    public string? lastVisitedTown = "Mothers_CAP";
    public int_z[]? trophyCounter;
    public bool[]? buyedPerkSlots;

    /// <summary>Hull and sail hit points per hull; index = hull index - 1.</summary>
    public int_z[]? shipCaseHP;
    public int_z[]? shipSailsHP;

    /// <summary>Per equipment slot: the inventory slot equipped there, -1 none.</summary>
    public int_z[]? allSlotsEqIndx;
    public int_z[]? totemBuffs;

    /// <summary>Per inventory slot: goods index (-1 after a stack was used up), count (0 = free) and location.</summary>
    public int_z[]? itemProduct;
    public int_z[]? itemCount;
    public int_z[]? itemWhere;

    public int selectedAmunition_index;
    public SaveDataAchievements? achievements = new();
    public SaveDataSkills? skills = new();
    public SaveDataStatistics? statistics = new();
    public SaveDataFractions? fractions = new();
    public SaveDataMap? map = new();
    public SaveDataPartInShopManager? partInShopManager = new();
    public SaveDataOurTown? town = new();
    public SaveDataPurchases? purchases = new();
    public SaveDataAnalitics? analitics = new();
    public SaveDataAdvertisements? advertisements = new();

    /// <summary>
    /// The hash of the event-state file saved together with this profile: the two are one save only when it matches.
    /// Empty in saves written before the two were tied.
    /// </summary>
    public string? eventsHash;

    public override void CheckValues()
    {
        base.CheckValues();
        trophyCounter = CheckArray(trophyCounter, trophyCount, 0);
        shipCaseHP = CheckArray(shipCaseHP, shipsCount, FullHp);
        shipSailsHP = CheckArray(shipSailsHP, shipsCount, FullHp);
        allSlotsEqIndx = CheckArray(allSlotsEqIndx, equippedIndexCount, StartingEquipment.ToArray(), -1);
        buyedPerkSlots = CheckArray(buyedPerkSlots, equippedIndexCount, true);
        itemProduct = CheckArray(itemProduct, itemArrayCount, StartingProducts.ToArray(), 0);
        itemCount = CheckArray(itemCount, itemArrayCount, StartingCounts.ToArray(), 0);
        itemWhere = CheckArray(itemWhere, itemArrayCount, 0);
        totemBuffs = CheckArray(totemBuffs, totemBuffsCount, 0);
        purchases ??= new SaveDataPurchases();
        analitics ??= new SaveDataAnalitics();
        advertisements ??= new SaveDataAdvertisements();

        // A record written as null (never by this game) would otherwise fail wherever it is read.
        RepairMissing(ref achievements);
        RepairMissing(ref skills);
        RepairMissing(ref statistics);
        RepairMissing(ref fractions);
        RepairMissing(ref map);
        RepairMissing(ref partInShopManager);
        RepairMissing(ref town);
    }

    /// <summary>The arrays that describe one thing together must be as long as each other: which count belongs to which goods cannot be guessed.</summary>
    public override string? Broken() =>
        itemProduct!.Length != itemCount!.Length || itemCount.Length != itemWhere!.Length
            ? "its goods arrays differ in length (goods " + itemProduct.Length + ", counts " + itemCount.Length + ", places " + itemWhere!.Length + ")"
            : shipCaseHP!.Length != shipSailsHP!.Length
            ? "its hit point arrays differ in length (hulls " + shipCaseHP.Length + ", sails " + shipSailsHP.Length + ")"
            : null;

    private static void RepairMissing<T>(ref T? record)
        where T : SaveDataBase, new()
    {
        if (record == null)
        {
            record = new T();
            record.CheckValues();
        }
    }

    // ---- money ----

    public bool IsEnoughPiastres(int amount, bool showMessage)
    {
        if (piastresAmount >= amount)
        {
            return true;
        }

        if (showMessage)
        {
            ConfigPanel.NotEnoughtPiastrsMessage();
        }

        return false;
    }

    /// <summary>
    /// Adds a signed amount of money; gains count into the lifetime total unless the money was the player's already
    /// (<paramref name="earned"/> false: a deposit paid out). Money never goes below 0 nor past the largest amount.
    /// </summary>
    public void ChangePiastres(int amount, bool ShowNotify, bool UnderBuff, bool earned = true)
    {
        long change = amount;
        if (change > 0)
        {
            if (UnderBuff && totemBuffs != null && totemBuffs.Length > MoneyBuff && totemBuffs[MoneyBuff] > 0)
            {
                change += change / 4;
            }

            if (statistics != null && earned)
            {
                statistics.totalGold = Saturate((long)statistics.totalGold + change);
                if (statistics.totalGold > 999999 && !H_Achieves.IsAchUnlocked(Achievement.Piastres))
                {
                    H_Achieves.UnlockAchieve(Achievement.Piastres, true, false);
                }
            }
        }

        piastresAmount = Saturate((long)piastresAmount + change);
        RefreshPiastresView();
        if (ShowNotify && change != 0)
        {
            var text = change > 0 ? "+" + change + " " : change + " ";
            H_Notify.AddNotify(H_Notify.singletone?.Piastr_Icon, 5f, false, text, false, change < 0, change > 0, -1, false);
        }
    }

    /// <summary>A sum of money held within 0 and the largest amount.</summary>
    private static int Saturate(long money) => money < 0 ? 0 : money > int.MaxValue ? int.MaxValue : (int)money;

    public void RefreshPiastresView() => ConfigPanel.SetPiastresText(((int)piastresAmount).ToStringWithThousands());

    /// <summary>One day of deposit interest: 2 per full 100 (at least 2), up to the cap.</summary>
    public void CalculateDeposit()
    {
        int d = depositAmount;
        if (d == 0 || d == DepositCap)
        {
            return;
        }

        d += d < 100 ? 2 : d / 100 * 2;
        depositAmount = d > DepositCap ? DepositCap : d;
    }

    // ---- goods ----

    /// <summary>Stores goods at a location, merging into the first stack there; in the hold it may equip them.</summary>
    public bool AddTovarUNIVERSAL(int Type, int Count, int where, bool AUTOEQUIP, bool Upd_MainPanel)
    {
        if (Count < 0)
        {
            // Adding a negative count would take goods away without the checks of taking them.
            Engine.Log.Error("goods " + Type + ": a count of " + Count + " cannot be added");
            return false;
        }

        var products = itemProduct!;
        var counts = itemCount!;
        var wheres = itemWhere!;
        var autoEquip = AUTOEQUIP && (!TUT.TUT_enabled || TUT.proc < TutorialAutoEquipLastStep);
        var tovar = Goods(Type);
        var kind = tovar.Type_;
        if (kind == AWE_global.SlotType.Artefact)
        {
            (analitics ??= new SaveDataAnalitics()).IncArtefacts(tovar._ID);
        }

        // One of each of these is all a captain can hold; the test looks at the hold wherever the goods go.
        if (IsUniqueKind(kind) && GetTowarCountUNIVERSAL(Type, Hold) > 0)
        {
            return false;
        }

        var slot = -1;
        for (var i = 0; i < counts.Length; i++)
        {
            if (counts[i] >= 1 && products[i] == Type && wheres[i] == where)
            {
                if ((long)counts[i] + Count > int.MaxValue)
                {
                    // The stack cannot hold more: nothing is added rather than goods lost to the overflow.
                    return false;
                }

                slot = i;
                counts[i] += Count;
                break;
            }
        }

        if (slot < 0)
        {
            for (var i = 0; i < counts.Length; i++)
            {
                if (counts[i] == 0)
                {
                    slot = i;
                    products[i] = Type;
                    wheres[i] = where;
                    counts[i] = Count;
                    break;
                }
            }
        }

        if (slot < 0)
        {
            var key = where == Hold ? "trum_no_place" : "sklad_no_place";
            H_Notify.AddNotify(H_Notify.singletone?.Overload, 5f, false, key, false, false, false, -1, false);
            return false;
        }

        if (where == Hold && autoEquip)
        {
            AutoEquip(tovar, slot);
        }

        if (kind == AWE_global.SlotType.Canonballs && Upd_MainPanel)
        {
            NewControlling.UpdatemainPanel();
        }

        return true;
    }

    /// <summary>
    /// Whether <see cref="AddTovarUNIVERSAL"/> of these goods at the location would succeed: a one-of-a-kind item
    /// is not in the hold already, and the location has the item's stack or a free slot.
    /// </summary>
    public bool CanAddTovar(int Type, int where)
    {
        var list = GoodsList();
        if (Type < 0 || Type >= list.Count)
        {
            return false;
        }

        if (IsUniqueKind(list[Type].Type_) && GetTowarCountUNIVERSAL(Type, Hold) > 0)
        {
            return false;
        }

        var products = itemProduct!;
        var counts = itemCount!;
        var wheres = itemWhere!;
        for (var i = 0; i < counts.Length; i++)
        {
            if (counts[i] == 0 || counts[i] >= 1 && products[i] == Type && wheres[i] == where)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Takes goods from the first stack at the location that holds enough; a stack is never partly taken.</summary>
    public bool DecTowarUNIVERSAL(int Type, int Count, int where)
    {
        if (Count < 0)
        {
            // Taking a negative count would add goods out of nothing.
            Engine.Log.Error("goods " + Type + ": a count of " + Count + " cannot be taken");
            return false;
        }

        var products = itemProduct!;
        var counts = itemCount!;
        var wheres = itemWhere!;
        for (var i = 0; i < counts.Length; i++)
        {
            if (products[i] != Type || wheres[i] != where || counts[i] < Count)
            {
                continue;
            }

            counts[i] -= Count;
            if (counts[i] >= 1)
            {
                return true;
            }

            if (where == Hold)
            {
                var slots = allSlotsEqIndx!;
                for (var s = 0; s < slots.Length; s++)
                {
                    if (slots[s] == i)
                    {
                        slots[s] = -1;
                        ConfigPanel.CalculateShipParametrs(false, true);
                        break;
                    }
                }
            }

            products[i] = -1;
            return true;
        }

        return false;
    }

    public int GetTowarCountUNIVERSAL(int Type, int where)
    {
        var products = itemProduct!;
        var counts = itemCount!;
        var wheres = itemWhere!;
        for (var i = 0; i < counts.Length; i++)
        {
            if (counts[i] > 0 && products[i] == Type && wheres[i] == where)
            {
                return counts[i];
            }
        }

        return 0;
    }

    public int GetTowarCountUNIVERSAL(string id, int where)
    {
        var list = GoodsList();
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i]._ID == id)
            {
                return GetTowarCountUNIVERSAL(list[i]._SysIndex, where);
            }
        }

        return 0;
    }

    public int GetTowarCountTypeUNIVERSAL(AWE_global.SlotType what, int where) => SumOfKind(what, where, false, false);

    public int GetTowarCountTypeUNIVERSAL_notPerk(AWE_global.SlotType what, int where) => SumOfKind(what, where, true, false);

    public int GetTowarCountAsTeamXP(AWE_global.SlotType what, int where) => SumOfKind(what, where, false, true);

    /// <summary>Experience points are goods kept in the hold.</summary>
    public void ChangeXpPoints(int addOrDecrease, bool showNotify)
    {
        var xp = TowarListLoad.XP_pointTowar;
        if (xp != null && addOrDecrease > 0)
        {
            AddTovarUNIVERSAL(xp._SysIndex, addOrDecrease, Hold, false, false);
            if (showNotify)
            {
                H_Notify.AddNotify(H_Notify.singletone?.XP_Icon, 3f, false, "+" + addOrDecrease, false, false, true, -1, false);
            }
        }
        else if (xp != null && addOrDecrease < 0)
        {
            DecTowarUNIVERSAL(xp._SysIndex, -addOrDecrease, Hold);
            if (showNotify)
            {
                H_Notify.AddNotify(H_Notify.singletone?.XP_Icon, 3f, false, addOrDecrease.ToString(System.Globalization.CultureInfo.InvariantCulture), false, true, false, -1, false);
            }
        }

        ConfigPanel.RefreshXpPointsView();
    }

    private int SumOfKind(AWE_global.SlotType what, int where, bool notPerk, bool asTeamXp)
    {
        var products = itemProduct!;
        var counts = itemCount!;
        var wheres = itemWhere!;
        var list = GoodsList();
        var sum = 0;
        for (var i = 0; i < counts.Length; i++)
        {
            int p = products[i];
            if (counts[i] <= 0 || wheres[i] != where || p < 0 || p >= list.Count)
            {
                continue;
            }

            var t = list[p];
            if (t.Type_ != what || notPerk && t._PerkSlotCategory != 0)
            {
                continue;
            }

            sum += asTeamXp ? counts[i] * t._TeamXP : counts[i];
        }

        return sum;
    }

    private void AutoEquip(Tovar tovar, int stack)
    {
        // Ordinary goods go nowhere: a slot of kind NONE is an unused slot, not one that takes goods.
        if (tovar.Type_ == AWE_global.SlotType.NONE)
        {
            return;
        }

        var slots = ConfigPanel.AllSlots_New;
        var equipped = allSlotsEqIndx!;
        var n = Math.Min(slots.Length, equipped.Length);
        if (tovar.IsOfficer)
        {
            for (var s = 0; s < n; s++)
            {
                var slot = slots[s];
                if (slot != null && slot.EquipType == tovar.Type_ && slot.Visible && equipped[s] == -1)
                {
                    equipped[s] = stack;
                    ConfigPanel.CalculateShipParametrs(true, true);
                    return;
                }
            }

            return;
        }

        if (tovar._PerkSlotCategory != 0)
        {
            return;
        }

        for (var s = 0; s < n; s++)
        {
            var slot = slots[s];
            if (slot == null || slot.EquipType != tovar.Type_ || slot.MyMainLink != slot.Auto_InedxNumber || !slot.Visible || equipped[s] != -1)
            {
                continue;
            }

            // Neighbouring sub-slots already holding this stack would double-count it.
            var taken = false;
            for (var k = Math.Max(0, s - 2); k <= Math.Min(equipped.Length - 1, s + 2); k++)
            {
                if (k != s && equipped[k] == stack)
                {
                    taken = true;
                    break;
                }
            }

            if (taken)
            {
                continue;
            }

            equipped[s] = stack;
            if (tovar.Type_ == AWE_global.SlotType.Canonballs)
            {
                ConfigPanel.CalculateShipParametrs(false, true);
                NewControlling.SetAmunitionIfEmpty();
            }

            return;
        }
    }

    private static bool IsUniqueKind(AWE_global.SlotType kind) => kind is AWE_global.SlotType.Flag
        or AWE_global.SlotType.Herb
        or >= AWE_global.SlotType.Case_color and <= AWE_global.SlotType.decor_bort
        or >= AWE_global.SlotType.Officer_Canon and <= AWE_global.SlotType.Officer_Abordage
        or AWE_global.SlotType.Fraction;

    /// <summary>The goods database the inventory indexes by goods index.</summary>
    private static List<Tovar> GoodsList() => TowarListLoad.Database?.Tovars ?? new List<Tovar>();


    private static Tovar Goods(int index)
    {
        var list = GoodsList();
        if (index < 0 || index >= list.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "no goods with index " + index + " (" + list.Count + " goods)");
        }

        return list[index];
    }

    private static int[] MakeStartingEquipment()
    {
        var eq = new int[equippedIndexCount];
        Array.Fill(eq, -1);
        (int Slot, int Stack)[] start =
        {
            (0, 3), (12, 4), (36, 5), (42, 26), (43, 33), (44, 28), (45, 27), (46, 29), (47, 32), (48, 30), (49, 31), (59, 2), (63, 34),
        };
        foreach (var (slot, stack) in start)
        {
            eq[slot] = stack;
        }

        return eq;
    }
}
