using System.Numerics;
using Tarnwick.Engine.Animation;

namespace Tarnwick.Game.Visitors;

/// <summary>
/// The view of a VIP guest: a demon view with a crowned body that strolls its path from the portal and can be
/// tapped like the portal itself. Pooled as "DemonVIPView".
/// </summary>
public sealed class DemonVipView : DemonView
{
    public new const string PoolName = VipSystem.ViewTemplateName;
    public const string GoldPartyTrigger = "gold_party";

    private Animator? animator;
    private Action? routeArrived;
    private Action<Demon>? routeEndHandler;

    /// <summary>Set while the guest stands in the park as a VIP.</summary>
    public bool IsOnVIPZone { get; private set; }

    /// <summary>The portal the guest came through; a tap on the guest is a tap on it.</summary>
    public VIPPortal? Portal { get; set; }

    public Animator? Animator => animator;

    public override void Initialize(VisitorModel record)
    {
        base.Initialize(record);
        animator = GameObject.GetComponent<Animator>();
        IsOnVIPZone = false;
    }

    /// <summary>The guest shows where its view stands; it walks nowhere on its own.</summary>
    public override void SpawnPerson()
    {
        IsOnVIPZone = true;
        GameObject.SetActive(true);
        demon?.GameObject.SetActive(true);
    }

    /// <summary>The guest is paid out: its party animation and the pay feedback.</summary>
    public void ShowMoney()
    {
        animator?.SetTrigger(GoldPartyTrigger);
        PlayPaySound();
    }

    /// <summary>Walks the given points from where the body stands; <paramref name="onArrived"/> runs at the last one.</summary>
    public void WalkRoute(IReadOnlyList<Vector3> points, Action onArrived)
    {
        if (demon is null) return;
        ApplyWalkSpeed();
        routeArrived = onArrived;
        demon.MoveThrough(points, routeEndHandler ??= OnRouteWalked);
    }

    private void OnRouteWalked(Demon _) => routeArrived?.Invoke();

    public void Leave()
    {
        IsOnVIPZone = false;
        Portal = null;
        routeArrived = null;
        StopWalking();
    }

    protected override void OnCloned(Tarnwick.Engine.Scenes.CloneContext context)
    {
        base.OnCloned(context);
        routeArrived = null;
        routeEndHandler = null;
        animator = null;
    }
}
