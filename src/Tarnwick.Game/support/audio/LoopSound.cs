using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Game.Support;

/// <summary>
/// An ambient sound of a building or decoration: a random clip of its list at a random volume, again and again,
/// each one a random pause after the previous one has ended. It hears the switches only through its mixer group.
/// </summary>
public class LoopSound : Component
{
    public bool _isLoop;
    /// <summary>Shortest and longest pause in seconds.</summary>
    public Vector2 _timeDelay = new(2, 5);
    /// <summary>Lowest and highest volume, 0 to 1.</summary>
    public Vector2 _volumeValue = new(0.5f, 1f);
    public List<AudioClip> _audioClips = new();

    private AudioSource? player;
    private float elapsed;
    private float interval;
    private AudioClip? nextClip;
    private AudioClip? playedClip;
    private float nextVolume;
    private Random random = new();

    public Random Random { get => random; set => random = value ?? new Random(); }
    public float Interval => interval;

    protected override void Start()
    {
        player = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        player.Loop = _isLoop;
        ScheduleNext();
    }

    protected override void Update()
    {
        if (player is null) return;
        elapsed += Tarnwick.Engine.Engine.Current.Time.DeltaTime;
        if (interval > elapsed) return;
        if (nextClip is not null) PlayClip(nextClip, nextVolume);
        ScheduleNext();
    }

    private void ScheduleNext()
    {
        elapsed = 0;
        interval = Between(_timeDelay) + (playedClip?.Length ?? 0f);
        nextVolume = Between(_volumeValue);
        nextClip = _audioClips.Count == 0 ? null : _audioClips[random.Next(_audioClips.Count)];
    }

    private float Between(Vector2 range) => range.X + (float)random.NextDouble() * (range.Y - range.X);

    private void PlayClip(AudioClip clip, float volume)
    {
        playedClip = clip;
        player!.Volume = volume;
        if (!_isLoop)
        {
            player.PlayOneShot(clip);
            return;
        }
        player.Clip = clip;
        player.Loop = true;
        player.Play();
    }
}
