using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Audio;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Land.Fighters;
using Saltwind.Game.Land.Hero;

namespace Saltwind.Game.Land;

// What the on-foot fighters take from the mode: their sound lists, the landing's effects, and the list of fighters.
public partial class Explore
{
    /// <summary>The sound lists a fighter plays from.</summary>
    public enum FighterSounds
    {
        SkelHrrr,
        SkelIdle,
        SkelStep,
        SkelDestroy,
        Hurt,
        Might,
        SwordHit,
        SwordWhoos,
        BlockHit,
        Footstep,
        FootstepBoarding,
        Explosions,
        BoardingShoot,
        BoardingHit,
        BoardingSword,
    }

    public AudioClip[] SkelHrrr = Array.Empty<AudioClip>();
    public AudioClip[] SkelIdle = Array.Empty<AudioClip>();
    public AudioClip[] SkelStep = Array.Empty<AudioClip>();
    public AudioClip[] SkelDestroy = Array.Empty<AudioClip>();
    public AudioClip[] BoardingShoot = Array.Empty<AudioClip>();
    public AudioClip[] BoardingHit = Array.Empty<AudioClip>();
    public AudioClip[] BoardingSword = Array.Empty<AudioClip>();

    /// <summary>The landing's numbered sounds: spawns, traps, fire, the crab's claws, plants being cut.</summary>
    public AudioClip[] AllLandingFX = Array.Empty<AudioClip>();

    /// <summary>The effect where a fighter of a wave appears.</summary>
    public SceneObject? SkelSpounTemplate;

    /// <summary>The fighters' sound list of that kind.</summary>
    public AudioClip[] FighterSoundList(FighterSounds kind) => kind switch
    {
        FighterSounds.SkelHrrr => SkelHrrr,
        FighterSounds.SkelIdle => SkelIdle,
        FighterSounds.SkelStep => SkelStep,
        FighterSounds.SkelDestroy => SkelDestroy,
        FighterSounds.Hurt => Hurt,
        FighterSounds.Might => Might,
        FighterSounds.SwordHit => SwordHit,
        FighterSounds.SwordWhoos => SwordWhoos,
        FighterSounds.BlockHit => BlockHit,
        FighterSounds.Footstep => Footstep,
        FighterSounds.FootstepBoarding => FootstepBoarding,
        FighterSounds.Explosions => Explosions,
        FighterSounds.BoardingShoot => BoardingShoot,
        FighterSounds.BoardingHit => BoardingHit,
        _ => BoardingSword,
    };

    /// <summary>A random clip of a fighters' sound list at a point; nothing without an on-foot mode.</summary>
    public static void PlayFighterSound(FighterSounds kind, Vector3 at, float volume, float min, float max)
    {
        if (Singletone is { } ex)
        {
            PlayAt(ex.FighterSoundList(kind), at, volume, min, max);
        }
    }

    /// <summary>Landing sound number <paramref name="index"/> at a point, when the list has it.</summary>
    public static void PlayLandingSound(int index, Vector3 at, float volume, float min, float max)
    {
        if (Singletone is { } ex && (uint)index < (uint)ex.AllLandingFX.Length)
        {
            H_Sound_Music.PlayClipAt(ex.AllLandingFX[index], at, volume, min, max);
        }
    }

    /// <summary>A fighter of a wave appears: the spawn effect, and one spawn sound per wave.</summary>
    public static void FighterSpawned(Vector3 at)
    {
        var ex = Singletone;
        if (ex?.SkelSpounTemplate != null)
        {
            var fx = Instantiate(ex.SkelSpounTemplate);
            fx.transform.position = at;
            Destroy(fx, 3f);
        }

        if (SpounSFX)
        {
            SpounSFX = false;
            PlayLandingSound(GameRandom.Shared.Range(12, 13), at, 1.1f, 0.5f, 1.7f);
        }
    }

    /// <summary>The damage a fighter took, as it shows over him: a minus and the whole number, halves to even.</summary>
    public static string DamageText(float value) => "-" + MathF.Round(value, MidpointRounding.ToEven).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The damage a fighter took rises over him for a moment (a pooled copy of the number template).</summary>
    public static void ShowFighterDamage(Vector3 at, float value)
    {
        S.LastFighterDamage = value;
        if (Singletone is { HPDamage: { } template } ex)
        {
            HitNumber.Show(template, ex.HitNumbersLayer, at, (int)MathF.Round(value, MidpointRounding.ToEven));
        }
    }

    /// <summary>The land HUD's layer the hit numbers stand on, under its other elements (the HUD itself without one).</summary>
    public Transform? HitNumbersLayer
    {
        get
        {
            if (_hitNumbers == null && UI_Land.IsAlive())
            {
                _hitNumbers = UI_Land.transform.Find("HitNumbers") ?? UI_Land.transform;
            }

            return _hitNumbers;
        }
    }

    private Transform? _hitNumbers;

    /// <summary>The last damage a fighter was shown to take.</summary>
    public static float LastFighterDamage => S.LastFighterDamage;

    /// <summary>The floating damage text over a hurt fighter.</summary>
    public SceneObject? HPDamage;

    /// <summary>Collects every fighter of the scenes into <see cref="AllEnemOrAllay"/>.</summary>
    public static void RefreshFighters() => AllEnemOrAllay = SceneObject.FindObjectsOfType<Skeleton>();

    /// <summary>Every living fighter strikes its victory pose (a won boarding).</summary>
    public static void FightersCheer()
    {
        if (AllEnemOrAllay is not { } all)
        {
            return;
        }

        foreach (var f in all)
        {
            if (Skeleton.Fights(f))
            {
                f.Victory = 1;
            }
        }
    }

    /// <summary>The captain when he is on his feet in this scene, else none.</summary>
    public static Transform? LivingHero(Explore? ex) =>
        ex != null && ex.Personague.IsAlive() && ex.Personague.gameObject.activeInHierarchy && ex.HP > 0 ? ex.Personague : null;

    /// <summary>The captain's body (a column of his height and a hand's breadth) lies across the line from a to b.</summary>
    public static bool HeroOnLine(Vector3 a, Vector3 b)
    {
        if (LivingHero(Singletone) is not { } hero)
        {
            return false;
        }

        // Nearest approach of the line to the body's axis, taken flat, and within his height there.
        var p = hero.position;
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var ap = new Vector2(p.X - a.X, p.Z - a.Z);
        var len = ab.LengthSquared();
        var t = len > 1e-12f ? Math.Clamp(Vector2.Dot(ap, ab) / len, 0f, 1f) : 0f;
        var near = Vector3.Lerp(a, b, t);
        var flat = new Vector2(near.X - p.X, near.Z - p.Z);
        return flat.LengthSquared() < HeroBodyRadius * HeroBodyRadius && near.Y >= p.Y - 0.005f && near.Y <= p.Y + HeroBodyHeight;
    }

    /// <summary>The captain's body as weapons and shots find it.</summary>
    public const float HeroBodyRadius = 0.011f, HeroBodyHeight = 0.07f;

    /// <summary>Every fighter of the fight or landing that still stands in the scene goes at once; the list is emptied.</summary>
    public static void DestroyFighters()
    {
        if (AllEnemOrAllay is { } all)
        {
            foreach (var f in all)
            {
                if (f.IsAlive())
                {
                    f.gameObject.SetActive(false);
                    Destroy(f.gameObject);
                }
            }
        }

        AllEnemOrAllay = Array.Empty<Skeleton>();
    }

    /// <summary>The bush list of the on-foot mode, refilled with every bush the blade may cut that stands now.</summary>
    public static void RefreshFoliage() => AllFoliageDestr = SceneObject.FindObjectsOfType<Plants.FoliageDestr>();

    /// <summary>The sword's contact points struck this blow: the blade's sweep in front of the captain does not strike again.</summary>
    public static void SwordProbeLanded() => S.BlowLanded = true;

    /// <summary>The captain's current blow has already struck (through the blade's sweep or a contact point).</summary>
    public static bool SwordBlowLanded => S.BlowLanded && S.Attack != 0;

    /// <summary>Some fighter in the fight stands within a squared distance of a point.</summary>
    public static bool AnyFighterWithin(Vector3 at, float distSq)
    {
        if (AllEnemOrAllay is not { } all)
        {
            return false;
        }

        foreach (var f in all)
        {
            if (Skeleton.Fights(f) && Vector3.DistanceSquared(f.transform.position, at) < distSq)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Every fighter of both sides within a squared distance takes a blow with no attacker; each makes it reel when a
    /// random real 0..1 exceeds <paramref name="ouchAbove"/> (below 0: always).
    /// </summary>
    public static void HurtFightersWithin(Vector3 at, float distSq, float value, bool isShoot, bool swordSound, float ouchAbove)
    {
        if (AllEnemOrAllay is not { } all)
        {
            return;
        }

        foreach (var f in all)
        {
            if (Skeleton.Fights(f) && Vector3.DistanceSquared(f.transform.position, at) < distSq)
            {
                f.DamageIt(value, isShoot, swordSound, null, ouchAbove < 0 || GameRandom.Shared.Value > ouchAbove);
            }
        }
    }
}
