namespace Saltwind.Engine.Audio;

/// <summary>A sound: samples in memory (interleaved by channel, −1..1) or a content file the device streams.</summary>
public sealed class AudioClip : IDisposable
{
    public AudioClip(string name, float[] samples, int channels, int frequency)
    {
        this.name = name;
        Samples = samples;
        this.channels = channels;
        this.frequency = frequency;
    }

    public string name { get; }

    public float[] Samples { get; }

    public int channels { get; }

    public int frequency { get; }

    /// <summary>Length in seconds.</summary>
    public float length => frequency <= 0 || channels <= 0 ? 0 : Samples.Length / (float)channels / frequency;

    /// <summary>The device's copy of the clip.</summary>
    public object? NativeHandle { get; set; }

    public Action<AudioClip>? ReleaseNative { get; set; }

    public void Dispose()
    {
        ReleaseNative?.Invoke(this);
        ReleaseNative = null;
        NativeHandle = null;
    }
}
