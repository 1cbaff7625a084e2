namespace Tarnwick.Game.Support;

/// <summary>
/// Makes the game's sounds as samples: enveloped tones, sweeps and noise, mixed into mono 16-bit PCM. There are no
/// sound files; every clip is built from these at start-up.
/// </summary>
public sealed class SoundSynth
{
    public const int SampleRate = 22050;

    public enum Wave { Sine, Triangle, Square }

    private readonly float[] buffer;
    private readonly Random noise = new(1234);

    public SoundSynth(float seconds) => buffer = new float[Math.Max(1, (int)(seconds * SampleRate))];

    public float Seconds => (float)buffer.Length / SampleRate;

    /// <summary>
    /// Adds a tone gliding from one frequency to another, with a short attack and an exponential fall, starting at
    /// <paramref name="at"/> seconds.
    /// </summary>
    public SoundSynth Tone(float at, float duration, float fromHz, float toHz, float volume, Wave wave = Wave.Sine,
        float attack = 0.005f, float fall = 6f)
    {
        int start = (int)(at * SampleRate), count = (int)(duration * SampleRate);
        double phase = 0;
        for (int i = 0; i < count && start + i < buffer.Length; i++)
        {
            float t = (float)i / SampleRate, progress = (float)i / count;
            float frequency = fromHz + (toHz - fromHz) * progress;
            phase += 2 * Math.PI * frequency / SampleRate;
            buffer[start + i] += volume * Envelope(t, duration, attack, fall) * Shape(wave, phase);
        }
        return this;
    }

    /// <summary>Adds noise, smoothed so that a higher <paramref name="smoothing"/> sounds duller (a whoosh rather than a hiss).</summary>
    public SoundSynth Noise(float at, float duration, float volume, float smoothing = 0.8f, float attack = 0.05f, float fall = 4f)
    {
        int start = (int)(at * SampleRate), count = (int)(duration * SampleRate);
        float last = 0;
        for (int i = 0; i < count && start + i < buffer.Length; i++)
        {
            float t = (float)i / SampleRate;
            last = last * smoothing + (float)(noise.NextDouble() * 2 - 1) * (1 - smoothing);
            buffer[start + i] += volume * Envelope(t, duration, attack, fall) * last * 3f;
        }
        return this;
    }

    /// <summary>Adds a sustained note that fades in and out at its ends, for music.</summary>
    public SoundSynth Note(float at, float duration, float hz, float volume, Wave wave = Wave.Triangle) =>
        Tone(at, duration, hz, hz, volume, wave, attack: 0.03f, fall: 1.5f / MathF.Max(duration, 0.05f));

    /// <summary>The samples, limited to the 16-bit range.</summary>
    public short[] ToPcm()
    {
        var pcm = new short[buffer.Length];
        for (int i = 0; i < buffer.Length; i++) pcm[i] = (short)(Math.Clamp(buffer[i], -1f, 1f) * short.MaxValue);
        return pcm;
    }

    // Rises over the attack, then falls exponentially; the last few milliseconds close to zero so nothing clicks.
    private static float Envelope(float t, float duration, float attack, float fall)
    {
        float rise = attack <= 0 ? 1 : MathF.Min(1, t / attack);
        float tail = MathF.Min(1, (duration - t) / 0.005f);
        return rise * MathF.Exp(-fall * t) * MathF.Max(0, tail);
    }

    private static float Shape(Wave wave, double phase) => wave switch
    {
        Wave.Square => Math.Sin(phase) >= 0 ? 0.5f : -0.5f,
        Wave.Triangle => (float)(2 / Math.PI * Math.Asin(Math.Sin(phase))),
        _ => (float)Math.Sin(phase),
    };

    /// <summary>The frequency of a note counted in semitones from A4 (440 Hz).</summary>
    public static float Semitone(int fromA4) => 440f * MathF.Pow(2f, fromA4 / 12f);
}
