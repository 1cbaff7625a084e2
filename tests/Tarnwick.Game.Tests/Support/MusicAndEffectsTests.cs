/*
 * Runs the sound controller on a headless engine with short generated clips and checks which
 * sounds get a player, how volumes fade, and what the stored switches keep. Start builds an
 * engine, preferences and controller over one temporary file; Restart throws the first run away
 * and builds a second over the same file, which is how persistence is tested. Time passes only
 * when a test steps the host, at 60 frames a second, so frame counts stand for clip and fade
 * lengths. Two tests leave this setup and check the game's own clip set and a looping ambient
 * sound.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Persistence;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Support;

namespace Tarnwick.Game.Tests.Support;

/// <summary>Categories, players, priorities, fades and the stored switches of the game's sound.</summary>
public sealed class MusicAndEffectsTests : IDisposable
{
    /// <summary>
    /// The random part gives each test instance its own file, so switches stored by one test cannot
    /// reach another, while the runs inside one test share it.
    /// </summary>
    private readonly string prefsFile = Path.Combine(Path.GetTempPath(), "tarnwick-audio-" + Guid.NewGuid().ToString("N") + ".json");
    private HeadlessHost host;
    private MusicFXController sounds;

    public MusicAndEffectsTests() => (host, sounds) = Start();

    public void Dispose()
    {
        // The engine is shut down before its preferences file is removed. Deleting a file that was
        // never written does not throw, so tests that store nothing need no special case.
        host.Dispose();
        File.Delete(prefsFile);
    }

    /// <summary>
    /// At 1000 samples a second, 0.5 seconds gives 500 samples, all zero. The tests depend on a
    /// clip's length and name, not on how it sounds.
    /// </summary>
    private static AudioClip Tone(string name, float seconds = 1f) => new(name, new short[(int)(seconds * 1000)], 1000);

    /// <summary>A run of the game's sound: a fresh engine over the same stored preferences.</summary>
    private (HeadlessHost, MusicFXController) Start(int fxPlayers = 2)
    {
        // The preferences go in before the controller exists, so that it finds the switches saved
        // by the previous run.
        var run = new HeadlessHost();
        new Preferences(new JsonFilePrefsStore(prefsFile)).InstallInto(run.Engine);
        var controller = new GameObject("Sound").AddComponent<MusicFXController>();
        var mixer = new AudioMixer("Test");
        // Two effect players are what make a third sound compete for a place. Gameplay is
        // deliberately given none, and a test below relies on that.
        controller.categoriesSetupNodes =
        [
            new CategorySetupNode { audioCategory = ECategory.Fx, maxSounds = fxPlayers, audioMixer = GameSounds.Group(mixer, ECategory.Fx) },
            new CategorySetupNode { audioCategory = ECategory.Music, maxSounds = 1, audioMixer = GameSounds.Group(mixer, ECategory.Music) },
            new CategorySetupNode { audioCategory = ECategory.Ui, maxSounds = 1, audioMixer = GameSounds.Group(mixer, ECategory.Ui) },
        ];
        controller.audioLibraryNodes =
        [
            new AudioLibraryNode { audioCategory = ECategory.Fx, audioClips = [Tone("pop"), Tone("coin"), Tone("whoosh"), Tone("ContainerShaine")] },
            new AudioLibraryNode { audioCategory = ECategory.Music, audioClips = [Tone(MusicFXController.SONGS[0], 0.5f)] },
        ];
        // A fixed seed makes random choices repeat from run to run. Seed, players and library are
        // all set before Initialize is called.
        controller.Random = new Random(3);
        controller.Initialize();
        return (run, controller);
    }

    private void Restart()
    {
        host.Dispose();
        (host, sounds) = Start();
    }

    /// <summary>
    /// Looked up on each use, so it follows the controller that Restart puts in place.
    /// </summary>
    private AudioSource[] FxPlayers => sounds.GetAudioPlayers(ECategory.Fx)!;

    [Fact]
    public void A_third_low_sound_while_both_players_play_is_refused()
    {
        Assert.True(sounds.Play("pop"));
        Assert.True(sounds.Play("coin"));

        Assert.False(sounds.Play("whoosh"));
        // The players still hold their first clips in order, so the refused sound displaced
        // nothing.
        Assert.Equal(["pop", "coin"], FxPlayers.Select(p => p.Clip!.Name));
    }

    [Fact]
    public void A_high_sound_takes_a_busy_player_over()
    {
        sounds.Play("pop");
        sounds.Play("coin");

        Assert.True(sounds.Play("whoosh", EPriority.High));

        Assert.Contains(FxPlayers, p => p.Clip!.Name == "whoosh" && p.IsPlaying);
        // The count stays at two: the high sound replaced one of the others and did not get an
        // extra player.
        Assert.Equal(2, FxPlayers.Count(p => p.IsPlaying));
    }

    [Fact]
    public void A_free_player_is_used_again_once_its_sound_has_ended()
    {
        sounds.Play("pop");
        sounds.Play("coin");
        // 90 frames are 1.5 seconds, longer than the one-second clips, so both players are free
        // again.
        host.Step(90);

        Assert.True(sounds.Play("whoosh"));
    }

    [Fact]
    public void Unknown_names_play_nothing_and_stopping_a_name_stops_only_its_player()
    {
        Assert.False(sounds.Play("no such sound"));
        Assert.Null(sounds.FindClip("no such sound", ECategory.Fx));

        // Played as a loop, so it cannot have ended by itself before Stop is called.
        sounds.Play("ContainerShaine", EPlayMode.Loop);
        sounds.Play("pop");
        Assert.True(sounds.Stop("ContainerShaine"));

        Assert.Equal(["pop"], FxPlayers.Where(p => p.IsPlaying).Select(p => p.Clip!.Name));
        Assert.False(sounds.Stop("no such sound"));
    }

    [Fact]
    public void A_category_without_players_is_reported_and_plays_nothing()
    {
        // Even the highest priority used here does not help when there is no player to take over.
        Assert.False(sounds.Play("pop", ECategory.Gameplay, 1f, EPlayMode.OneShot, EPriority.High));
        Assert.Contains(host.Logs.Entries, e => e.Message == "No audio players setup for audio category Gameplay. Check Audio System");
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.75f, -5.747f)]
    [InlineData(0.5f, -13.843f)]
    [InlineData(0.25f, -27.666f)]
    [InlineData(0f, -138.155f)]
    public void Volumes_and_decibels_convert_both_ways(float volume, float decibels)
    {
        // The rows fit 20 times the natural logarithm of (0.001 + 0.999 × volume): for 0.5 that is
        // ln 0.5005 × 20 = -13.843. The small offset keeps volume 0 at a finite -138.155, so it
        // can be converted back.
        Assert.Equal(decibels, MusicFXController.ConvertVolumeToAttenuation(volume), tolerance: 0.005);
        Assert.Equal(volume, MusicFXController.ConvertAttenuationToVolume(decibels), 3);
    }

    [Fact]
    public void Muting_the_music_fades_it_out_over_a_second_and_survives_a_restart()
    {
        var music = sounds.FindMixer(ECategory.Music)!;
        sounds.Mute(ECategory.Music);
        // Half a second into the one-second fade the volume must lie between the ends; 40 frames
        // more carry it past the end, to the level that stands for volume 0.
        host.Step(30);
        Assert.InRange(sounds.GetVolume(ECategory.Music), 0.05f, 0.95f);
        host.Step(40);
        Assert.Equal(-138.155, music.EffectiveDecibels, tolerance: 0.005);
        Assert.True(sounds.IsMute(ECategory.Music));

        Restart();
        Assert.True(sounds.IsMute(ECategory.Music));
        // The key stores "enabled", so muted is 0. The fallback of 1 would come back if nothing
        // had been saved, which makes the 0 proof of a write.
        Assert.Equal(0, Prefs.GetInt(MusicFXController.KEY_IS_MUSIC_ENABLED, 1));
        // The volumes are read with no frame stepped, so stored switches take effect at once and
        // without the fade.
        sounds.ApplyStoredSwitches();
        Assert.Equal(0f, sounds.GetVolume(ECategory.Music), 3);
        Assert.Equal(1f, sounds.GetVolume(ECategory.Fx), 3);
    }

    [Fact]
    public void An_advertisement_silences_everything_without_touching_the_players_switches()
    {
        sounds.SilenceForVideo();
        Assert.Equal(0f, sounds.GetVolume(ECategory.Fx), 3);
        Assert.Equal(0f, sounds.GetVolume(ECategory.Music), 3);
        // The video silence changes volumes only. Had it gone through the mute switch, the restart
        // below would begin without sound.
        Assert.False(sounds.IsMute(ECategory.Music));

        // Quitting during the video: the next run starts with the player's own sound.
        Restart();
        sounds.ApplyStoredSwitches();
        Assert.Equal(1f, sounds.GetVolume(ECategory.Music), 3);
        Assert.Equal(1f, sounds.GetVolume(ECategory.Fx), 3);
    }

    [Fact]
    public void After_an_advertisement_the_volumes_follow_the_switches_again()
    {
        sounds.Mute(ECategory.Fx);
        // 70 frames let the one-second fade finish, so no fade is still running when the video
        // silence begins.
        host.Step(70);
        sounds.SilenceForVideo();

        // Each volume is taken from its category's switch, so the muted effects stay at 0 while
        // music and interface sounds return to 1.
        sounds.RestoreAfterVideo();

        Assert.Equal(0f, sounds.GetVolume(ECategory.Fx), 3);
        Assert.Equal(1f, sounds.GetVolume(ECategory.Music), 3);
        Assert.Equal(1f, sounds.GetVolume(ECategory.Ui), 3);
    }

    [Fact]
    public void The_theme_starts_again_when_nothing_plays_unless_music_is_off()
    {
        var player = sounds.GetAudioPlayers(ECategory.Music)![0];
        sounds.UpdateSystem(0.016f);
        Assert.True(player.IsPlaying);
        Assert.Equal(MusicFXController.SONGS[0], player.Clip!.Name);

        // The theme lasts half a second, so it is over after 60 frames, and it stays stopped until
        // UpdateSystem is called by hand.
        host.Step(60);
        Assert.False(player.IsPlaying);
        sounds.UpdateSystem(0.016f);
        Assert.True(player.IsPlaying);

        sounds.Mute(ECategory.Music);
        // The wait covers both the fade and the rest of the clip, so the update finds an idle
        // player and must leave it idle because music is off.
        host.Step(60);
        sounds.UpdateSystem(0.016f);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void The_game_sound_set_holds_every_clip_other_parts_play_by_name()
    {
        var game = new GameObject("GameSound").AddComponent<MusicFXController>();
        GameSounds.Configure(game);
        game.Initialize();

        // Play returns false for an unknown name instead of throwing, so a renamed clip would
        // simply go silent in the game. Names that code plays belong in this list.
        string[] names = ["Open window", "Close window", "Click3", "ui_count_resource", "ui_win_resource", "ShowContainer",
            "ShowFigure", "OpenContainer", "ContainerShaine", "market_music_1", "Tarnwick-maintheme-64kbt", "cash_register_1", "happy_client_4"];
        Assert.All(names, name => Assert.True(game.FindClip(name, ECategory.None) is { Length: > 0, Samples.Length: > 0 }, name));
        Assert.All(names, name => Assert.NotEqual(ECategory.None, game.FindCategory(name)));
        Assert.True(game.Play("Click3"));
        // One sample other than zero is enough to show that the clip holds sound and not the
        // silence used by the test tones.
        Assert.Contains(game.FindClip("Click3", ECategory.Ui)!.Samples!, s => s != 0);
    }

    [Fact]
    public void An_ambient_sound_plays_a_pause_after_the_end_of_the_last_one()
    {
        var ambient = new GameObject("Fountain").AddComponent<LoopSound>();
        // Equal ends of the delay range remove the randomness: the wait is always 2 seconds.
        ambient._timeDelay = new System.Numerics.Vector2(2, 2);
        ambient._audioClips = [Tone("splash", 3f)];
        var starts = new List<float>();
        var player = ambient.GameObject.AddComponent<AudioSource>();
        bool wasPlaying = false;
        for (int frame = 0; frame < 60 * 13; frame++)
        {
            host.Step(1);
            // Counts the change from silent to playing, so a clip that runs over many frames is
            // recorded once, at its start.
            if (player.IsPlaying && !wasPlaying) starts.Add(host.Engine.Time.Time);
            wasPlaying = player.IsPlaying;
        }

        // A 2-second pause and a 3-second clip make a 5-second cycle with starts at 2, 7 and 12.
        // The next would come at 17, beyond the 13 seconds simulated.
        Assert.Equal(3, starts.Count);
        Assert.Equal(2f, starts[0], 0.1f);
        Assert.Equal(7f, starts[1], 0.1f);
        Assert.Equal(12f, starts[2], 0.1f);
    }
}
