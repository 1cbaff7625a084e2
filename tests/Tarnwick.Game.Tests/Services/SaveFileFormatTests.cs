/*
 * Pins down the text form of a park save: key order and compactness on writing, and tolerance on
 * reading. The tests share one stateless-looking entry point, a format built over the JSON
 * serializer, and either inspect what Write and WriteBytes produce or feed hand-made text to Read
 * and TryRead. Failures take two routes: Read throws a JsonException, while TryRead returns false
 * and logs.
 */
using System.Text;
using System.Text.Json;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Tests.Services;

public class SaveFileFormatTests
{
    private readonly SaveFileFormat format = new(new JsonSerializerService());

    [Fact]
    public void RecordIsOneCompactObjectWithKeysInDeclarationOrder()
    {
        string text = format.Write(new ParkSaveData());
        using var document = JsonDocument.Parse(text);
        var keys = document.RootElement.EnumerateObject().Select(p => p.Name).ToList();

        // Key order is part of the contract, so adding or moving a field within the first eight or
        // last three of the record fails here.
        Assert.Equal(["id_user", "migrationId", "isNew", "creationTime", "eventTime", "evolution", "maxArenaReached", "lastSaveTime"], keys.Take(8));
        Assert.Equal(["parkUpgrades", "quests", "progress"], keys.TakeLast(3));
        Assert.Equal(keys.Count, keys.Distinct().Count());
        Assert.Contains("\"dailyOffer\":null", text);
        Assert.DoesNotContain('\n', text);
    }

    [Fact]
    public void ExtraKeysSitNextToTheirNeighbours()
    {
        using var document = JsonDocument.Parse(format.Write(new ParkSaveData()));
        var keys = document.RootElement.EnumerateObject().Select(p => p.Name).ToList();
        Assert.Equal(keys.IndexOf("campaignType") + 1, keys.IndexOf("parkLevel"));
        Assert.Equal(keys.IndexOf("availableZones") + 1, keys.IndexOf("levelUpsCount"));
    }

    /// <summary>
    /// The first byte must be the opening brace, which rules out a byte order mark; the three mark
    /// bytes are then put in front by hand, and Read must skip them. The non-ASCII letter in the
    /// name would come back changed under another encoding.
    /// </summary>
    [Fact]
    public void BytesAreUtf8WithoutMarkAndAMarkIsAcceptedOnRead()
    {
        var data = new ParkSaveData { name = "Dämon", money = 12.5 };
        byte[] bytes = format.WriteBytes(data);
        Assert.Equal((byte)'{', bytes[0]);

        byte[] marked = [0xEF, 0xBB, 0xBF, .. bytes];
        var read = format.Read(marked);
        Assert.Equal("Dämon", read.name);
        Assert.Equal(12.5, read.money);
    }

    [Fact]
    public void NumbersStoredAsTextReadIntoNumberFields()
    {
        var read = format.Read("{\"evolution\":\"3\",\"money\":\"250.5\",\"isNew\":\"true\"}");
        Assert.Equal(3, read.evolution);
        Assert.Equal(250.5, read.money);
        Assert.True(read.isNew);
    }

    /// <summary>
    /// Three different failures: text that is no JSON, valid JSON holding no record, and a word
    /// where a number belongs.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("{\"evolution\":\"three\"}")]
    public void UnreadableTextIsLoggedNotThrownByTryRead(string text)
    {
        using var host = new HeadlessHost();
        Assert.False(format.TryRead(text, out var data));
        Assert.Null(data);
        Assert.True(host.Logs.Contains(SaveFileFormat.LogTag, LogLevel.Error));
        Assert.ThrowsAny<JsonException>(() => format.Read(text));
    }

    [Fact]
    public void DefaultsOfAMissingKeyAreTheRecordDefaults()
    {
        var read = format.Read("{}");
        Assert.Equal(1, read.costMultiplier);
        Assert.Equal(20, read.milestones.Length);
        Assert.Equal(TaskConstants.GAME_QUEST_GROUP, read.marketQuests.id);
        Assert.Equal("", read.islandSuffix);
        Assert.Equal(Encoding.UTF8.WebName, SaveFileFormat.TextEncoding.WebName);
    }
}
