namespace Ringrise.Engine.Audio;

/// <summary>A mono sound held in memory: samples in -1..1 at a fixed sample rate.</summary>
public sealed class AudioClip
{
    /// <summary>A clip over <paramref name="samples"/>, which it keeps (no copy).</summary>
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive");
        this.name = name;
        this.samples = samples;
        this.sampleRate = sampleRate;
    }

    /// <summary>The clip's name, for logs and the host's sound cache.</summary>
    public string name { get; }

    /// <summary>The mono samples; the host turns them into a playable sound.</summary>
    public float[] samples { get; }

    /// <summary>Samples per second.</summary>
    public int sampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public float length => (float)((double)samples.Length / sampleRate);

    public override string ToString() => name;
}
