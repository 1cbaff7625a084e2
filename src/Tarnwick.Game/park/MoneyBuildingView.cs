using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Model;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.Park;

/// <summary>What one van shows: its spawn id and its payout multiplier.</summary>
public sealed record MoneyBuildingViewData(int Id, float Multiplier);

/// <summary>
/// One van place of the island. Its van drives in, may be tapped once parked, pays through the money-building
/// system and drives away; the place is free again when the van has gone.
/// </summary>
public class MoneyBuildingView : Component
{
    public string _id = "";
    public MoneyBuildingActions? actions;
    public ParticleEffect? _clickedFx;

    [Inject] private FilteredInput? filteredInput = null;
    [Inject] private IGameplayStatus? gameplaySystem = null;

    private Action? onAvailable;
    private Action? onCollected;
    private bool isSetUp;

    public Action<MoneyBuildingView>? OnClicked { get; set; }
    public bool IsInteractable { get; set; }
    public MoneyBuildingViewData? Data { get; private set; }

    public GameObject? VisualElement => actions?.GameObject;
    public Vector3 VisualWorldPoint => actions?.AnimController?.Transform.Position ?? Transform.Position;

    private Animator? Animator => actions?.AnimController;

    /// <summary>Binds the van's relays once: its taps and the ends of its drives.</summary>
    public void Initialize()
    {
        if (isSetUp || actions is null) return;
        isSetUp = true;
        actions.BindRelays();
        actions.Tapped += HandleTap;
        actions.ParkInFinished += OnParkInFinished;
        actions.ParkOutFinished += OnParkOutFinished;
    }

    public void Show(MoneyBuildingViewData data)
    {
        Data = data;
        IsInteractable = true;
    }

    /// <summary>The van drives in; it can be tapped once it has parked.</summary>
    public void MoneyBuildingAvailable(Action? callback)
    {
        IsInteractable = false;
        onAvailable = callback;
        Animator?.SetBool(MoneyBuildingActions.ParkedParameter, true);
    }

    /// <summary>The van stands parked at once.</summary>
    public void MoneyBuildingAvailableInstant()
    {
        Animator?.SetBool(MoneyBuildingActions.ParkedParameter, true);
        Animator?.Play(MoneyBuildingActions.ParkInState, 0, 1f);
        IsInteractable = true;
        onAvailable?.Invoke();
    }

    /// <summary>The van drives away; <paramref name="callback"/> runs once it has gone.</summary>
    public void CollectMoneyBuilding(Action? callback)
    {
        IsInteractable = false;
        onCollected = callback;
        Animator?.SetBool(MoneyBuildingActions.ParkedParameter, false);
    }

    public void HandleTap()
    {
        if (!IsInteractable) return;
        if (filteredInput is { isFilterEnabled: true } filter && filter.clickableObject != GameObject.Name) return;
        _clickedFx?.Play();
        OnClicked?.Invoke(this);
    }

    private bool DriverRunning => gameplaySystem is null || gameplaySystem.IsInitialized;

    private void OnParkInFinished()
    {
        if (!DriverRunning) return;
        IsInteractable = true;
        onAvailable?.Invoke();
    }

    private void OnParkOutFinished()
    {
        if (DriverRunning) onCollected?.Invoke();
    }
}
