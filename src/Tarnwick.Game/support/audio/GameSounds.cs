/*
 * Builds the game's named audio clips in code, with no sound files read here, and hands them to a
 * MusicFXController. CreateController adds the controller to a new object and calls Configure,
 * which makes one mixer, a group per category and then the clip libraries. The clip builders layer
 * tones and noise on a SoundSynth; the shaping helpers return a synth so that calls can be
 * chained, and Clip turns the result into samples. The name constants are the keys given to the
 * clips, so a changed constant renames its clip.
 */
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Scenes;
using static Tarnwick.Game.Support.SoundSynth;

namespace Tarnwick.Game.Support;

/// <summary>
/// The game's sound set: every clip that is played by name, synthesised at start-up, and the categories with their
/// player counts and mixer groups.
/// </summary>
public static class GameSounds
{
    public const string OpenWindow = "Open window";
    public const string CloseWindow = "Close window";
    public const string Click = "Click3";
    public const string CountResource = "ui_count_resource";
    public const string WinResource = "ui_win_resource";
    public const string ShowContainer = "ShowContainer";
    public const string ShowFigure = "ShowFigure";
    public const string OpenContainer = "OpenContainer";
    public const string ContainerShine = "ContainerShaine";
    public const string MarketMusic = "market_music_1";
    /// <summary>
    /// This and CashRegister are prefixes, not whole clip names: EffectClips appends a number from
    /// 1 to PayVariants, giving for example "happy_client_1" to "happy_client_4".
    /// </summary>
    public const string HappyClient = "happy_client_";
    public const string CashRegister = "cash_register_";
    public const int PayVariants = 4;

    /// <summary>
    /// Gameplay gets players and a mixer group like the rest, though Configure gives it no clips.
    /// </summary>
    private static readonly (ECategory Category, int Players)[] Categories =
        [(ECategory.Ui, 4), (ECategory.Gameplay, 4), (ECategory.Fx, 6), (ECategory.Music, 1)];

    /// <summary>Gives the controller its mixer, categories and synthesised library, ready for its initialisation.</summary>
    public static void Configure(MusicFXController controller)
    {
        var mixer = new AudioMixer("GameMixer");
        // ToArray runs the projection once, so each category adds just one group to the mixer.
        controller.categoriesSetupNodes = Categories.Select(c => new CategorySetupNode
        {
            audioCategory = c.Category,
            maxSounds = c.Players,
            audioMixer = Group(mixer, c.Category),
        }).ToArray();
        controller.audioLibraryNodes =
        [
            new AudioLibraryNode { audioCategory = ECategory.Ui, audioClips = InterfaceClips() },
            new AudioLibraryNode { audioCategory = ECategory.Fx, audioClips = EffectClips() },
            new AudioLibraryNode { audioCategory = ECategory.Music, audioClips = MusicClips() },
        ];
    }

    /// <summary>A mixer group for the category whose fader follows the category's volume parameter.</summary>
    public static AudioMixerGroup Group(AudioMixer mixer, ECategory category)
    {
        var group = mixer.AddGroup(category.ToString());
        group.BindVolume(MusicFXController.VolumeParameter(category));
        return group;
    }

    /// <summary>
    /// Samples are rendered here, so the synth must already hold every layer when it is passed in.
    /// </summary>
    private static AudioClip Clip(string name, SoundSynth synth) => new(name, synth.ToPcm(), SampleRate);

    private static AudioClip[] InterfaceClips() =>
    [
        Clip(Click, new SoundSynth(0.06f).Tone(0, 0.06f, 1800, 1500, 0.35f, fall: 60)),
        Clip(OpenWindow, new SoundSynth(0.18f).Tone(0, 0.18f, 420, 880, 0.3f, Wave.Triangle, fall: 10).Noise(0, 0.12f, 0.05f)),
        Clip(CloseWindow, new SoundSynth(0.16f).Tone(0, 0.16f, 880, 400, 0.3f, Wave.Triangle, fall: 12).Noise(0, 0.1f, 0.05f)),
        Clip(CountResource, new SoundSynth(0.04f).Tone(0, 0.04f, 2600, 2600, 0.2f, fall: 80)),
        Clip(WinResource, Arpeggio(new SoundSynth(0.5f), 0, 0.1f, [3, 7, 10, 15], 0.25f)),
        Clip(ShowContainer, Whoosh(new SoundSynth(0.4f), 0.4f).Tone(0.25f, 0.15f, 1320, 1320, 0.15f)),
        Clip(ShowFigure, Arpeggio(Whoosh(new SoundSynth(0.6f), 0.3f), 0.2f, 0.08f, [12, 16, 19, 24], 0.2f)),
        Clip(OpenContainer, new SoundSynth(0.35f).Noise(0, 0.1f, 0.3f, 0.3f, 0.002f, 30).Tone(0.05f, 0.3f, 300, 900, 0.25f, Wave.Square, fall: 8)),
    ];

    private static AudioClip[] EffectClips()
    {
        var clips = new List<AudioClip>
        {
            Clip(ContainerShine, Shimmer(new SoundSynth(1.2f), 1.2f)),
        };
        for (int n = 1; n <= PayVariants; n++)
        {
            // Each variant is 6% of the base pitch higher than the one before: 1, 1.06, 1.12,
            // 1.18, so the 1250 tone reaches 1475 in the fourth.
            float pitch = 1 + 0.06f * (n - 1);
            clips.Add(Clip(CashRegister + n, new SoundSynth(0.35f)
                .Noise(0, 0.04f, 0.25f, 0.2f, 0.001f, 40)
                .Tone(0.03f, 0.3f, 1250 * pitch, 1250 * pitch, 0.22f, fall: 9)
                .Tone(0.03f, 0.3f, 1870 * pitch, 1870 * pitch, 0.15f, fall: 11)));
            // Two rising tones back to back: the second starts at 0.12, where the first ends, and
            // finishes at 0.25, the clip's full length.
            clips.Add(Clip(HappyClient + n, new SoundSynth(0.25f)
                .Tone(0, 0.12f, 500 * pitch, 800 * pitch, 0.22f, Wave.Triangle, fall: 6)
                .Tone(0.12f, 0.13f, 700 * pitch, 1050 * pitch, 0.22f, Wave.Triangle, fall: 6)));
        }
        return clips.ToArray();
    }

    private static AudioClip[] MusicClips() =>
    [
        Clip(MusicFXController.SONGS[0], Theme(beat: 0.5f, bars: 8, volume: 0.12f)),
        Clip(MarketMusic, Theme(beat: 0.3f, bars: 8, volume: 0.14f)),
    ];

    /// <summary>
    /// Notes last 1.6 steps, so each rings into the next. The caller's synth must be long enough
    /// for the last one: four notes at step 0.1 from 0 end at 0.46, inside WinResource's 0.5.
    /// </summary>
    private static SoundSynth Arpeggio(SoundSynth synth, float at, float step, int[] semitones, float volume)
    {
        for (int i = 0; i < semitones.Length; i++)
            synth.Tone(at + i * step, step * 1.6f, Semitone(semitones[i]), Semitone(semitones[i]), volume, Wave.Triangle, fall: 8);
        return synth;
    }

    private static SoundSynth Whoosh(SoundSynth synth, float duration) => synth.Noise(0, duration, 0.35f, 0.92f, duration * 0.4f, 3);

    private static SoundSynth Shimmer(SoundSynth synth, float duration)
    {
        for (int i = 0; i < 8; i++)
        {
            // Stepping by 5 modulo 12 scatters the notes without repeating one in eight: 19, 24,
            // 29, 22, 27, 20, 25, 30.
            int note = 19 + (i * 5) % 12;
            synth.Tone(i * duration / 8, duration / 4, Semitone(note), Semitone(note), 0.08f, fall: 8);
        }
        return synth;
    }

    // A quiet minor loop: a bass note per bar and a four-note figure over it. It starts and ends on silence,
    // so it loops without a click.
    private static SoundSynth Theme(float beat, int bars, float volume)
    {
        // Semitone offsets of the bass, one per bar, wrapping after eight; both themes ask for
        // eight bars and so play the row once.
        int[] roots = [-24, -24, -19, -17, -24, -24, -17, -19];
        int[] figure = [0, 3, 7, 10, 7, 3, 0, -2];
        var synth = new SoundSynth(beat * 4 * bars);
        for (int bar = 0; bar < bars; bar++)
        {
            float start = bar * beat * 4;
            int root = roots[bar % roots.Length];
            synth.Note(start, beat * 4, Semitone(root), volume, Wave.Sine);
            for (int i = 0; i < 4; i++)
            {
                // The figure sits 24 semitones above the bass, and its starting point moves on one
                // entry per bar: bar 0 plays 0, 3, 7, 10, while bar 2, with root -19, plays 12,
                // 15, 12, 8.
                int note = root + 24 + figure[(bar + i) % figure.Length];
                synth.Note(start + i * beat, beat * 0.9f, Semitone(note), volume * 0.6f);
            }
        }
        return synth;
    }

    /// <summary>Makes a controller object in the scene with the game's sound set.</summary>
    public static MusicFXController CreateController(Transform parent)
    {
        // The controller is filled but not initialised here; that is left to the caller.
        var controller = new GameObject("MusicFXController", parent).AddComponent<MusicFXController>();
        Configure(controller);
        return controller;
    }
}
