namespace Tarnwick.Game.Services;

/// <summary>The application's data folder: per-test choices, the device copy of the test config, the analytics log.</summary>
public sealed class GameDataFolder
{
    public GameDataFolder(string path) => Path = System.IO.Path.GetFullPath(path);

    public string Path { get; }

    /// <summary>The data folder combined with a file name, in the "folder/name" form the game stores.</summary>
    public string Combine(string name) => Path.TrimEnd('/', '\\') + "/" + name;
}
