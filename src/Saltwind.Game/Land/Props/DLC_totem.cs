using System.Collections.Immutable;
using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Audio;
using Saltwind.Engine.Core;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Land.Fighters;

namespace Saltwind.Game.Land.Props;

/// <summary>
/// The energy totem of an island location. The hero charges it by standing next to it; at each of three levels a
/// wave of three skeletons rises beside it, at the second part of the totem collapses, and once full it grants its
/// totem buff for the hours its template sets and marks its totem as done. Walking away keeps the charge.
/// </summary>
public class DLC_totem : BaseGadget
{
    /// <summary>Squared distance within which the hero charges the totem (the charging numbers are set by its template).</summary>
    public float ChargeDistanceSq;

    /// <summary>Charge gained per second of standing by.</summary>
    public float ChargeRate;

    /// <summary>The buff a full totem grants, and for how many hours.</summary>
    public int BuffIndex;
    public int BuffHours;

    /// <summary>A full charge.</summary>
    public const float Full = 22f;

    /// <summary>How many of the falling pieces go at the second level.</summary>
    public const int FallingPieces = 20;

    /// <summary>The three skeletons of a wave stand this far off the totem.</summary>
    public static readonly ImmutableArray<Vector3> WaveOffsets = [new(-0.1f, -0.02f, 0.1f), new(-0.1f, -0.02f, 0f), new(-0.1f, -0.02f, -0.1f)];

    public Totem? MyTotem;
    public SceneObject? Light1;
    public SceneObject? Light2;
    public SceneObject? Light3;
    public SceneObject? Light4;

    /// <summary>The pieces that fall at the second level.</summary>
    public Transform?[] Kuski = [];

    /// <summary>The charge, 0 to 22.</summary>
    public float totemFill;

    /// <summary>The charge panel, shown while the hero charges.</summary>
    public SceneObject? totem;
    public Slider? totemSlider;

    /// <summary>The crash of the collapsing pieces.</summary>
    public AudioClip? CollapseSound;

    protected override void Start()
    {
        if (MyTotem.IsAlive())
        {
            MyTotem!.EnabledByQwest = false;
        }
    }

    protected override void Update()
    {
        var explore = Explore.Singletone;
        var hero = explore.IsAlive() ? explore!.Personague : null;
        var near = hero.IsAlive() && Vector3.DistanceSquared(hero!.position, transform.position) < ChargeDistanceSq;
        if (near)
        {
            Charge(explore!, Time.deltaTime);
        }
        else if (totem.IsAlive() && totem!.activeSelf)
        {
            totem.SetActive(false);
        }
    }

    /// <summary>One frame of charging, <paramref name="dt"/> seconds long, with the hero standing by.</summary>
    public void Charge(Explore explore, float dt)
    {
        if (totemFill >= Full)
        {
            return;
        }

        if (totem.IsAlive() && !totem!.activeSelf)
        {
            totem.SetActive(true);
        }

        if (MyTotem.IsAlive())
        {
            MyTotem!.ProcIT = true;
        }

        H_camera.ShakeRegular(3f);
        totemFill += ChargeRate * dt;
        if (totemFill > 7 && totemFill < 8)
        {
            totemFill = 8;
            SkeletonWave(explore);
            Explore.SpounFX = false;
            Light1.SetActiveIfAlive(true);
        }
        else if (totemFill > 14 && totemFill < 15)
        {
            totemFill = 15;
            SkeletonWave(explore);
            Explore.SpounFX = false;
            Light2.SetActiveIfAlive(true);
            H_Sound_Music.PlayClipAt(CollapseSound, MyTotem.IsAlive() ? MyTotem!.transform.position : transform.position, 1f, 0.5f, 2f);
            H_camera.ShakeOnce(40f);
            Totem.KnockOff(Kuski, 0, FallingPieces, 60f, transform.position, transform.position.Y);
        }
        else if (totemFill > 21 && totemFill < 22)
        {
            gameObject.SetActive(false);
            if (MyTotem.IsAlive())
            {
                MyTotem!.EnabledByQwest = true;
            }

            totemFill = Full;
            SkeletonWave(explore);
            Light3.SetActiveIfAlive(true);
            Light4.SetActiveIfAlive(true);
            if (SavesManager.Profile?.totemBuffs is { } buffs && buffs.Length > BuffIndex)
            {
                buffs[BuffIndex] = BuffHours;
                Port.ConfigPanel.RefreshBufs();
            }

            totem.SetActiveIfAlive(false);
        }

        if (totemSlider.IsAlive())
        {
            totemSlider!.value = totemFill;
        }
    }

    /// <summary>Three skeletons rise beside <paramref name="at"/>; the first with the rising sound.</summary>
    public static void SkeletonWave(Explore explore, Vector3 at, ReadOnlySpan<Vector3> offsets)
    {
        Explore.SpounSFX = true;
        Explore.SpounFX = true;
        if (explore.CrewTemplateSkel.IsAlive())
        {
            foreach (var o in offsets)
            {
                Instantiate(explore.CrewTemplateSkel!, at + o, Quaternion.Identity);
            }
        }
        else
        {
            Log.Error("totem: no skeleton template on the on-foot mode");
        }

        Explore.AllEnemOrAllay = SceneObject.FindObjectsOfType<Skeleton>();
    }

    private void SkeletonWave(Explore explore) => SkeletonWave(explore, transform.position, WaveOffsets.AsSpan());
}
