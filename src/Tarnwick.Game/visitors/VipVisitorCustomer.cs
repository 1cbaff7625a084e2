using System.Numerics;
using static Tarnwick.Game.Visitors.VisitorModel;

namespace Tarnwick.Game.Visitors;

/// <summary>
/// A VIP guest: a demon with its reward record and a crowned view. It comes through the portal, strolls its path
/// while it waits for the player's tap, and leaves once it has paid or been sent away. Never in the registry.
/// </summary>
public sealed class VipVisitorCustomer : DemonController
{
    private bool viewGivenBack;

    public VipVisitorCustomer(IDemonPark parkSystem, VisitorModel model, DemonVipView view, DemonsRegistry registry, VipSystem vipSystem)
        : base(parkSystem, model, view, registry, vipSystem)
    {
    }

    public int Id => Model.id;
    public DemonVipView VipView => (DemonVipView)View;
    /// <summary>Whether the guest still holds its view (it has not left).</summary>
    public bool HasView => !viewGivenBack;

    protected override VisitorStateBase? NewState(eStatus status) =>
        status == eStatus.VIP_PATH ? new VipPathState(Model, View, Park) : base.NewState(status);

    /// <summary>The guest steps out of <paramref name="portal"/> and starts strolling its path.</summary>
    public void EnterThrough(VIPPortal portal)
    {
        VipView.Portal = portal;
        VipView.SpawnAt(portal.WorldVisualPoint);
        VipView.SpawnPerson();
        SetStatus(eStatus.VIP_PATH);
    }

    /// <summary>The guest's payout at its place: its party and the pay feedback.</summary>
    public void ShowMoney() => VipView.ShowMoney();

    /// <summary>The guest leaves: it stops, lets go of the portal and gives its view up, once.</summary>
    public DemonVipView? GiveUpView()
    {
        if (viewGivenBack) return null;
        viewGivenBack = true;
        SetStatus(eStatus.NONE);
        VipView.Leave();
        DisposeView();
        return VipView;
    }
}

/// <summary>
/// A waiting VIP strolls: out of the portal along its path (the shops path for money, the gems path for gems),
/// a short pause, back to the portal, a pause, and again, until it is tapped and leaves.
/// </summary>
public sealed class VipPathState(VisitorModel model, DemonView view, IDemonPark parkSystem) : VisitorStateBase(model, view, parkSystem)
{
    public const float PauseSeconds = 2f;

    private IReadOnlyList<Vector3> outward = [];
    private List<Vector3> homeward = new();
    private Action? arrived;
    private bool walking;
    private float pause;

    /// <summary>Whether the guest walks away from the portal on its current leg.</summary>
    public bool IsGoingOut { get; private set; }

    public bool IsWalking => walking;

    protected override void Forget()
    {
        outward = [];
        homeward = new List<Vector3>();
        walking = false;
        pause = 0;
        IsGoingOut = false;
    }

    public override void Enter()
    {
        var places = parkSystem.VisitorPlaces;
        outward = model.rewardType == RewardType.Gems ? places?.VipGemsPath ?? [] : places?.VipMoneyPath ?? [];
        homeward = new List<Vector3>(outward);
        homeward.Reverse();
        IsGoingOut = false;
        pause = 0;
        Walk();
    }

    public override void Tick(float dt)
    {
        if (walking || outward.Count < 2) return;
        pause -= dt;
        if (pause <= 0) Walk();
    }

    public override void Exit()
    {
        walking = false;
        view.StopWalking();
    }

    private void Walk()
    {
        if (outward.Count < 2 || view is not DemonVipView vipView) return;
        IsGoingOut = !IsGoingOut;
        walking = true;
        vipView.WalkRoute(IsGoingOut ? outward : homeward, arrived ??= OnLegWalked);
    }

    private void OnLegWalked()
    {
        walking = false;
        pause = PauseSeconds;
    }
}
