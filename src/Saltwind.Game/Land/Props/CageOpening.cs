using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Animation;
using Saltwind.Engine.Audio;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.World.Weather;

namespace Saltwind.Game.Land.Props;

/// <summary>
/// A cage on an island location. With the sword away the hero steps onto its opening area: the door swings open,
/// the prisoner escapes and, five seconds later, runs off and is gone twenty-five seconds after that; one of the
/// factions (never faction 1) thinks better of the player.
/// </summary>
public class CageOpening : BaseGadget
{
    public SceneObject? OpenArea;
    public H_AnimRotation? OpenAnim;

    /// <summary>The cage has been opened.</summary>
    public bool Take1;
    public Animator? HumInCage;

    /// <summary>A second prisoner of a location quest, if any.</summary>
    public Animator? HumInCageQWEST;

    /// <summary>The escape's timer in seconds, counting up from 1; below 1 the cage is shut.</summary>
    public float ProcIt;

    /// <summary>The door's sound as it opens.</summary>
    public AudioClip? OpenSound;

    /// <summary>The standing a freed prisoner's faction gives.</summary>
    public const int Gratitude = 15;

    /// <summary>How fast the prisoner runs off.</summary>
    public const float RunSpeed = 0.09f;

    private Action? _callback;

    /// <summary>True shows the area and the prisoner and makes the cage openable; false marks it opened. A running escape goes on.</summary>
    public void SetActive(bool active)
    {
        Take1 = !active;
        OpenArea.SetActiveIfAlive(active);
        if (HumInCage != null)
        {
            HumInCage.gameObject.SetActiveIfAlive(active);
        }
    }

    /// <summary>Told when the cage opens.</summary>
    public void SetOnCageOpen(Action? callback) => _callback = callback;

    protected override void Update()
    {
        var explore = Explore.Singletone;
        var swordOut = explore.IsAlive() && explore!.Weapon;
        if (!Explore.LockForChest && !Take1)
        {
            if (!swordOut && !OpenArea.IsActive())
            {
                OpenArea.SetActiveIfAlive(true);
            }
            else if (swordOut && OpenArea.IsActive())
            {
                OpenArea.SetActiveIfAlive(false);
            }
        }

        var hero = explore.IsAlive() ? explore!.Personague : null;
        if (!swordOut && OpenArea.IsActive() && hero.IsAlive() && Vector3.DistanceSquared(hero!.position, OpenArea!.transform.position) < ChestOpening.OpenDistanceSq)
        {
            Open();
        }

        if (ProcIt >= 1)
        {
            Escape(explore, Time.deltaTime);
        }
    }

    /// <summary>The door opens, the prisoners escape and a faction's standing rises.</summary>
    public void Open()
    {
        OpenArea.SetActiveIfAlive(false);
        HumInCage?.SetTrigger("Escape");
        HumInCageQWEST?.SetTrigger("Escape");
        ProcIt = 1;
        if (OpenAnim != null)
        {
            OpenAnim.enabled = true;
        }

        Take1 = true;
        _callback?.Invoke();
        var a = GameRandom.Shared.Range(1, 8);
        SavesManager.Fractions?.ChangeFrac2Player(a == 1 ? 4 : a, Gratitude);
        H_Sound_Music.PlayClipAt(OpenSound, transform.position, 1f, 0.05f, 0.2f);
    }

    /// <summary>One frame of the escape, <paramref name="dt"/> seconds long.</summary>
    public void Escape(Explore? explore, float dt)
    {
        ProcIt += dt;
        var runner = HumInCage != null ? HumInCage.transform : null;
        if (ProcIt >= 6 && ProcIt < 15)
        {
            HumInCage?.SetTrigger("Run");
            ProcIt = 15;
        }

        if (ProcIt >= 15 && runner != null)
        {
            runner.position += runner.forward * (RunSpeed * dt);
        }

        if (ProcIt >= 15.5f && runner != null && explore.IsAlive() && explore!.ConnectedToTerrian != null)
        {
            runner.position = explore.SetZcoordTerra(runner.position, explore.ConnectedToTerrian, 0.001f, false);
        }

        if (ProcIt > 40)
        {
            runner?.gameObject.SetActive(false);
            enabled = false;
        }
    }
}
