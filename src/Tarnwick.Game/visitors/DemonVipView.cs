using Tarnwick.Engine.Animation;

namespace Tarnwick.Game.Visitors;

/// <summary>
/// The view of a VIP guest, pooled as "DemonVIPView". It stays hidden: the guest never walks, the portal shows its
/// own VIP figure while the guest waits.
/// </summary>
public sealed class DemonVipView : DemonView
{
    public new const string PoolName = VipSystem.ViewTemplateName;
    public const string GoldPartyTrigger = "gold_party";

    private Animator? animator;

    /// <summary>Set while the guest waits at the portal as a VIP.</summary>
    public bool IsOnVIPZone { get; private set; }

    public Animator? Animator => animator;

    public override void Initialize(VisitorModel record)
    {
        base.Initialize(record);
        animator = GameObject.GetComponent<Animator>();
        IsOnVIPZone = false;
    }

    /// <summary>The guest is at the portal: its body is switched on under the view, which itself stays hidden.</summary>
    public override void SpawnPerson()
    {
        IsOnVIPZone = true;
        demon?.GameObject.SetActive(true);
    }

    /// <summary>The guest is paid out: its party animation and the pay feedback.</summary>
    public void ShowMoney()
    {
        animator?.SetTrigger(GoldPartyTrigger);
        PlayPaySound();
    }

    /// <summary>The guest has gone: it is no longer at the portal.</summary>
    public void Leave() => IsOnVIPZone = false;

    protected override void OnCloned(Tarnwick.Engine.Scenes.CloneContext context)
    {
        base.OnCloned(context);
        animator = null;
    }
}
