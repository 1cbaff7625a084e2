using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;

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

/// <summary>The body colours of the island's cars: the normal set and the premium set.</summary>
public class DemonCarCustomTable : Component
{
    public Color[] CarVisuals = [];
    public Color[] PremiumCarVisuals = [];
}

/// <summary>A money van's parking place on the island.</summary>
public class MoneyBuildingView : Component
{
    public string _id = "";
}

/// <summary>One look of a burger object: its colour and size.</summary>
[Serializable]
public sealed class BurgerLook
{
    public Color color = Color.White;
    public float radius = 0.6f;
    public float height = 0.5f;

    public void ApplyTo(CylinderShape shape)
    {
        shape.Color = color;
        shape.Radius = radius;
        shape.Height = height;
    }
}

/// <summary>The island's promo attraction, where an island has one.</summary>
public interface IPromoAttraction
{
    Transform Transform { get; }

    void Init(bool hasPromo, App.GameplaySystem? gameplay, Tarnwick.Engine.Injection.SignalBus? bus, UserIdModel? user,
        ITrustedClock? clock, ISplitTest? promoSplitTest);
}

/// <summary>Durations as the timers show them: the largest unit up to hours, down to seconds.</summary>
public static class TimeFormatter
{
    public static string Format(int seconds)
    {
        if (seconds < 0) seconds = 0;
        int hours = seconds / 3600, minutes = seconds / 60 % 60, rest = seconds % 60;
        if (hours > 0) return $"{hours}h {minutes:00}m {rest:00}s";
        if (minutes > 0) return $"{minutes}m {rest:00}s";
        return $"{rest}s";
    }
}
