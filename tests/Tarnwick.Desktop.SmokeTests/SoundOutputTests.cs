/*
 * Tests how SoundOutput decides whether a sound device is worth opening. The machine is faked:
 * Machine turns two dictionaries into the lookups for environment variables and files, so no case
 * depends on the computer running the tests. WhyNone answers with a reason for staying silent, or
 * null when the device may be opened.
 */
using Tarnwick.Desktop.Media;

namespace Tarnwick.Desktop.SmokeTests;

public class SoundOutputTests
{
    private const string NullConfig = "pcm.!default { type null }\nctl.!default { type hw card 0 }\n";
    private const string Card = " 0 [PCH            ]: HDA-Intel - HDA Intel PCH\n";

    /// <summary>
    /// A name missing from a dictionary reads as null, like an unset variable or an absent file.
    /// </summary>
    private static SoundOutput.Facts Machine(Dictionary<string, string> env, Dictionary<string, string> files, bool linux = true) =>
        new(name => env.GetValueOrDefault(name), path => files.GetValueOrDefault(path), files.ContainsKey, linux);

    /// <summary>
    /// Columns are the case's label, environment, files and expected reason. In the last row "type
    /// null" belongs to pcm.quiet and not to the default device, so finding those words somewhere
    /// in a config is not enough to stay silent.
    /// </summary>
    public static TheoryData<string, Dictionary<string, string>, Dictionary<string, string>, string?> Cases => new()
    {
        { "a card, the test runs' null device", new() { ["ALSA_CONFIG_PATH"] = "/tmp/null.conf" },
            new() { ["/tmp/null.conf"] = NullConfig, ["/proc/asound/cards"] = Card }, "the ALSA default device is the null device" },
        { "a user's own null default", new() { ["HOME"] = "/home/p" },
            new() { ["/home/p/.asoundrc"] = "pcm.default {\n  type null\n}", ["/proc/asound/cards"] = Card }, "the ALSA default device is the null device" },
        { "a card and plain ALSA", new(), new() { ["/proc/asound/cards"] = Card }, null },
        { "no card at all", new(), new() { ["/proc/asound/cards"] = "--- no soundcards ---\n" }, "no sound card and no sound server" },
        { "no card but a sound server", new() { ["XDG_RUNTIME_DIR"] = "/run/user/1000" },
            new() { ["/run/user/1000/pulse/native"] = "" }, null },
        { "a remote sound server", new() { ["PULSE_SERVER"] = "tcp:127.0.0.1" }, new(), null },
        { "a config with another default", new() { ["ALSA_CONFIG_PATH"] = "/tmp/hw.conf" },
            new() { ["/tmp/hw.conf"] = "pcm.!default { type hw card 0 }\npcm.quiet { type null }", ["/proc/asound/cards"] = Card }, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_device_is_opened_only_on_a_real_output(string _, Dictionary<string, string> env, Dictionary<string, string> files, string? why) =>
        Assert.Equal(why, SoundOutput.WhyNone(Machine(env, files)));

    [Fact]
    public void Other_systems_always_have_their_own_mixer() =>
        Assert.Null(SoundOutput.WhyNone(Machine(new(), new(), linux: false)));
}
