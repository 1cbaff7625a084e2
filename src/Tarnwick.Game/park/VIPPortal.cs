using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Game.Park;

/// <summary>The VIP portal's two looks.</summary>
public class VIPPortal : Component
{
    public GameObject? _normalPortal;
    public GameObject? _premiumPortal;

    public bool IsPremium { get; private set; }

    public void UpdateView(bool premium)
    {
        IsPremium = premium;
        _normalPortal?.SetActive(!premium);
        _premiumPortal?.SetActive(premium);
    }

    /// <summary>Raised when the player taps the portal; the VIP system answers it.</summary>
    public event Action? Clicked;

    public void OnClicked() => Clicked?.Invoke();
}
