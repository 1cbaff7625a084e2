namespace Tarnwick.Engine.Audio;

/// <summary>
/// A sound by name, with its length in seconds. <see cref="Path"/> tells a real device where the samples are;
/// a clip made in memory carries its <see cref="Samples"/> instead; without either the device looks it up by
/// <see cref="Name"/>.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float length, string? path = null)
    {
        Name = name;
        Length = length > 0 && float.IsFinite(length) ? length : 0f;
        Path = path;
    }

    /// <summary>A clip of mono 16-bit samples made in memory; its length follows from them.</summary>
    public AudioClip(string name, short[] samples, int sampleRate)
        : this(name, sampleRate > 0 ? (float)samples.Length / sampleRate : 0f)
    {
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    /// <summary>Mono 16-bit samples, when the clip was made in memory.</summary>
    public short[]? Samples { get; }
    public int SampleRate { get; }
    public float Length { get; }
    public string? Path { get; }

    // The device the samples were handed to, so that each device loads a clip once.
    internal IAudioDevice? LoadedBy;
    internal bool LoadFailed;

    public override string ToString() => $"AudioClip '{Name}' ({Length:0.###} s)";
}
