namespace Tarnwick.Engine.Audio;

/// <summary>
/// A mixer: a tree of groups under <see cref="Master"/> and named parameters in decibels that the game sets
/// at run time. A group's fader can follow one parameter, so that setting "MusicVolume" fades every
/// source routed to the music group.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>At or below this attenuation a group is silent.</summary>
    public const float SilentDecibels = -80f;

    private readonly List<AudioMixerGroup> groups = new();
    private readonly Dictionary<string, (float Value, float Default)> parameters = new(StringComparer.Ordinal);

    public AudioMixer(string name = "Mixer")
    {
        Name = name;
        Master = new AudioMixerGroup(this, "Master", null);
        groups.Add(Master);
    }

    public string Name { get; }
    public AudioMixerGroup Master { get; }
    public IReadOnlyList<AudioMixerGroup> Groups => groups;

    /// <summary>Adds a group under <paramref name="parent"/> (the master group when omitted).</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        if (parent is not null && parent.Mixer != this)
            throw new ArgumentException($"Group '{parent.Name}' belongs to mixer '{parent.Mixer.Name}'.", nameof(parent));
        var group = new AudioMixerGroup(this, name, parent ?? Master);
        groups.Add(group);
        return group;
    }

    public AudioMixerGroup? FindGroup(string name) => groups.FirstOrDefault(g => g.Name == name);

    /// <summary>Makes a parameter settable by name; an existing one keeps its value.</summary>
    public void ExposeParameter(string name, float defaultDecibels = 0f)
    {
        if (!parameters.ContainsKey(name)) parameters[name] = (defaultDecibels, defaultDecibels);
    }

    public bool HasParameter(string name) => parameters.ContainsKey(name);

    public IEnumerable<string> ParameterNames => parameters.Keys;

    /// <summary>Sets an exposed parameter; false (and nothing changes) when the mixer has no such parameter.</summary>
    public bool SetFloat(string name, float value)
    {
        if (!parameters.TryGetValue(name, out var entry) || float.IsNaN(value)) return false;
        parameters[name] = (value, entry.Default);
        return true;
    }

    public bool GetFloat(string name, out float value)
    {
        if (parameters.TryGetValue(name, out var entry))
        {
            value = entry.Value;
            return true;
        }
        value = 0f;
        return false;
    }

    /// <summary>Puts a parameter back to the value it was exposed with.</summary>
    public bool ClearFloat(string name)
    {
        if (!parameters.TryGetValue(name, out var entry)) return false;
        parameters[name] = (entry.Default, entry.Default);
        return true;
    }

    /// <summary>Amplitude factor of an attenuation: 0 dB is 1, -6.02 dB is 0.5, <see cref="SilentDecibels"/> and below are 0.</summary>
    public static float DecibelsToLinear(float decibels) =>
        decibels <= SilentDecibels ? 0f : MathF.Pow(10f, decibels / 20f);

    /// <summary>Attenuation of an amplitude factor; 0 (or less) gives <see cref="SilentDecibels"/>.</summary>
    public static float LinearToDecibels(float linear) =>
        linear <= 0f ? SilentDecibels : MathF.Max(SilentDecibels, 20f * MathF.Log10(linear));

    public override string ToString() => Name;
}

/// <summary>A bus of a mixer that sources play into; its gain is its fader times its parents' gains.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    public AudioMixer Mixer { get; }
    public string Name { get; }
    public AudioMixerGroup? Parent { get; }

    /// <summary>The group's own fader in decibels, used while no parameter drives it.</summary>
    public float VolumeDecibels { get; set; }

    /// <summary>The exposed parameter that drives the fader, or null.</summary>
    public string? VolumeParameter { get; private set; }

    /// <summary>Lets an exposed parameter drive the fader (exposing it at the current fader value if needed).</summary>
    public void BindVolume(string parameterName)
    {
        Mixer.ExposeParameter(parameterName, VolumeDecibels);
        VolumeParameter = parameterName;
    }

    public float EffectiveDecibels =>
        VolumeParameter is not null && Mixer.GetFloat(VolumeParameter, out var value) ? value : VolumeDecibels;

    /// <summary>Linear gain applied to everything routed here.</summary>
    public float Gain => AudioMixer.DecibelsToLinear(EffectiveDecibels) * (Parent?.Gain ?? 1f);

    public override string ToString() => $"{Mixer.Name}/{Name}";
}
