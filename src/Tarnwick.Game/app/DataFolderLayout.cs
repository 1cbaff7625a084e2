using Tarnwick.Engine;

namespace Tarnwick.Game.App;

/// <summary>The files of one data folder: saves under Save/, the preferences file, the analytics log, the split-test cloud.</summary>
public sealed class DataFolderLayout
{
    public const string PrefsFileName = "prefs.json";
    public const string CloudFolderName = "cloud";

    public DataFolderLayout(string dataDirectory)
    {
        if (string.IsNullOrWhiteSpace(dataDirectory))
        {
            // Nothing was asked for: this run keeps its files in a folder of its own that nobody reads again.
            dataDirectory = Directory.CreateTempSubdirectory("tarnwick-run-").FullName;
            Log.Info("[DATA] No data folder was given; this run writes to " + dataDirectory);
        }
        Root = Path.GetFullPath(dataDirectory);
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }
    public string PrefsFile => Path.Combine(Root, PrefsFileName);
    public string CloudFolder => Path.Combine(Root, CloudFolderName);
}
