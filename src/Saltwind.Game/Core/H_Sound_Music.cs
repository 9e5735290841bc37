using System.Numerics;
using Saltwind.Engine.Audio;
using Saltwind.Engine.Core;
using Saltwind.Game.Data;

namespace Saltwind.Game.Core;

/// <summary>
/// The main scene's music player and the game's one-shot sounds. Music is a fixed list of looping tracks set in the
/// scene; callers pick one by index (or silence) and the player cross-fades frame by frame in game time: the chosen
/// track rises to the settings' music volume while every other playing track fades out and stops.
/// </summary>
public class H_Sound_Music : BaseGadget
{
    /// <summary>The registered player.</summary>
    public static H_Sound_Music? singletone { get => S.singletone; set => S.singletone = value; }

    /// <summary>Game seconds before any music starts.</summary>
    public float StartMusicAfterSeconds = 3f;

    /// <summary>Index into <see cref="AllTracks"/> of the track to play; −1 or any index outside the list is silence.</summary>
    public int PlayIt = -1;

    /// <summary>The music tracks in index order.</summary>
    public AudioSource[] AllTracks = Array.Empty<AudioSource>();

    public bool AllowSlowMotionOnMusic;

    /// <summary>Volume change per second of game time while fading.</summary>
    private const float FadePerSecond = 0.15f;

    /// <summary>One-shots are mostly positioned: a tenth of their loudness stays whatever the distance.</summary>
    private const float OneShotSpatialBlend = 0.9f;

    /// <summary>Name of the short-lived object a one-shot plays from.</summary>
    public const string OneShotObjectName = "s";

    /// <summary>Chooses the music track by index (−1 for silence); the fade happens over the following frames.</summary>
    public static void playTrack(int index)
    {
        if (singletone.IsAlive())
        {
            singletone.PlayIt = index;
        }
    }

    /// <summary>Plays <paramref name="clip"/> once at a world position from a temporary object, destroyed after the clip's length.</summary>
    public static void PlayClipAt(AudioClip? clip, Vector3 position, float volume, float minDst, float maxDst)
    {
        if (clip == null)
        {
            return;
        }

        // One-shot players are kept and used again, so a fight's many shots and splashes make no garbage.
        var st = S;
        if (!st.OneShot.IsAlive())
        {
            st.OneShot = new SceneObject("one-shot pattern");
            st.OneShot.SetActive(false);
            st.OneShot.AddComponent<AudioSource>();
        }

        var go = TemplatePool.Take(st.OneShot, position, Quaternion.Identity);
        go.name = OneShotObjectName;
        var source = go.GetComponent<AudioSource>()!;
        source.clip = clip;
        source.volume = volume;
        source.spatialBlend = OneShotSpatialBlend;
        source.minDistance = minDst;
        source.maxDistance = maxDst;
        source.Play();
        TemplatePool.ReleaseAfter(go, clip.length);
    }

    /// <summary><see cref="PlayClipAt(AudioClip?, Vector3, float, float, float)"/> with the position as three numbers.</summary>
    public static void PlayClipAt(AudioClip? clip, float x, float y, float z, float volume, float minDst, float maxDst) =>
        PlayClipAt(clip, new Vector3(x, y, z), volume, minDst, maxDst);

    protected override void Awake()
    {
        singletone = this;
        if (AllTracks.Length == 0)
        {
            enabled = false;
            return;
        }

        transform.position = AllowSlowMotionOnMusic ? new Vector3(0f, 0f, 0.4f) : Vector3.Zero;
    }

    protected override void OnDestroy()
    {
        if (singletone == this)
        {
            singletone = null;
        }
    }

    protected override void Update()
    {
        if (StartMusicAfterSeconds != 0f)
        {
            StartMusicAfterSeconds = Math.Max(0f, StartMusicAfterSeconds - Time.deltaTime);
            return;
        }

        var musicVolume = Links.MusicVolume();
        for (var i = 0; i < AllTracks.Length; i++)
        {
            var track = AllTracks[i];
            if (!track.IsAlive())
            {
                continue;
            }

            if (i == PlayIt)
            {
                if (!track.isPlaying && musicVolume != 0f)
                {
                    track.volume = 0f;
                    track.ignoreListenerVolume = true;
                    track.Play();
                }

                if (track.volume != musicVolume)
                {
                    H_math.Fade(ref track.volume, musicVolume, FadePerSecond);
                }
            }
            else if (track.isPlaying)
            {
                H_math.Fade(ref track.volume, 0f, FadePerSecond);
                if (track.volume <= 0f)
                {
                    track.Stop();
                }
            }
        }
    }

    private static MusicState S => WorldState<MusicState>.Current;

    private sealed class MusicState
    {
        public H_Sound_Music? singletone;

        /// <summary>The sleeping pattern the one-shot players are copied from.</summary>
        public SceneObject? OneShot;
    }

    /// <summary>
    /// What the music player reads of parts that live elsewhere. Each game starts from the defaults below; tests put fakes in.
    /// </summary>
    public static class Links
    {
        /// <summary>The settings' music volume (0..1); full before a save manager exists.</summary>
        public static Func<float> MusicVolume { get => S.MusicVolume; set => S.MusicVolume = value; }

        private static float SettingsMusicVolume() => SavesManager.Instance.IsAlive() ? SavesManager.Instance.Settings.musicVolume : 1f;

        private static LinkState S => WorldState<LinkState>.Current;

        private sealed class LinkState
        {
            public Func<float> MusicVolume = SettingsMusicVolume;
        }
    }
}
