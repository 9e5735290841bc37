using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Audio;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.UI;

namespace Saltwind.Game.Land.Props;

/// <summary>
/// A chest of the on-foot scenes. With the sword away the hero steps onto its opening area and a short scene plays
/// from the chest's own camera: the lid opens, the chest pays money and then one piece of loot (or, in a totem
/// landing, one of its keys) and shuts again. Meanwhile <see cref="Explore.LockForChest"/> holds the hero in the
/// chest pose and keeps the other chests and cages as they are.
/// </summary>
public class ChestOpening : BaseGadget
{
    public Transform? Cover;

    /// <summary>Lid angle in degrees, 0 shut.</summary>
    public float Opened;
    public H_camera? ChestCam;
    public SceneObject? OpenArea;
    public Transform? PersAlign;

    /// <summary>The money has been paid: the chest counts as opened.</summary>
    public bool Take1;

    /// <summary>The loot has been given.</summary>
    public bool Take2;

    /// <summary>The scene's countdown in seconds; 0 when no scene plays.</summary>
    public float ProcIt;

    /// <summary>The creak of the lid as the scene starts.</summary>
    public AudioClip? OpenSound;

    /// <summary>How long the scene runs, counted down.</summary>
    public const float SceneLength = 7.1f;

    /// <summary>How near (squared) the hero stands to the area's centre to open it.</summary>
    public const float OpenDistanceSq = 0.0002f;

    /// <summary>Keys a totem landing's chests hold before they give loot again.</summary>
    public const int KeysPerLanding = 3;

    private Action? _callback;

    private GameRandom Random => GameRandom.Shared;

    /// <summary>False marks the chest opened (no money, no loot, no area); true makes it openable again.</summary>
    public void SetActive(bool active)
    {
        Take1 = !active;
        Take2 = !active;
        OpenArea.SetActiveIfAlive(active);
    }

    /// <summary>Told when the loot is given.</summary>
    public void SetOnChestOpen(Action? callback) => _callback = callback;

    protected override void Update()
    {
        var explore = Explore.Singletone;
        var swordOut = explore.IsAlive() && explore!.Weapon;
        var black = H_blackScreen.singletone is { } b && b.IsAlive() && b.gameObject.activeInHierarchy;
        if (!Explore.LockForChest)
        {
            if (!swordOut && !Take1 && !OpenArea.IsActive() && !black)
            {
                OpenArea.SetActiveIfAlive(true);
            }
            else if (OpenArea.IsActive() && ((swordOut && !Take1) || black))
            {
                OpenArea.SetActiveIfAlive(false);
            }
        }

        var hero = explore.IsAlive() ? explore!.Personague : null;
        if (!swordOut && OpenArea.IsActive() && hero.IsAlive() && Vector3.DistanceSquared(hero!.position, OpenArea!.transform.position) < OpenDistanceSq)
        {
            Open(explore!);
        }

        if (ProcIt > 0)
        {
            Play(explore, Time.deltaTime);
        }
    }

    /// <summary>The hero has stepped on: the aim is broken off, the chest's camera takes over and the scene starts.</summary>
    public void Open(Explore? explore)
    {
        explore?.StopAiming();
        OpenArea.SetActiveIfAlive(false);
        if (ChestCam != null)
        {
            H_camera.ChangeCamera(ChestCam.CameraComponent);
        }

        Explore.LockForChest = true;
        ProcIt = SceneLength;
        H_Sound_Music.PlayClipAt(OpenSound, transform.position, 0.9f, 0.05f, 0.2f);
    }

    /// <summary>One frame of the scene, <paramref name="dt"/> seconds long.</summary>
    public void Play(Explore? explore, float dt)
    {
        var p = ProcIt;
        if (p < 1.47f)
        {
            Opened = Toward(Opened, 0f, 155f * dt);
        }
        else if (p < 5.6f)
        {
            Opened = Toward(Opened, 65f, 100f * dt);
        }

        if (Cover != null)
        {
            Cover.localEulerAngles = new Vector3(Opened, 0, 0);
        }

        if (p < 2.7f && !Take2)
        {
            GiveLoot();
        }
        else if (p < 4.3f && !Take1)
        {
            PayMoney();
        }

        if (explore.IsAlive() && PersAlign != null && explore!.Personague.IsAlive())
        {
            explore.Personague!.position = PersAlign.position;
            if (explore.PersonagueSubRot != null)
            {
                explore.PersonagueSubRot.rotation = PersAlign.rotation;
            }
        }

        ProcIt -= dt;
        if (ProcIt <= 0.5f)
        {
            Explore.LockForChest = false;
            ProcIt = 0;
            H_camera.ChangeCamera("CameraEXPLORE");
        }
    }

    private static float Toward(float v, float to, float step) => v < to ? MathF.Min(to, v + step) : MathF.Max(to, v - step);

    // The big purses are found in fort landings and on the islands.
    private static bool RichGround => Explore.Level_Type == 3 || (Explore.Singletone is { } e && e.IsAlive() && e.FREE_EXPLORE);

    /// <summary>The money, 2.8 s into the scene, raised by the totem buff.</summary>
    public void PayMoney()
    {
        Take1 = true;
        var amount = !Explore.ExploreMode ? Random.Range(20, 119) : RichGround ? Random.Range(220, 449) : Random.Range(40, 119);
        SavesManager.Profile?.ChangePiastres(amount, true, true);
    }

    /// <summary>The loot, 4.4 s into the scene: a key of a totem landing, else one draw of the loot table.</summary>
    public void GiveLoot()
    {
        Take2 = true;
        _callback?.Invoke();
        var profile = SavesManager.Profile;
        if (!Explore.ExploreMode)
        {
            if (Random.Value >= 0.95f)
            {
                RareItem(profile);
            }
            else
            {
                profile?.ChangePiastres(Random.Range(30, 119), true, true);
            }

            return;
        }

        if (Explore.Level_Type is 1 or 6 && Explore.LandQwestKeys < KeysPerLanding && Explore.QuestExploreAnsver == null)
        {
            Explore.LandQwestKeys++;
            H_Notify.AddNotify(Explore.Singletone?.KeyIcon, 5f, false, "+1 ", false, false, true, -1, false);
            return;
        }

        if (Random.Value >= 0.93f)
        {
            RareItem(profile);
        }
        else if (Random.Value >= 0.86f)
        {
            var n = Random.Range(7, 14);
            Give(profile, TowarListLoad.XP_pointTowar, n, "+" + n + " ");
        }
        else if (Random.Value >= 0.79f)
        {
            var barter = TowarListLoad.TEAM_rank_Wund1 is { _Price_TOW.Length: > 0 } w ? w._Price_TOW[0] : null;
            Give(profile, barter, 7, "+7 ");
        }
        else if (Random.Value >= 0.72f)
        {
            Give(profile, TowarListLoad.LeviatansClaw, 1, "+1 ");
        }
        else
        {
            profile?.ChangePiastres(RichGround ? Random.Range(220, 449) : Random.Range(30, 119), true, false);
        }
    }

    private void RareItem(SaveDataProfile? profile)
    {
        var goods = EventScripts.EventLinks.Goods();
        var index = Random.Range(285, 290);
        Give(profile, index < goods.Count ? goods[index] : null, 1, "+1 ");
    }

    private static void Give(SaveDataProfile? profile, Tovar? item, int count, string text)
    {
        if (profile == null || item == null)
        {
            Log.Info("chest: no goods to give");
            return;
        }

        profile.AddTovarUNIVERSAL(item._SysIndex, count, SaveDataProfile.Hold, false, false);
        H_Notify.AddNotify(EventScripts.Events.IconOf(item), 5f, false, text, false, false, true, -1, false);
    }
}
