using Raylib_cs;
using Tarnwick.Engine;
using Tarnwick.Engine.Audio;

namespace Tarnwick.Desktop.Media;

/// <summary>
/// Sound through Raylib. Each clip's samples are loaded once; every voice is an alias of them so that one clip
/// can sound several times at once. Raylib sounds have no loop flag, so looping voices are restarted when they end.
/// Clips without samples (from a file or made in memory) stay silent (the engine keeps their timing). The sound
/// card is opened only when the first samples load: an open device keeps a mixing thread busy even while nothing
/// plays, and on a null output it would spin a core, so there it is never opened.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IEngineSystem, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> samples = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<int> finished = new();
    private int nextVoice;
    private bool deviceTried;
    private bool deviceReady;

    private sealed class Voice(Sound alias, bool loop)
    {
        public readonly Sound Alias = alias;
        public bool Loop = loop;
        public bool Paused;
    }

    /// <summary>Opens the sound card once, on first need; false (said once) when there is none and the game runs silent.</summary>
    private bool EnsureDevice()
    {
        if (deviceTried) return deviceReady;
        deviceTried = true;
        if (SoundOutput.WhyNone(SoundOutput.OfThisMachine) is { } none)
        {
            Console.WriteLine("[Audio] no sound device (" + none + "); the game runs silent");
            return deviceReady = false;
        }
        deviceReady = SoundLibraryNoise.Quietly(() =>
        {
            Raylib.InitAudioDevice();
            return Raylib.IsAudioDeviceReady();
        });
        if (!deviceReady) Console.WriteLine("[Audio] no sound device; the game runs silent");
        return deviceReady;
    }

    public FrameStage Stage => FrameStage.EndOfFrame;

    public bool Load(AudioClip clip)
    {
        if (samples.ContainsKey(clip)) return true;
        bool inMemory = clip.Samples is { Length: > 0 };
        if (!inMemory && (string.IsNullOrEmpty(clip.Path) || !File.Exists(clip.Path))) return false;
        if (!EnsureDevice()) return false;
        var sound = inMemory ? SoundFromSamples(clip.Samples!, clip.SampleRate) : SoundFromFile(clip.Path);
        if (sound is not { } loaded || !Raylib.IsSoundValid(loaded)) return false;
        samples[clip] = loaded;
        return true;
    }

    private static Sound? SoundFromFile(string? path) =>
        string.IsNullOrEmpty(path) || !File.Exists(path) ? null : Raylib.LoadSound(path);

    // Samples made in memory go to Raylib as a WAV file image.
    private static Sound? SoundFromSamples(short[] pcm, int sampleRate)
    {
        var wave = Raylib.LoadWaveFromMemory(".wav", WavImage(pcm, sampleRate));
        if (!Raylib.IsWaveValid(wave)) return null;
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return sound;
    }

    private static byte[] WavImage(short[] pcm, int sampleRate)
    {
        const int headerSize = 44;
        int dataSize = pcm.Length * 2;
        var bytes = new byte[headerSize + dataSize];
        using var writer = new BinaryWriter(new MemoryStream(bytes));
        writer.Write("RIFF"u8);
        writer.Write(headerSize - 8 + dataSize);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(sampleRate);
        writer.Write(sampleRate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(dataSize);
        foreach (short sample in pcm) writer.Write(sample);
        return bytes;
    }

    public void Unload(AudioClip clip)
    {
        if (!samples.Remove(clip, out var sound)) return;
        Raylib.UnloadSound(sound);
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!samples.TryGetValue(clip, out var sound)) return 0;
        var alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.SetSoundPitch(alias, pitch);
        Raylib.PlaySound(alias);
        int id = ++nextVoice;
        voices[id] = new Voice(alias, loop);
        return id;
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.Alias);
        Raylib.UnloadSoundAlias(v.Alias);
    }

    public void Pause(int voice)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        v.Paused = true;
        Raylib.PauseSound(v.Alias);
    }

    public void Resume(int voice)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        v.Paused = false;
        Raylib.ResumeSound(v.Alias);
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v)) Raylib.SetSoundVolume(v.Alias, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (voices.TryGetValue(voice, out var v)) Raylib.SetSoundPitch(v.Alias, pitch);
    }

    public void SetLooping(int voice, bool loop)
    {
        if (voices.TryGetValue(voice, out var v)) v.Loop = loop;
    }

    /// <summary>Restarts looping voices that ran out and frees the ones that ended.</summary>
    public void Tick(Engine.Engine engine)
    {
        if (voices.Count == 0) return;
        finished.Clear();
        foreach (var (id, v) in voices)
        {
            if (v.Paused || Raylib.IsSoundPlaying(v.Alias)) continue;
            if (v.Loop) Raylib.PlaySound(v.Alias);
            else finished.Add(id);
        }
        foreach (var id in finished) Stop(id);
    }

    public void Dispose()
    {
        foreach (var id in voices.Keys.ToArray()) Stop(id);
        foreach (var sound in samples.Values) Raylib.UnloadSound(sound);
        samples.Clear();
        if (deviceReady) Raylib.CloseAudioDevice();
        deviceReady = false;
    }
}
