namespace Tarnwick.Engine.Audio;

/// <summary>
/// A sound by name, with its length in seconds. <see cref="Path"/> tells a real device where the samples are;
/// without one the device looks the clip up by <see cref="Name"/>.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float length, string? path = null)
    {
        Name = name;
        Length = length > 0 && float.IsFinite(length) ? length : 0f;
        Path = path;
    }

    public string Name { get; }
    public float Length { get; }
    public string? Path { get; }

    // The device the samples were handed to, so that each device loads a clip once.
    internal IAudioDevice? LoadedBy;
    internal bool LoadFailed;

    public override string ToString() => $"AudioClip '{Name}' ({Length:0.###} s)";
}
