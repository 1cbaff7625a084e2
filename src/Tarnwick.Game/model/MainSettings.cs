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
    public string uiSpriteAtlas = UI.Framework.UiIcons.UiAtlas;
    public string hudSpriteAtlas = UI.Framework.UiIcons.HudAtlas;
    public string collectionSpriteAtlas = UI.Framework.UiIcons.CollectionAtlas;
    public string microgrades = UI.Framework.UiIcons.MicrogradesAtlas;

    /// <summary>Folder for saves and settings; empty keeps everything in memory.</summary>
    public string dataDirectory = "";
}
