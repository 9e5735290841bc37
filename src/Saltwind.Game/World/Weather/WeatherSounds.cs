using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Audio;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.EventScripts;

namespace Saltwind.Game.World.Weather;

/// <summary>
/// The weather's sounds: the sea washing past, the wind in the rigging and the rain, each rising and falling with
/// the weather's powers and silent on the map, and thunder rolling in a moment after each lightning flash, close by
/// after a bright one and far off after a faint one.
/// </summary>
public sealed class WeatherSounds : BaseGadget
{
    public AudioClip? seaClip;
    public AudioClip? windClip;
    public AudioClip? rainClip;
    public AudioClip? thunderClip;
    public AudioClip? thunderFarClip;

    public float seaVolume = 0.45f;
    public float windVolume = 0.5f;
    public float rainVolume = 0.6f;
    public float thunderVolume = 0.9f;

    /// <summary>Seconds from a flash to its thunder, from x to y.</summary>
    public Vector2 thunderDelay = new(0.4f, 2.5f);

    /// <summary>A flash at least this strong thunders close by.</summary>
    public float nearFlash = 0.75f;

    /// <summary>Volumes reach a new level at this share a second.</summary>
    public float fadePerSecond = 1.5f;

    private AudioSource? _sea;
    private AudioSource? _wind;
    private AudioSource? _rain;
    private AudioSource? _thunder;
    private int _flashesHeard;
    private float _thunderIn = -1f;
    private bool _thunderNear;

    /// <summary>The wind's source, for the weather step to pause and play.</summary>
    public AudioSource? MyWind => _wind;

    /// <summary>The volume each loop is heading for: sea, wind and rain.</summary>
    public (float Sea, float Wind, float Rain) Targets { get; private set; }

    protected override void Awake()
    {
        _sea = Loop(seaClip);
        _wind = Loop(windClip);
        _rain = Loop(rainClip);
        _thunder = gameObject.AddComponent<AudioSource>();
        _flashesHeard = WeatherController.Flashes;
    }

    private AudioSource? Loop(AudioClip? clip)
    {
        if (clip == null)
        {
            return null;
        }

        var a = gameObject.AddComponent<AudioSource>();
        a.clip = clip;
        a.loop = true;
        a.volume = 0f;
        return a;
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        var onMap = World.NewGlobalMap.MapShowed;
        var wind = onMap ? 0f : Events.WindPower;
        var rain = onMap ? 0f : Events.RainPower;
        Targets = (
            onMap ? 0f : seaVolume * (0.75f + (0.25f * wind) + (Events.HighWATER ? 0.2f : 0f)),
            windVolume * wind,
            rainVolume * rain);
        Steer(_sea, Targets.Sea, dt);
        Steer(_wind, Targets.Wind, dt);
        Steer(_rain, Targets.Rain, dt);
        Thunder(dt);
    }

    /// <summary>Brings a loop's volume toward its target; a silent loop pauses, an audible one plays.</summary>
    private void Steer(AudioSource? a, float target, float dt)
    {
        if (a == null)
        {
            return;
        }

        var step = fadePerSecond * dt;
        a.volume = a.volume < target ? MathF.Min(target, a.volume + step) : MathF.Max(target, a.volume - step);
        if (a.volume <= 0.001f)
        {
            if (a.isPlaying)
            {
                a.Pause();
            }

            return;
        }

        if (!a.isPlaying)
        {
            a.UnPause();
            if (!a.isPlaying)
            {
                a.Play();
            }
        }
    }

    private void Thunder(float dt)
    {
        var flashes = WeatherController.Flashes;
        if (flashes != _flashesHeard)
        {
            _flashesHeard = flashes;
            _thunderNear = WeatherController.LastFlashPower >= nearFlash;
            _thunderIn = GameRandom.Shared.Range(thunderDelay.X, thunderDelay.Y) * (_thunderNear ? 0.4f : 1f);
        }

        if (_thunderIn < 0f)
        {
            return;
        }

        _thunderIn -= dt;
        if (_thunderIn >= 0f)
        {
            return;
        }

        var clip = _thunderNear ? thunderClip ?? thunderFarClip : thunderFarClip ?? thunderClip;
        if (clip != null && _thunder != null && !World.NewGlobalMap.MapShowed)
        {
            _thunder.PlayOneShot(clip, thunderVolume * (_thunderNear ? 1f : 0.7f));
        }

        LastThunderNear = _thunderNear;
        ThunderCount++;
    }

    /// <summary>Thunders heard so far, and whether the last was close.</summary>
    public int ThunderCount { get; private set; }

    public bool LastThunderNear { get; private set; }
}
