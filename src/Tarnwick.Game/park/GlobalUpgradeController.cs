using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.Park;

/// <summary>The pieces of an upgrade visual shown at one upgrade level.</summary>
[Serializable]
public sealed class ViewSettings
{
    public int level;
    public GameObject[] parts = [];
}

/// <summary>
/// Switches a scene decoration between its plain look and its upgraded look, optionally with pieces per upgrade
/// level and a mascot that walks once the upgrade is bought.
/// </summary>
public class GlobalUpgradeController : Component, IGlobalUpgradeView
{
    public string _id = "";
    public List<ViewSettings> _viewSettingses = new();
    public List<GameObject> _disableObjects = new();
    public List<GameObject> _premiumObjects = new();
    public List<GameObject> _baseObjects = new();
    public MascotWalkController? _mascotWalkController;

    /// <summary>The look of an upgrade level: premium above 0, with that level's pieces when there are several levels.</summary>
    public void UpdateView(int level)
    {
        SetLooks(level > 0);
        // One settings entry is the plain premium look; only a real level table swaps pieces.
        if (_viewSettingses.Count >= 2) ShowLevelParts(level);
        if (level > 0 && _mascotWalkController is { } mascot)
        {
            mascot.GameObject.SetActive(true);
            mascot.Initialization(true);
        }
    }

    public void UpdateView(bool upgraded) => SetLooks(upgraded);

    /// <summary>The visual's id and where its upgraded look stands (its own place when it has none).</summary>
    public (string Id, Vector3 Position) GetPosition()
    {
        var first = _premiumObjects.FirstOrDefault(o => o is not null);
        return (_id, first?.Transform.Position ?? Transform.Position);
    }

    private void SetLooks(bool upgraded)
    {
        foreach (var premium in _premiumObjects) premium?.SetActive(upgraded);
        foreach (var plain in _baseObjects) plain?.SetActive(!upgraded);
    }

    private void ShowLevelParts(int level)
    {
        foreach (var hidden in _disableObjects) hidden?.SetActive(false);
        foreach (var settings in _viewSettingses)
        {
            if (settings.level != level) continue;
            foreach (var part in settings.parts) part?.SetActive(true);
        }
    }
}
