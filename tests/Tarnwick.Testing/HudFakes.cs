using Tarnwick.Game.Model;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Testing;

/// <summary>Boosters whose offers and running ones the test sets.</summary>
public sealed class FakeBoosters : IHudBoosters
{
    public readonly HashSet<BoosterType> Offerable = new();
    public readonly HashSet<BoosterType> Available = new();
    public readonly List<BoosterType> MadeAvailable = new();
    public float OfferTime = 30f;
    public bool IsBoosterAvailable(BoosterType type) => Available.Contains(type);
    public bool CanMakeBoosterAvailable(BoosterType type) => Offerable.Contains(type);
    public void MakeBoosterAvailable(BoosterType type) => MadeAvailable.Add(type);
    public float GetBoosterTime(BoosterType type) => OfferTime;
    public float GetRemainingTime(BoosterType type) => -1f;
}

/// <summary>A VIP portal whose countdown the test sets; counts the HUD's clicks.</summary>
public sealed class FakePortal : IHudVipPortal
{
    public bool IsCountingDown { get; set; }
    public int Clicks;
    public void OnPortalClicked() => Clicks++;
}
