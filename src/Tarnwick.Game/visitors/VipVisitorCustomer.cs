namespace Tarnwick.Game.Visitors;

/// <summary>
/// A VIP guest: a demon with its reward record and a pooled VIP view. It never walks and is never in the registry:
/// while it waits, the portal shows its VIP figure and the view stays hidden.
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

    /// <summary>The guest gives its view up, once; null when it already has.</summary>
    public DemonVipView? GiveUpView()
    {
        if (viewGivenBack) return null;
        viewGivenBack = true;
        VipView.Leave();
        DisposeView();
        return VipView;
    }
}
