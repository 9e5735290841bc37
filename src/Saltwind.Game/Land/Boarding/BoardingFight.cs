using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Land.Fighters;

namespace Saltwind.Game.Land.Boarding;

/// <summary>
/// The boarding under way, on the on-foot mode's object: it weighs both sides' hit points every frame, decides the
/// fight, and when the on-foot mode has ended puts both ships back to sea and clears the deck.
/// </summary>
public sealed class BoardingFight : BaseGadget
{
    public Ships.Entity.Ship? Mine { get; private set; }

    public Ships.Entity.Ship? Enemy { get; private set; }

    /// <summary>Whether the last decided boarding was won.</summary>
    public bool Won { get; private set; }

    private bool _running;

    public void Begin(Ships.Entity.Ship mine, Ships.Entity.Ship enemy, Skeleton[] fighters)
    {
        Mine = mine;
        Enemy = enemy;
        Won = false;
        _running = true;
        Explore.AllEnemOrAllay = fighters;
        enabled = true;
    }

    protected override void Update()
    {
        if (!_running)
        {
            return;
        }

        if (!Explore.AbordageMode)
        {
            Finish();
            return;
        }

        Decide();
    }

    /// <summary>Weighs the two sides; a side with nothing left loses (both empty counts as won).</summary>
    public void Decide()
    {
        var e = Explore.Singletone;
        if (!Explore.AbordageMode || e == null)
        {
            return;
        }

        var (allies, enemies) = Weigh(e);
        if (Explore.BoardingFinished)
        {
            return;
        }

        if (enemies > 0 && allies <= 0)
        {
            Lost(e);
        }
        else if (enemies <= 0)
        {
            Victory(e);
        }
    }

    /// <summary>
    /// The two sides' hit points (the captain's own among his men, nothing once he has fallen), their balance put
    /// on the forces bar.
    /// </summary>
    public static (float Allies, float Enemies) Weigh(Explore e)
    {
        float allies = Math.Max(e.PlayerDied ? 0f : e.HP, 0f), enemies = 0f;
        foreach (var f in Explore.AllEnemOrAllay ?? Array.Empty<Skeleton>())
        {
            if (f.IsAlive() && f.Allay && f.HP <= 0)
            {
                e.NoDeaths = false;
            }

            if (f.IsAlive() && f.HP > 0)
            {
                if (f.Allay)
                {
                    allies += f.HP;
                }
                else
                {
                    enemies += f.HP;
                }
            }
        }

        var balance = allies + enemies > 0 ? allies / (allies + enemies) : 1f;
        WorldState<ForcesValue>.Current.Value = balance;
        if (e.ForcesBarSlider.IsAlive() && e.ForcesBarSlider.value != balance)
        {
            e.ForcesBarSlider.value = balance;
        }

        return (allies, enemies);
    }

    private void Lost(Explore e)
    {
        if (e.AutoBoarding)
        {
            H_Core.SetSlowMo(1);
        }

        Explore.BoardingFinished = true;
        Won = false;
        var me = Mine;
        if (me != null && me.team_HP > 0)
        {
            me.team_HP = 0;
            if (SavesManager.Statictics is { } st)
            {
                st.abordagesFailed++;
            }
        }

        Log.Info("boarding: lost");
        H_camera.ChangeCamera(H_camera.MainName);
        Explore.ExitBoarding(true, true);
        Finish();
    }

    private void Victory(Explore e)
    {
        if (e.AutoBoarding)
        {
            H_Core.SetSlowMo(1);
        }

        if (e.Personague.IsAlive())
        {
            H_Sound_Music.PlayClipAt(e.VictoryCrowd, e.Personague.position, 0.9f, 0.7f, 5f);
        }

        Explore.FightersCheer();
        Explore.BoardingFinished = true;
        Won = true;
        if (SavesManager.Statictics is { } st)
        {
            st.abordagesTotal++;
        }

        // Its crew is cut down: the beaten ship offers no boarding again when the two are free.
        if (Enemy != null)
        {
            Enemy.team_HP = 0;
            Enemy.CountItQuest(true, true, true);
        }

        if (e.NoDeaths)
        {
            SavesManager.Profile?.achievements?.UpdateAchievement(UI.Achievement.Boarding, 1);
        }

        Log.Info("boarding: won");
        H_input.Show_Cursor();
        Ships.Controls.NewControlling.ShowBoardingResult(Enemy);
    }

    // The way back to sea once the on-foot mode is over: the deck cleared, the wall down, both ships sailing again.
    private void Finish()
    {
        _running = false;
        foreach (var f in Explore.AllEnemOrAllay ?? Array.Empty<Skeleton>())
        {
            if (f.IsAlive())
            {
                Destroy(f.gameObject);
            }
        }

        Explore.AllEnemOrAllay = Array.Empty<Skeleton>();
        Explore.AgrRadius = 0.42f;
        var me = Mine;
        var enemy = Enemy;
        foreach (var s in new[] { me, enemy })
        {
            if (!s.IsAlive())
            {
                continue;
            }

            s.BoardingArea1.SetActiveIfAlive(false);
            s.BoardingArea2.SetActiveIfAlive(false);
            if (s.shipRigid != null)
            {
                s.shipRigid.isKinematic = false;
            }

            s.enabled = true;
            s.UnderAbordage = null;
            s.SetShipView(Ships.Entity.Ship.ViewType.Default);
        }

        me?.boardingCollider?.Clean();
        Mine = Enemy = null;
    }

    internal sealed class ForcesValue
    {
        public float Value = 1f;
    }
}
