using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Model;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.Visitors;

/// <summary>
/// VIP visitors and their portal: times the arrivals, builds the VIP from the evolution's template and pays its
/// money or gems reward after the VIP popup's video. At most one VIP, always id -1, waits at the portal; it never
/// walks, the portal shows it.
/// </summary>
public class VipSystem : IHudVipPortal
{
    public const string Tag = "#VIP#";
    public const int VipId = -1;
    public const string ViewTemplateName = "DemonVIPView";
    public const int ServerGemsReward = 5;

    private readonly Dictionary<int, VipVisitorCustomer> visitors = new();
    private bool subscribed;

    [Inject] public ParkBonusModel? Bonus { get; set; }
    [Inject] public TutorialSystem? Tutorials { get; set; }
    [Inject] public UISystem? UiSystem { get; set; }
    [Inject] public ParkPermanentModel? StaticModel { get; set; }
    [Inject] public IDemonPark? Park { get; set; }
    [Inject] public IRewardedVideoStatus? Videos { get; set; }
    [Inject] public PrefabsPool? Pool { get; set; }
    [Inject] public SignalBus? Bus { get; set; }
    [Inject] public RandomService? Random { get; set; }
    [Inject] public DiContainer? Container { get; set; }
    /// <summary>The registry of the park's demons, which hands itself over when it starts (it asks this system of every id it removes).</summary>
    public DemonsRegistry? Registry { get; internal set; }

    private RandomService Draws => Random ??= new RandomService(Environment.TickCount);

    public VIPPortal? Portal { get; private set; }
    public bool portalFree { get; private set; } = true;
    public float SpawnTimer { get; private set; }
    public float NextSpawnDelay { get; private set; }
    public bool IsStopped { get; private set; }

    public bool IsCountingDown => portalFree;

    public void OnPortalClicked() => Portal?.OnClicked();

    public virtual void Initialize()
    {
        IsStopped = false;
        if (!subscribed && Bus is not null)
        {
            Bus.Subscribe<InfoPopupShownSignal>(OnInfoPopupShown);
            subscribed = true;
        }
        Portal = Park?.VipPortal;
        if (Portal is not null)
        {
            Container?.InjectGameObject(Portal.GameObject);
            Portal.Initialize();
        }
        portalFree = true;
        SpawnTimer = 0f;
        NextSpawnDelay = GetTemplate()?.initialSpawnDelay ?? float.MaxValue;
    }

    public virtual void Tick(float dt)
    {
        if (!portalFree || IsStopped || Tutorials?.IsTutorialCompleted(TutorialType.Portal) == false) return;
        SpawnTimer += Bonus?.noAds == true ? dt * 0.5f : dt;
        if (CanSpawnVip) SpawnVip();
    }

    public bool CanSpawnVip =>
        Videos?.IsVideoAvailable() == true
        && Tutorials?.IsTutorialCompleted(TutorialType.MoneyBuildings) != false
        && SpawnTimer >= NextSpawnDelay;

    /// <summary>A VIP waits at the portal; null when none can be built (no template, no portal).</summary>
    public VIPPortal? SpawnVip()
    {
        var vip = Find(VipId) ?? CreateVipVisitor(VipId);
        if (vip is null || Portal is null) return null;
        Portal.AddPassenger(vip);
        Portal.EnterParking(null);
        vip.VipView.SpawnPerson();
        portalFree = false;
        return Portal;
    }

    /// <summary>The template of the park's evolution, else the nearest lower one, else the default "VIP".</summary>
    public MoneyVanConfig? GetTemplate()
    {
        if (StaticModel is null) return null;
        int evolution = Park?.CurrentParkState?.evolution ?? 0;
        string id = "VIP_" + evolution;
        if (StaticModel._moneyVans.TryGetValue(id, out var template)) return template;
        Log.Info(Tag + " No template found for " + id + ".Using the last defined one.");
        for (int i = evolution - 1; i >= 0; i--)
            if (StaticModel._moneyVans.TryGetValue("VIP_" + i, out template)) return template;
        Log.Info(Tag + " No previous template found. Trying to use the default one.");
        if (StaticModel._moneyVans.TryGetValue("VIP", out template)) return template;
        Log.Error(Tag + " No template found for VIP car, not even the default one. WTF has happened?!");
        return null;
    }

    public VipVisitorCustomer? CreateVipVisitor(int id)
    {
        var template = GetTemplate();
        if (template is null)
        {
            Log.Error(Tag + " No VIP template: the VIP " + id + " is skipped");
            return null;
        }
        if (Park is null || Registry is null)
        {
            Log.Error(Tag + " No park or demons registry: the VIP " + id + " is skipped");
            return null;
        }
        int tier = PickTier(template);
        var record = new VisitorModel(id) { isVip = true };
        record.rewardType = template.moneyProbability >= Draws.Range(0, 100) ? VisitorModel.RewardType.Money : VisitorModel.RewardType.Gems;
        record.moneyMultiplier = Draws.Range(At(template.minMultiplier, tier), At(template.maxMultiplier, tier)) * (Bonus?.portalBonusMultiplier ?? 1f);
        var view = CreateView();
        view.Connect(Park);
        var vip = new VipVisitorCustomer(Park, record, view, Registry, this);
        vip.InitializeStates();
        SpawnTimer = 0f;
        NextSpawnDelay = Draws.Range(At(template.minSpawnDelay, tier), At(template.maxSpawnDelay, tier));
        visitors[id] = vip;
        if (record.rewardType == VisitorModel.RewardType.Gems) RequestGems(record);
        return vip;
    }

    private static float At(float[] values, int tier) => values.Length == 0 ? 0f : values[Math.Clamp(tier, 0, values.Length - 1)];

    /// <summary>The tier whose running sum of weights first passes a draw in [0, 100); the last tier otherwise.</summary>
    public int PickTier(MoneyVanConfig template)
    {
        int r = Draws.Range(0, 100);
        float sum = 0f;
        for (int i = 0; i < template.probabilities.Length; i++)
        {
            sum += template.probabilities[i];
            if (sum > r) return i;
        }
        return Math.Max(0, template.probabilities.Length - 1);
    }

    private bool HasPooledView => Pool is not null && Pool.CountOf(ViewTemplateName) >= 0;

    // The view stays hidden; without the pool's template it is built here.
    private DemonVipView CreateView()
    {
        var view = HasPooledView ? Pool!.Provide<DemonVipView>(ViewTemplateName) : null;
        if (view is null)
        {
            view = DemonViewTemplate.BuildVip();
            Container?.InjectGameObject(view.GameObject);
        }
        view.GameObject.SetActive(false);
        return view;
    }

    // The gems amount is the server's; here it answers at once.
    private static void RequestGems(VisitorModel record) => OnGemsAnswer(record, ServerGemsReward);

    private static void OnGemsAnswer(VisitorModel record, int amount)
    {
        if (record.rewardType == VisitorModel.RewardType.MoneyFromMissingGems)
        {
            Log.Info(Tag + " Server took too much time to calculate gems and money has been used instead. Ignoring gems from server.");
            record.gemsReward = 0;
        }
        else if (amount > 0) record.gemsReward = amount;
        else
        {
            record.rewardType = VisitorModel.RewardType.MoneyFromMissingGems;
            record.gemsReward = 0;
        }
    }

    /// <summary>The park's income of one second times the multiplier: what a money VIP pays.</summary>
    public double GetMoneyReward(float multiplier) => (Park?.CurrentParkState?.GetIncomePerSecond() ?? 0) * multiplier;

    /// <summary>Every waiting VIP pays at the portal, then the portal empties.</summary>
    public void GiveRewards(float bonus, double money, int gems)
    {
        if (Portal is null) return;
        var position = Portal.WorldVisualPoint;
        foreach (var passenger in Portal.Passengers.ToList()) GiveReward(passenger, position, bonus, money, gems);
        SendPortalAway();
    }

    public void GrantVipReward(float bonus, double money, int gems) => GiveRewards(bonus, money, gems);

    private void GiveReward(VipVisitorCustomer? passenger, Vector3 position, float bonus, double money, int gems)
    {
        if (passenger is null) return;
        var effects = UiSystem?.UIEffectsController;
        if (Portal!.HasGemsAsReward)
        {
            int total = GemsWithBonus(gems, bonus);
            Park?.AddGems(total);
            effects?.ShowGemsExplosion();
            effects?.AddGemsAnimated(total, position);
            return;
        }
        double amount = money * bonus + money;
        if (effects is null)
        {
            Park?.AddMoneyAmount(amount);
            return;
        }
        effects.ShowMoneyExplosion();
        effects.AddMoneyAnimated(amount, position);
    }

    public static int GemsWithBonus(int gems, float bonus) => gems + (int)(gems * bonus);

    public void SendPortalAway() => Portal?.ExitParking(ResetPortal);

    public void SendVipAway() => SendPortalAway();

    /// <summary>The portal empties and the wait for the next VIP starts.</summary>
    public void ResetPortal()
    {
        if (Portal is not null)
            foreach (var passenger in Portal.Passengers.ToList()) Remove(passenger.Id);
        portalFree = true;
    }

    public bool Contains(int id) => visitors.ContainsKey(id);

    public VipVisitorCustomer? Find(int id) => visitors.GetValueOrDefault(id);

    public void Remove(int id)
    {
        if (visitors.TryGetValue(id, out var vip) && vip.GiveUpView() is { } view)
        {
            visitors.Remove(id);
            if (HasPooledView) Pool!.ReturnObjectToPool(view.GameObject);
            else GameObject.Destroy(view.GameObject);
        }
        Portal?.ClearPassengers();
    }

    /// <summary>The park stops: the portal empties and no VIP comes until the next start.</summary>
    public virtual void Clear()
    {
        ResetPortal();
        Portal?.ExitParking(null);
        IsStopped = true;
    }

    /// <summary>Whether a VIP visitor goes with this demon id.</summary>
    public virtual bool Knows(int id) => Contains(id);

    public virtual void RemoveVisitor(int id) => Remove(id);

    private void OnInfoPopupShown(InfoPopupShownSignal signal)
    {
        if (!portalFree) Portal?.Continue();
    }
}
