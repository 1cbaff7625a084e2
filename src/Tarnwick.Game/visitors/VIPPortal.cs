using System.Numerics;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Collision;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.Visitors;

/// <summary>
/// The park's VIP portal: a VIP figure and a lit panel while a VIP waits, tappable then; a tap opens the VIP popup
/// once, with the waiting guests' gems or money multiplier. It has a normal and a premium look.
/// </summary>
public class VIPPortal : Component
{
    public GameObject? _normalPortal;
    public GameObject? _premiumPortal;
    public GameObject? _vipDeminObject;
    public GameObject? _activePortalPanel;
    public GameObject? _activePortalPremium;
    public BoxCollider? _vipPortalCollider;
    public ParticleEffect? _glowParticleSystem;
    public ParticleEffect? _glowVIPParticleSystem;

    [Inject] public UISystem? UiSystem { get; set; }

    private List<VipVisitorCustomer> passengers = new();
    private bool clicked;
    private Action? pendingAnimationAction;

    public bool IsPremium { get; private set; }
    public bool IsClicked => clicked;
    public IReadOnlyList<VipVisitorCustomer> Passengers => passengers;
    public bool IsWaiting => _vipDeminObject?.ActiveSelf == true;
    public Vector3 WorldVisualPoint => Transform.Position;

    public void Initialize()
    {
        clicked = false;
        _vipDeminObject?.SetActive(false);
        _activePortalPanel?.SetActive(false);
        _activePortalPremium?.SetActive(false);
        SetCollider(false);
        passengers = new List<VipVisitorCustomer>();
        StopGlows();
    }

    public void UpdateView(bool premium)
    {
        IsPremium = premium;
        _normalPortal?.SetActive(!premium);
        _premiumPortal?.SetActive(premium);
        var (shown, hidden) = premium ? (_activePortalPremium, _activePortalPanel) : (_activePortalPanel, _activePortalPremium);
        if (hidden?.ActiveSelf == true)
        {
            hidden.SetActive(false);
            shown?.SetActive(true);
        }
        var (glow, other) = premium ? (_glowVIPParticleSystem, _glowParticleSystem) : (_glowParticleSystem, _glowVIPParticleSystem);
        if (other?.IsPlaying == true)
        {
            other.Stop();
            glow?.Play();
        }
    }

    public void EnterParking(Action? action)
    {
        _vipDeminObject?.SetActive(true);
        (IsPremium ? _activePortalPremium : _activePortalPanel)?.SetActive(true);
        SetCollider(true);
        ShowGlow();
        action?.Invoke();
    }

    public void ExitParking(Action? action)
    {
        _vipDeminObject?.SetActive(false);
        _activePortalPanel?.SetActive(false);
        _activePortalPremium?.SetActive(false);
        SetCollider(false);
        clicked = false;
        HideGlow();
        action?.Invoke();
    }

    private void SetCollider(bool on)
    {
        if (_vipPortalCollider is not null) _vipPortalCollider.Enabled = on;
    }

    public void ShowGlow() => (IsPremium ? _glowVIPParticleSystem : _glowParticleSystem)?.Play();

    public void HideGlow() => (IsPremium ? _glowVIPParticleSystem : _glowParticleSystem)?.Stop();

    private void StopGlows()
    {
        _glowParticleSystem?.Stop();
        _glowVIPParticleSystem?.Stop();
    }

    /// <summary>After an information popup the waiting VIP can be tapped again.</summary>
    public void Continue()
    {
        clicked = false;
        ShowGlow();
    }

    /// <summary>Raised by every tap, before the portal decides whether it opens the popup.</summary>
    public event Action? Clicked;

    /// <summary>The player's tap (on the portal or the HUD's VIP button): one popup per waiting VIP.</summary>
    public void OnClicked()
    {
        Clicked?.Invoke();
        var popups = UiSystem?.PopupsController;
        if (clicked || popups is null || popups.HasPopupVisible || passengers.Count == 0) return;
        clicked = true;
        HideGlow();
        popups.ShowWatchVIPVideoPopup(HasGemsAsReward ? GemsRewardAmount : null, MoneyRewardMultiplier);
    }

    public bool HasGemsAsReward => passengers.Any(p => p.Model.rewardType == VisitorModel.RewardType.Gems && p.Model.gemsReward >= 1);

    public int GemsRewardAmount => passengers.Where(p => p.Model.rewardType == VisitorModel.RewardType.Gems).Sum(p => p.Model.gemsReward);

    public float MoneyRewardMultiplier => passengers.Sum(p => p.Model.moneyMultiplier);

    public void AddPassenger(VipVisitorCustomer vip) => passengers.Add(vip);

    public void ClearPassengers() => passengers.Clear();

    /// <summary>The end of a portal animation runs the kept action once.</summary>
    public void OnAnimationFinished()
    {
        var action = pendingAnimationAction;
        pendingAnimationAction = null;
        action?.Invoke();
    }
}
