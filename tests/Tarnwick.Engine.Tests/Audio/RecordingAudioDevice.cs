/*
 * Gives the audio tests a device that makes no sound but turns each call into a line of text they
 * can match. Every method goes through Record first, so with ThrowOnEverything set the call fails
 * before it changes the list or the voice state. A voice leaves LiveVoices only through Stop.
 */
using Tarnwick.Engine.Audio;

namespace Tarnwick.Engine.Tests.Audio;

/// <summary>Writes down every device call; voices it reports as started are tracked until stopped.</summary>
internal sealed class RecordingAudioDevice : IAudioDevice
{
    /// <summary>
    /// Counts up before use, so the first voice is 1 and numbers are not reused.
    /// </summary>
    private int nextVoice;

    public List<string> Calls { get; } = new();
    public Dictionary<int, float> VoiceVolumes { get; } = new();
    public HashSet<int> LiveVoices { get; } = new();
    public HashSet<string> MissingClips { get; } = new();
    public bool ThrowOnEverything { get; set; }

    public bool Load(AudioClip clip)
    {
        Record($"load {clip.Name}");
        return !MissingClips.Contains(clip.Name);
    }

    public void Unload(AudioClip clip) => Record($"unload {clip.Name}");

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        // Up to three decimals are written and trailing zeros dropped, so a volume of 0.8 reads
        // "v=0.8" and a pitch of 1 reads "p=1".
        Record($"play {clip.Name} v={volume:0.###} p={pitch:0.###} loop={loop}");
        int voice = ++nextVoice;
        VoiceVolumes[voice] = volume;
        LiveVoices.Add(voice);
        return voice;
    }

    public void Stop(int voice) { Record($"stop {voice}"); LiveVoices.Remove(voice); }
    public void Pause(int voice) => Record($"pause {voice}");
    public void Resume(int voice) => Record($"resume {voice}");
    public void SetVolume(int voice, float volume) { Record($"volume {voice} {volume:0.###}"); VoiceVolumes[voice] = volume; }
    public void SetPitch(int voice, float pitch) => Record($"pitch {voice} {pitch:0.###}");
    public void SetLooping(int voice, bool loop) => Record($"looping {voice} {loop}");

    private void Record(string call)
    {
        if (ThrowOnEverything) throw new InvalidOperationException("sound card gone");
        Calls.Add(call);
    }
}
