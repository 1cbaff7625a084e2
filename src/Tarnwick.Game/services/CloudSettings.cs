using System.Text.Json;
using Tarnwick.Engine;

namespace Tarnwick.Game.Services;

/// <summary>
/// Where the cloud saves go: a folder (the default) or an S3-compatible bucket. Read from "cloud.json" in the data
/// folder, then from the environment, which wins. The keys are secrets: nothing here logs them.
/// </summary>
public sealed class CloudSettings
{
    public const string FileName = "cloud.json";
    public const string KindFolder = "folder";
    public const string KindS3 = "s3";
    public const string KindVariable = "TARNWICK_CLOUD";
    public const string FolderVariable = "TARNWICK_CLOUD_FOLDER";
    public const string EndpointVariable = "TARNWICK_S3_ENDPOINT";
    public const string BucketVariable = "TARNWICK_S3_BUCKET";
    public const string RegionVariable = "TARNWICK_S3_REGION";
    public const string AccessKeyVariable = "TARNWICK_S3_ACCESS_KEY";
    public const string SecretKeyVariable = "TARNWICK_S3_SECRET_KEY";
    private const string Tag = "[CLOUD STORAGE]";

    public string Kind { get; init; } = KindFolder;
    public string Folder { get; init; } = "";
    public string Endpoint { get; init; } = "";
    public string Bucket { get; init; } = "";
    public string Region { get; init; } = "us-east-1";
    public string AccessKey { get; init; } = "";
    public string SecretKey { get; init; } = "";

    public bool IsS3 => string.Equals(Kind, KindS3, StringComparison.OrdinalIgnoreCase);

    /// <summary>The settings file of the data folder with the environment over it; the folder defaults to <paramref name="defaultFolder"/>.</summary>
    public static CloudSettings Load(string dataFolder, string defaultFolder, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var file = ReadFile(Path.Combine(dataFolder, FileName));
        string Pick(string variable, string key, string fallback) =>
            NonEmpty(environment(variable)) ?? NonEmpty(file.GetValueOrDefault(key)) ?? fallback;
        return new CloudSettings
        {
            Kind = Pick(KindVariable, "kind", KindFolder),
            Folder = Pick(FolderVariable, "folder", defaultFolder),
            Endpoint = Pick(EndpointVariable, "endpoint", ""),
            Bucket = Pick(BucketVariable, "bucket", ""),
            Region = Pick(RegionVariable, "region", "us-east-1"),
            AccessKey = Pick(AccessKeyVariable, "accessKey", ""),
            SecretKey = Pick(SecretKeyVariable, "secretKey", ""),
        };
    }

    /// <summary>The store these settings name; an S3 kind without a bucket falls back to the folder, with one line.</summary>
    public ICloudObjectStore CreateStore(TimeSpan requestTimeout)
    {
        if (!IsS3) return new FolderCloudObjectStore(Folder);
        if (string.IsNullOrWhiteSpace(Bucket))
        {
            Log.Error($"{Tag} The S3 cloud has no bucket ({BucketVariable}); the saves go to the folder {Folder}");
            return new FolderCloudObjectStore(Folder);
        }
        return new S3CloudObjectStore(this, requestTimeout);
    }

    private static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value.Trim();

    private static Dictionary<string, string> ReadFile(string path)
    {
        if (!File.Exists(path)) return new();
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            return document.RootElement.EnumerateObject()
                .Where(p => p.Value.ValueKind == JsonValueKind.String)
                .ToDictionary(p => p.Name, p => p.Value.GetString() ?? "");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // The message of a parse error quotes no content, so no key can leak through it.
            Log.Error($"{Tag} Unreadable {path}; the cloud uses its defaults: {e.GetType().Name}");
            return new();
        }
    }
}
