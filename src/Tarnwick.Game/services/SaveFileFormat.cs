using System.Text;
using System.Text.Json;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;

namespace Tarnwick.Game.Services;

/// <summary>
/// The save file: one compact JSON object of <see cref="ParkSaveData"/>, UTF-8 without a byte-order mark.
/// The same text serves the local file, the cloud copy and the merge window.
/// </summary>
public sealed class SaveFileFormat
{
    public const string LogTag = "[SAVE FORMAT] ";
    public static readonly Encoding TextEncoding = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly IDataSerializer serializer;

    public SaveFileFormat(IDataSerializer serializer) => this.serializer = serializer;

    public string Write(ParkSaveData data) => serializer.Serialize(data);

    public byte[] WriteBytes(ParkSaveData data) => TextEncoding.GetBytes(Write(data));

    /// <summary>Reads a record; malformed text or a converter failure throws to the caller. Missing members take their defaults.</summary>
    public ParkSaveData Read(string text) =>
        serializer.Deserialize<ParkSaveData>(text) ?? throw new JsonException("The save text holds no record.");

    public ParkSaveData Read(ReadOnlySpan<byte> bytes) => Read(Decode(bytes));

    /// <summary>Reads a record from a file or the cloud: a text without the members every save has throws as well.</summary>
    public ParkSaveData ReadSave(ReadOnlySpan<byte> bytes)
    {
        string text = Decode(bytes);
        SaveRecordShape.Check(text);
        return Read(text);
    }

    private static string Decode(ReadOnlySpan<byte> bytes)
    {
        // Files written by other tools may start with a byte-order mark.
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        if (bytes.StartsWith(bom)) bytes = bytes[bom.Length..];
        return TextEncoding.GetString(bytes);
    }

    /// <summary>Reads a record, logging instead of throwing; false when the text is not a save.</summary>
    public bool TryRead(string text, out ParkSaveData? data)
    {
        try
        {
            data = Read(text);
            return true;
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException or NotSupportedException or InvalidOperationException)
        {
            Log.Error(LogTag + "Unreadable save: " + e.Message);
            data = null;
            return false;
        }
    }
}
