using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Game.Model;
using Tarnwick.Game.Offers;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;
using Tarnwick.Game.Tests.Park.Ads;
using Tarnwick.Testing;

namespace Tarnwick.Game.Tests.UI.Windows;

/// <summary>
/// What the shop, pack info and figure windows require that a window rig may not bind of its own: the balance and the
/// park's progress (both empty), split tests that were never run (every test in its control variant) and a silent
/// analytics hub for the windows' and cards' reports. A test that binds its own keeps it; bind before the windows are injected.
/// </summary>
internal static class CollectionWindowDoubles
{
    public static void BindCollectionWindowDoubles(DiContainer container)
    {
        var json = new JsonSerializerService();
        if (!container.HasBinding<ParkPermanentModel>()) container.BindInstance(new ParkPermanentModel(json, new MemoryStoredStrings()));
        if (!container.HasBinding<ParkMutableModel>()) container.BindInstance(new ParkMutableModel(json));
        if (!container.HasBinding<SplitTestsManager>())
            container.BindInstance(new SplitTestsManager(new SplitTestSettings(), new GameDataFolder(Path.GetTempPath()), new RandomService(1),
                new EmptyBucket(), new RecordingAnalytics(), new UserIdModel()));
        if (!container.HasBinding<ParkUpgradesSystem>()) container.Bind<ParkUpgradesSystem>().AsSingle();
        if (!container.HasBinding<IFigureOffers>()) container.BindInstance<IFigureOffers>(new NoFigureOffers());
        AnalyticsDoubles.Bind(container);
    }

    /// <summary>No special offer runs: none sells a figure.</summary>
    private sealed class NoFigureOffers : IFigureOffers
    {
        public bool HasActiveOffer(string offerId) => false;
        public void FindAndRemoveOffer(string upgradeId) { }
        public void ShowSpecialOffer(string offerId, bool isShop) { }
    }
}
