using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.World.Fx;

namespace Saltwind.Game.Land.Plants;

/// <summary>
/// A bush the captain's sword cuts down: it stands with a little life of its own, shakes out its leaves when the
/// blade goes through it and falls to the first real blow. While it stands near him the captain keeps his sword out.
/// </summary>
public sealed class FoliageDestr : BaseGadget
{
    /// <summary>What is left of the bush; it falls at 0 or less.</summary>
    public float HP = 9f;

    /// <summary>Seconds the bush is spared by every sword point after a hit (exactly the cooldown on the hit's frame).</summary>
    public float DamageItFromPlayer;

    /// <summary>The leaves and twigs shaken out by a hit.</summary>
    public H_FX? HitIt;
    public H_FX? HitIt2;

    /// <summary>The bush's size is drawn between these when it grows.</summary>
    public float MinScale = 0.2f, MaxScale = 0.27f;

    /// <summary>Seconds the shaken-out leaves play, and the leaves left behind by a cut bush.</summary>
    public const float HitItSeconds = 0.12f, HitIt2Seconds = 0.07f, LeavesLinger = 2f;

    private static GameRandom Rnd => GameRandom.Shared;

    protected override void Start()
    {
        HP = 9f;
        transform.localScale = Vector3.One * Rnd.Range(MinScale, MaxScale);
        transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Rnd.Range(0f, 360f) * MathX.Deg2Rad);
    }

    protected override void Update() => Step(Time.deltaTime);

    /// <summary>One frame: the hit's leaves on the frame after the blow, the fall, the cooldown running down.</summary>
    public void Step(float dt)
    {
        if (DamageItFromPlayer == DamagePointCooldown)
        {
            Shake();
        }

        if (HP <= 0)
        {
            Fall();
            return;
        }

        DamageItFromPlayer = MathF.Max(0f, DamageItFromPlayer - dt);
    }

    /// <summary>The bush shakes out its leaves (a blow, or a blast close by).</summary>
    public void Shake()
    {
        HitIt?.PlayFX(HitItSeconds);
        HitIt2?.PlayFX(HitIt2Seconds);
    }

    /// <summary>
    /// The captain's blade goes through the bush at a point: unless it is still spared from the last blow, it takes
    /// 10..20 with a rustle. True when the blow counted.
    /// </summary>
    public bool Cut(Vector3 at)
    {
        if (DamageItFromPlayer != 0 || HP <= 0)
        {
            return false;
        }

        DamageItFromPlayer = DamagePointCooldown;
        HP -= Rnd.Range(10f, 20f);
        Explore.PlayLandingSound(Rnd.Range(15, 18), at, 0.9f, 0.1f, 0.8f);
        return true;
    }

    // The leaves stay a moment after the bush is gone.
    private void Fall()
    {
        foreach (var fx in new[] { HitIt, HitIt2 })
        {
            if (fx.IsAlive())
            {
                fx!.transform.SetParent(null, true);
                Destroy(fx.gameObject, LeavesLinger);
            }
        }

        HitIt = HitIt2 = null;
        Destroy(gameObject);
    }

    /// <summary>How long a target struck by the sword is spared (the sword points' own cooldown).</summary>
    public const float DamagePointCooldown = 0.5f;

    /// <summary>A bush that still stands.</summary>
    public static bool Standing(FoliageDestr? f) => f.IsAlive() && f!.gameObject.activeInHierarchy && f.HP > 0;
}
