using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Game.Park;

// Small scene components an island visual carries besides its anchors.

/// <summary>The office's alert icon: hidden at start, shown while a new attraction can be built.</summary>
public class GeneralNotificationAlert : Component
{
    public GameObject? _icon;

    public bool IsVisible { get; private set; }

    public void Initialize() => SetVisible(false);

    public void Show() => SetVisible(true);

    public void Hide() => SetVisible(false);

    private void SetVisible(bool visible)
    {
        IsVisible = visible;
        _icon?.SetActive(visible);
    }
}
