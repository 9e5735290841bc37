using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.UI;


namespace Saltwind.Game.World;

/// <summary>
/// Watches a fort location's towers and ships: once more than 70 % of them are defeated the fort falls, which is
/// counted for the forts achievement and for every event waiting on fallen forts of its faction.
/// </summary>
public sealed class FortDetector : BaseGadget
{
    /// <summary>Share of the fort's ships that must be defeated (strictly more than it).</summary>
    public const float FallShare = 0.7f;

    /// <summary>The notice that tells the player the fort has fallen, and how long it stays.</summary>
    public const string FallNoticeKey = "notf_fort_fallen";
    public const float FallNoticeSeconds = 6f;

    public List<Ship> ReqToKill = new();
    public int Fraction = -1;
    public float timer = 100f;
    public bool Destroyed;

    /// <summary>Whether <paramref name="defeated"/> of <paramref name="ships"/> bring the fort down.</summary>
    public static bool Falls(int ships, int defeated) => FallShare * ships < defeated;

    protected override void Start() => Collect();

    /// <summary>The ships among the root's direct children, in child order.</summary>
    public void Collect()
    {
        ReqToKill.Clear();
        var t = transform;
        for (var i = 0; i < t.childCount; i++)
        {
            if (t.GetChild(i).gameObject.GetComponent<Ship>() is { } s)
            {
                ReqToKill.Add(s);
            }
        }
    }

    protected override void FixedUpdate() => Check(Time.fixedDeltaTime);

    /// <summary>Once a second: counts the defeated ships and brings the fort down when enough are.</summary>
    public void Check(float dt)
    {
        if (Destroyed || NewGlobalMap.MapShowed || H_blackScreen.WasShown)
        {
            return;
        }

        timer += dt;
        if (timer <= 1f)
        {
            return;
        }

        timer = 0f;
        var defeated = 0;
        foreach (var s in ReqToKill)
        {
            // A ship destroyed outright counts as defeated.
            if (!s.IsAlive() || s.DEFEATED)
            {
                defeated++;
            }
        }

        if (!Falls(ReqToKill.Count, defeated))
        {
            return;
        }

        Destroyed = true;
        Log.Info("fort of faction " + Fraction + " destroyed");

        // Counted through the achievement itself, so the tenth fort unlocks it.
        SavesManager.Profile?.achievements?.UpdateAchievement(Achievement.Forts, 1);

        // The towers lean over but say nothing: the captain is told the fort is taken, under the fort's flag.
        H_Notify.AddNotify(EventLinks.FactionFlag(Fraction), FallNoticeSeconds, false, H_Localization.GetTextLang(FallNoticeKey, FallNoticeKey), true, false, true, -1, false, NoticePriority.High);

        if (Events.Singletone is { } events)
        {
            CountFallenFort(events.NewEventsList, Fraction);
        }
    }

    /// <summary>Raises the counter of the first fallen-forts test of this faction in each enabled event's current run.</summary>
    public static void CountFallenFort(List<NewEvent> events, int faction)
    {
        foreach (var ev in events)
        {
            if (Ship.FirstCondition(ev, CommandTypes.IfDestroyedForts, faction, false) is { } c)
            {
                c.param_int_save++;
            }
        }
    }
}
