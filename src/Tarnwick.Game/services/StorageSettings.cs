namespace Tarnwick.Game.Services;

/// <summary>Where the player's files live: the application's data folder (the desktop passes --data-dir).</summary>
public sealed class StorageSettings
{
    public StorageSettings(string dataFolder)
    {
        if (string.IsNullOrWhiteSpace(dataFolder))
            throw new ArgumentException("The data folder must be given.", nameof(dataFolder));
        DataFolder = Path.GetFullPath(dataFolder);
    }

    public string DataFolder { get; }
}
