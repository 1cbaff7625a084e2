/*
 * Checks that a single XOR pass with a 64-character key both scrambles and restores a text, and
 * that a key of another length or with non-ASCII characters is refused.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Input;
using Tarnwick.Game.Model;


namespace Tarnwick.Game.Tests.Model;

public class ScramblingTests
{
    private readonly TextScrambler scrambler = new(new ScramblingSettings());

    [Fact]
    public void TheSameCallScramblesAndUnscrambles()
    {
        // Longer than the key, so the round trip also covers positions where the key has run out.
        string plain = "{\"config\":{\"config\":{\"initialMoney\":10}}} with some text longer than the sixty-four characters of the key";
        string scrambled = scrambler.EncryptDecryptProcess(plain);
        Assert.NotEqual(plain, scrambled);
        Assert.Equal(plain, scrambler.EncryptDecryptProcess(scrambled));
        Assert.Equal(plain, scrambler.DecodeIfScrambled(scrambled));
        // Plain text comes back unchanged, so a caller may pass either form.
        Assert.Equal(plain, scrambler.DecodeIfScrambled(plain));
    }

    [Fact]
    public void EachUnitIsXoredWithTheKeyUnitAtItsPosition()
    {
        var settings = new ScramblingSettings();
        string scrambled = scrambler.EncryptDecryptProcess("AA");
        Assert.Equal((char)('A' ^ settings.Key[0]), scrambled[0]);
        Assert.Equal((char)('A' ^ settings.Key[1]), scrambled[1]);
    }

    /// <summary>
    /// The second key is exactly 64 characters long, which leaves its Ä as the reason for the
    /// refusal.
    /// </summary>
    [Theory]
    [InlineData("short")]
    [InlineData("ÄbcdefghijÄbcdefghijÄbcdefghijÄbcdefghijÄbcdefghijÄbcdefghijabcd")]
    public void KeysMustBeSixtyFourAsciiCharacters(string key)
    {
        Assert.Throws<ArgumentException>(() => new ScramblingSettings(key));
    }
}
