using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.App;
using Tarnwick.Game.Model;
using Tarnwick.Game.Offers;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tests.App;
using Tarnwick.Game.Tests.Services;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Testing;

namespace Tarnwick.Game.Tests.Offers;

/// <summary>
/// The real game booted headless on a clock the test moves, past the tutorials up to <c>Container</c>, with a
/// balance of offers the test chooses in place of the shipped ones.
/// </summary>
internal sealed class OffersGame : IDisposable
{
    // A Thursday afternoon, so a daily reset is hours away and no event week is near its edge.
    public static readonly DateTime Start = new(2026, 3, 5, 15, 0, 0, DateTimeKind.Utc);

    private readonly GameDataDir data = new();

    public OffersGame(int width = 540, int height = 960, bool shippedOffers = false)
    {
        Tarnwick.Game.Tests.Tutorial.BuildAndToiletChapterTests.Seed(data, TutorialType.Container);
        Host = new HeadlessHost();
        ScreenState.Of(Host.Engine).Set(width, height);
        GameBoot.Start(Host.Engine, new ScriptedInputSource(), TestGame.Setup(data.Path, tutorials: TutorialSettings.Shipped, time: Time));
        TestGame.RunToPark(Host);
        TestGame.StepFrames(Host, 150);
        Player = new PlayerInput(Host);
        if (!shippedOffers) UseOffers();
    }

    public FakeTime Time { get; } = new(Start);
    public HeadlessHost Host { get; }
    public PlayerInput Player { get; }

    public static DiContainer Container => InjectionSystem.Container!;
    public SpecialOffersSystem Offers => Container.Resolve<SpecialOffersSystem>();
    public UserIdModel User => Container.Resolve<UserIdModel>();
    public ParkPermanentModel Permanent => Container.Resolve<ParkPermanentModel>();
    public AnticheatTimeController Clock => Container.Resolve<AnticheatTimeController>();
    public ParkMutableModel Mutable => Container.Resolve<ParkMutableModel>();
    public UISystem Ui => Container.Resolve<UISystem>();
    public ParkSystem Park => GameObject.FindObjectOfType<GameplaySystem>()!.ParkSystem!;
    public int Now => Clock.Time;

    /// <summary>Replaces the balance's offers with <paramref name="records"/> (in this order) and forgets the player's offers.</summary>
    public void UseOffers(params SpecialOfferPermanentModel[] records)
    {
        Permanent.specialOffers.Clear();
        foreach (var record in records) Permanent.specialOffers[record.id] = record;
        User.activeSpecialOffers.Clear();
        User.boughtSpecialOffers.Clear();
        User.boughtDailyOffers.Clear();
        foreach (var record in records)
            if (record.inApp.Length > 0 && !Permanent.inApps.ContainsKey(record.inApp))
                Permanent.inApps[record.inApp] = new IAPPermanentModel { id = record.inApp, sku = record.inApp, resource = "OFFER", amount = 1, pseudoprice = 1.99f };
    }

    /// <summary>Lets <paramref name="seconds"/> of real time pass, then runs frames for a bit more than a second so the clock ticks.</summary>
    public void Pass(double seconds, int frames = 75)
    {
        Time.Pass(seconds);
        TestGame.StepFrames(Host, frames);
    }

    public static SpecialOfferPermanentModel Offer(string id, WindowType window = WindowType.SpecialOffer, int lifetime = 0, bool hud = true,
        bool shop = true, bool timer = true, string[]? items = null, int[]? counts = null, int discountTime = 0, string[]? exceptions = null,
        string[]? stop = null, string island = "", string[]? conditions = null, string[]? values = null) => new()
    {
        id = id,
        windowType = window,
        inApp = "id_test_" + id.ToLowerInvariant(),
        name = "TEST_NAME",
        desc = "TEST_DESC",
        hudIcon = UiIcons.Shop,
        lifetime = lifetime,
        isShowInHud = hud,
        isShowInShop = shop,
        isShowHudTimer = timer,
        items = items ?? ["HARD"],
        counts = counts ?? [10],
        discountTime = discountTime,
        exceptionIds = exceptions ?? [],
        stopActivationIds = stop ?? [],
        islandSuffix = island,
        activationConditions = conditions ?? [],
        activationValues = values ?? [],
    };

    public void Dispose()
    {
        Host.Dispose();
        data.Dispose();
    }
}
