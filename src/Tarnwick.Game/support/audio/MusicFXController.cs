using Tarnwick.Engine;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Persistence;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;

namespace Tarnwick.Game.Support;

public enum ECategory { None = 0, Ui = 1, Gameplay = 2, Fx = 3, Music = 4 }

public enum EPlayMode { OneShot = 0, Loop = 1 }

public enum EPriority { High = 0, Low = 1 }

/// <summary>A category's players: how many and the mixer group they play into.</summary>
[Serializable]
public sealed class CategorySetupNode
{
    public ECategory audioCategory;
    public int maxSounds;
    public AudioMixerGroup? audioMixer;
}

/// <summary>The clips of one category; each clip is played by its name.</summary>
[Serializable]
public sealed class AudioLibraryNode
{
    public ECategory audioCategory;
    public AudioClip[] audioClips = [];
}

/// <summary>
/// The one way the game plays music and sound effects. Each category has a fixed set of players and a mixer group
/// whose volume fades in decibels; clips are played by name. The music and effects switches are stored and
/// survive restarts; a mute around an advertisement only fades the volumes and leaves the switches alone.
/// </summary>
public class MusicFXController : Component
{
    public const string Tag = "#Audio#";
    public const string KEY_IS_MUSIC_ENABLED = "IsMusicEnabled";
    public const string KEY_IS_SFX_ENABLED = "IsSfxEnabled";
    public static readonly string[] SONGS = ["Tarnwick-maintheme-64kbt"];

    private const float MinimumLinearVolume = 0.001f;

    public CategorySetupNode[] categoriesSetupNodes = [];
    public AudioLibraryNode[] audioLibraryNodes = [];

    private Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private Dictionary<ECategory, AudioSource[]> _audioPlayers = new();
    private Random random = new();

    public bool IsInitialized { get; private set; }

    /// <summary>The random source that picks a player to take over and a song; tests give a seeded one.</summary>
    public Random Random { get => random; set => random = value ?? new Random(); }

    // ---- stored switches -------------------------------------------------------------------------

    public static bool isMusicEnabled
    {
        get => Prefs.GetInt(KEY_IS_MUSIC_ENABLED, 1) != 0;
        set => StoreSwitch(KEY_IS_MUSIC_ENABLED, value);
    }

    public static bool isSfxEnabled
    {
        get => Prefs.GetInt(KEY_IS_SFX_ENABLED, 1) != 0;
        set => StoreSwitch(KEY_IS_SFX_ENABLED, value);
    }

    private static void StoreSwitch(string key, bool on)
    {
        Prefs.SetInt(key, on ? 1 : 0);
        Prefs.Current.Save();
    }

    // ---- set-up ----------------------------------------------------------------------------------

    protected override void Start()
    {
        if (!IsInitialized) Initialize();
    }

    public void Initialize()
    {
        IsInitialized = true;
        _audioPlayers = new Dictionary<ECategory, AudioSource[]>(categoriesSetupNodes.Length);
        foreach (var node in categoriesSetupNodes)
        {
            if (node.audioCategory == ECategory.None)
            {
                Log.Error("Audio system does not support the 'None' category. It's used for error checking, don't setup any sounds in that category");
                continue;
            }
            _audioPlayers[node.audioCategory] = CreatePlayers(node);
        }
        _clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (var node in audioLibraryNodes)
        foreach (var clip in node.audioClips)
        {
            _clips[clip.Name] = clip;
            // Buildings with players of their own load the same clips by name.
            ResourceCatalog.Current.Add(clip.Name, clip);
        }
    }

    private AudioSource[] CreatePlayers(CategorySetupNode node)
    {
        string name = node.audioCategory.ToString();
        var holder = new GameObject(name, Transform);
        var players = new AudioSource[Math.Max(0, node.maxSounds)];
        for (int i = 0; i < players.Length; i++)
        {
            var player = new GameObject(name + "_" + i, holder.Transform).AddComponent<AudioSource>();
            player.PlayOnAwake = false;
            player.Loop = false;
            player.Output = node.audioMixer;
            players[i] = player;
        }
        return players;
    }

    // ---- playing ---------------------------------------------------------------------------------

    public bool Play(string soundName) => Play(soundName, 1f, EPlayMode.OneShot, EPriority.Low);

    public bool Play(string soundName, float pitch) => Play(soundName, pitch, EPlayMode.OneShot, EPriority.Low);

    public bool Play(string soundName, EPlayMode playMode) => Play(soundName, 1f, playMode, EPriority.Low);

    public bool Play(string soundName, EPriority priority) => Play(soundName, 1f, EPlayMode.OneShot, priority);

    public bool Play(string soundName, float pitch, EPlayMode playMode, EPriority priority)
    {
        var category = FindCategory(soundName);
        return category != ECategory.None && Play(soundName, category, pitch, playMode, priority);
    }

    public bool Play(string soundName, ECategory category, float pitch, EPlayMode playMode, EPriority priority)
    {
        var player = FindAvailablePlayer(category, priority);
        if (player is null) return false;
        var clip = FindClip(soundName, category);
        if (clip is null) return false;
        // A source's loop and pitch setters make their device callbacks even when nothing changes: most sounds
        // play with the player's last loop and pitch, so those are only set when they differ.
        bool loop = playMode == EPlayMode.Loop;
        if (player.Loop != loop) player.Loop = loop;
        player.Clip = clip;
        if (player.Pitch != pitch) player.Pitch = pitch;
        player.Play();
        return true;
    }

    public bool Stop(string soundName)
    {
        var category = FindCategory(soundName);
        if (!_audioPlayers.TryGetValue(category, out var players)) return false;
        foreach (var player in players)
        {
            if (player.IsDestroyed || player.Clip?.Name != soundName) continue;
            player.Stop();
            return true;
        }
        return false;
    }

    public bool Stop(ECategory category)
    {
        if (!_audioPlayers.TryGetValue(category, out var players)) return false;
        foreach (var player in players)
            if (!player.IsDestroyed) player.Stop();
        return true;
    }

    public void StopAll()
    {
        foreach (var category in _audioPlayers.Keys) Stop(category);
    }

    public ECategory FindCategory(string soundName)
    {
        foreach (var node in audioLibraryNodes)
        foreach (var clip in node.audioClips)
            if (clip.Name == soundName) return node.audioCategory;
        return ECategory.None;
    }

    /// <summary>The clip of that name, whatever its category.</summary>
    public AudioClip? FindClip(string soundName, ECategory category) => _clips.GetValueOrDefault(soundName);

    public CategorySetupNode FindSetup(ECategory category) =>
        categoriesSetupNodes.FirstOrDefault(n => n.audioCategory == category) ?? new CategorySetupNode { audioCategory = ECategory.None };

    public AudioMixerGroup? FindMixer(ECategory category) => FindSetup(category).audioMixer;

    public AudioSource[]? GetAudioPlayers(ECategory category)
    {
        if (_audioPlayers.TryGetValue(category, out var players)) return players;
        LogNoPlayers(category);
        return null;
    }

    /// <summary>
    /// The first free player of the category. When all play, a low-priority sound gets none and a high-priority
    /// one takes over a player chosen at random.
    /// </summary>
    public AudioSource? FindAvailablePlayer(ECategory category, EPriority priority)
    {
        if (!_audioPlayers.TryGetValue(category, out var players) || players.Length == 0)
        {
            LogNoPlayers(category);
            return null;
        }
        bool destroyed = false;
        foreach (var player in players)
        {
            if (player.IsDestroyed)
            {
                destroyed = true;
                continue;
            }
            if (!player.IsPlaying) return player;
        }
        if (destroyed)
        {
            Log.Warning("An audio player from the audio system was destroyed. This may trigger during the game exit, but check for errors if it happens somewhere else.");
            return null;
        }
        return priority == EPriority.High ? players[random.Next(players.Length)] : null;
    }

    private static void LogNoPlayers(ECategory category) =>
        Log.Error("No audio players setup for audio category " + category + ". Check Audio System");

    // ---- volumes ---------------------------------------------------------------------------------

    public static string VolumeParameter(ECategory category) => category + "Volume";

    /// <summary>20 ln of the volume stretched onto 0.001..1: 1 → 0 dB, 0.5 → −13.843 dB, 0 → −138.155 dB.</summary>
    public static float ConvertVolumeToAttenuation(float volume) =>
        20f * MathF.Log(MinimumLinearVolume + (1 - MinimumLinearVolume) * Math.Clamp(volume, 0f, 1f));

    public static float ConvertAttenuationToVolume(float decibels) =>
        (MathF.Exp(decibels / 20f) - MinimumLinearVolume) / (1 - MinimumLinearVolume);

    public float GetVolume(ECategory category)
    {
        var mixer = FindMixer(category)?.Mixer;
        if (mixer is null || !mixer.GetFloat(VolumeParameter(category), out float decibels))
        {
            Log.Error(Tag + " Failed to find the mixer for category " + category + " when asking for the current volume");
            decibels = 0f;
        }
        return ConvertAttenuationToVolume(decibels);
    }

    /// <summary>Fades the category's volume to the target; a duration of 0 sets it at once.</summary>
    public void SetVolume(ECategory category, float targetVolume, float tweenDuration)
    {
        float start = GetVolume(category);
        var mixer = FindMixer(category)?.Mixer;
        Log.Info(Tag + " Found mixer " + mixer + " for category " + category + " to set volume to " + targetVolume);
        string parameter = VolumeParameter(category);
        void Write(float value) => mixer?.SetFloat(parameter, ConvertVolumeToAttenuation(value));
        if (tweenDuration <= 0)
        {
            Write(targetVolume);
            return;
        }
        Tweens.Float(start, targetVolume, tweenDuration, Write);
    }

    public void SetAllVolumes(float targetVolume, float tweenDuration)
    {
        SetVolume(ECategory.Fx, targetVolume, tweenDuration);
        SetVolume(ECategory.Gameplay, targetVolume, tweenDuration);
        SetVolume(ECategory.Music, targetVolume, tweenDuration);
        SetVolume(ECategory.Ui, targetVolume, tweenDuration);
    }

    // ---- switches --------------------------------------------------------------------------------

    public bool IsMute(ECategory category) => category switch
    {
        ECategory.Fx => !isSfxEnabled,
        ECategory.Music => !isMusicEnabled,
        _ => false,
    };

    /// <summary>The player's switch: fades the category out and stores it as off.</summary>
    public void Mute(ECategory category)
    {
        SetVolume(category, 0, 1);
        if (category == ECategory.Fx) isSfxEnabled = false;
        else if (category == ECategory.Music) isMusicEnabled = false;
    }

    public void Unmute(ECategory category)
    {
        SetVolume(category, 1, 1);
        if (category == ECategory.Music) isMusicEnabled = true;
        else if (category == ECategory.Fx) isSfxEnabled = true;
    }

    /// <summary>
    /// Silences everything while an advertisement plays. Only the volumes change: the player's stored switches
    /// stay as they are, so quitting during the video still starts the next run with the player's own sound.
    /// </summary>
    public void SilenceForVideo() => SetAllVolumes(0, 0);

    /// <summary>Gives the volumes back after an advertisement, as the player's switches say.</summary>
    public void RestoreAfterVideo()
    {
        ApplyStoredSwitches();
        SetVolume(ECategory.Ui, 1, 0);
        SetVolume(ECategory.Gameplay, 1, 0);
    }

    /// <summary>Music and effects at once at the volume their stored switches give (start-up and after videos).</summary>
    public void ApplyStoredSwitches()
    {
        SetVolume(ECategory.Music, IsMute(ECategory.Music) ? 0 : 1, 0);
        SetVolume(ECategory.Fx, IsMute(ECategory.Fx) ? 0 : 1, 0);
    }

    // ---- music -----------------------------------------------------------------------------------

    /// <summary>Once a frame: the theme starts again when no music plays and music is on.</summary>
    public virtual void UpdateSystem(float deltaTime)
    {
        if (_audioPlayers.TryGetValue(ECategory.Music, out var players))
            foreach (var player in players)
                if (!player.IsDestroyed && player.IsPlaying) return;
        if (!IsMute(ECategory.Music)) PlayRandomMusic();
    }

    public void PlayRandomMusic() =>
        Play(SONGS[random.Next(SONGS.Length)], ECategory.Music, 1f, EPlayMode.OneShot, EPriority.Low);
}
