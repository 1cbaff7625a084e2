using Tarnwick.Engine;

namespace Tarnwick.Game.Model;

/// <summary>Application settings; bound as a single instance by the start scene.</summary>
public sealed class MainSettings
{
    public string appName = "Game template";
    public float appVersion = 0.1f;
    public string urlAppstore = "";
    public string urlGooglePlay = "";
    public string googleSenderId = "";
    public string storageUrl = "";
    public string configFile = "";
    public Color notificationIconBackgroundColor = new(0f, 0f, 0f, 1f);
    public string uiSpriteAtlas = "";
    public string hudSpriteAtlas = "";
    public string collectionSpriteAtlas = "";
    public string microgrades = "";

    /// <summary>Folder for saves and settings; empty keeps everything in memory.</summary>
    public string dataDirectory = "";
}
