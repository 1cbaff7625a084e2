using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.App;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Tutorial;
using Tarnwick.Testing;

namespace Tarnwick.Game.SaveLoop;

/// <summary>
/// The whole game, booted headless over a data folder as the executable boots it, with a player past the first
/// tutorial who keeps buying the cheapest thing the park can afford. A fresh folder starts a grown park first.
/// Prints "loaded ..." once the park runs and "played ..." every game second, until it is killed.
/// </summary>
public static class PlayedGame
{
    public const string LoadedPrefix = "loaded ";
    public const string PlayedPrefix = "played ";
    private const int FramesPerSecond = 60;
    private const int FramesBetweenPurchases = 20;
    private static readonly string[] Rides = ["LAVA_DIVING", "WHEEL_OF_SINS", "ROLLER_COASTER"];

    public static int Run(string dataFolder, int seed)
    {
        using var host = new HeadlessHost();
        host.Engine.SetService(new RandomService(seed));
        GameBoot.Start(host.Engine, new ScriptedInputSource(), new GameSetup
        {
            PlayIntro = false,
            Settings = new MainSettings { dataDirectory = dataFolder },
            Tutorials = TutorialSettings.None,
            GeoIpProbe = new OfflineGeoIp(),
            SplitTestCloud = new EmptyBucket(),
        });
        GameplaySystem? driver = null;
        for (int frame = 0; (driver ??= GameObject.FindObjectOfType<GameplaySystem>()) is not { IsInitialized: true, ParkSystem: not null }; frame++)
        {
            if (frame > 6000) return 3;
            host.Step(1);
        }
        var container = driver!.Container!;
        var park = driver.ParkSystem!;
        FinishBasicTutorial(container);
        Console.WriteLine(LoadedPrefix + Describe(park.CurrentParkState!));
        if (!park.IsAttractionBuilt(Rides[0])) Grow(host, park);

        Task? pending = null;
        for (long frame = 1; ; frame++)
        {
            host.Step(1);
            if (frame % FramesBetweenPurchases == 0 && pending is not { IsCompleted: false }) pending = BuyCheapest(park);
            if (frame % FramesPerSecond == 0) Console.WriteLine(PlayedPrefix + Describe(park.CurrentParkState!));
        }
    }

    /// <summary>"played P earned E bought B money M": the play time, the money earned in all, the levels and hires bought.</summary>
    public static string Describe(ParkState state) => string.Create(CultureInfo.InvariantCulture,
        $"{state.playTime:R} earned {state.statistics.GetValueOrDefault(TaskConstants.REACH_MONEY):R} bought {Bought(state.attractionModels.Values.Select(m => (m.level, m.hiredEmployees)))} money {state.money:R}");

    /// <summary>The levels and hires bought in all: what a save that misses a purchase loses.</summary>
    public static int Bought(IEnumerable<(int Level, int Hired)> buildings) => buildings.Sum(b => b.Level + b.Hired);

    private static void FinishBasicTutorial(DiContainer container)
    {
        container.Resolve<TutorialSystem>().Configure(TutorialType.Basic, 3);
        string basic = nameof(TutorialType.Basic);
        container.Resolve<ParkMutableModel>().SetProgress(basic, new TutorialProgress { templateId = basic, level = 3 });
    }

    /// <summary>A grown park, as the grown fixture makes it: two rides levelled, offices, a toilet with cubicles.</summary>
    private static void Grow(HeadlessHost host, ParkSystem park)
    {
        park.AddMoneyAmount(200_000);
        Await(host, park.LevelUpAttraction("LAVA_DIVING", true));
        Await(host, park.LevelUpAttraction("LAVA_DIVING", true, levels: 30));
        Await(host, park.LevelUpAttraction("WHEEL_OF_SINS", true));
        Await(host, park.LevelUpAttraction("WHEEL_OF_SINS", true, levels: 10));
        for (int office = 2; office <= 3; office++) Await(host, park.LevelUpAttraction("SECURITY" + office, true));
        Await(host, park.LevelUpAttraction("TOILET", true, levels: 10));
    }

    private static void Await(HeadlessHost host, Task task)
    {
        for (int frame = 0; !task.IsCompleted; frame++)
        {
            if (frame > 600) throw new TimeoutException("a purchase did not finish");
            host.Step(1);
        }
    }

    /// <summary>The cheapest level-up, hire or build the park can pay for, through the operation its window calls.</summary>
    private static Task? BuyCheapest(ParkSystem park)
    {
        var (cost, buy) = Candidates(park).Where(c => c.Cost <= park.GetMoney()).OrderBy(c => c.Cost).FirstOrDefault();
        return buy?.Invoke();
    }

    private static IEnumerable<(double Cost, Func<Task>? Buy)> Candidates(ParkSystem park)
    {
        var models = park.CurrentParkState!.attractionModels;
        for (int i = 0; i < Rides.Length; i++)
        {
            string id = Rides[i];
            var ride = models[id];
            if (!ride.IsBuilt)
            {
                if (park.IsAttractionUnlocked(id) && (i == 0 || models[Rides[i - 1]].IsBuilt))
                    yield return (ride.GetBuildPrice(), () => park.LevelUpAttraction(id, true));
                continue;
            }
            foreach (var purchase in Growth(park, id, ride)) yield return purchase;
        }
        for (int n = 1; n <= 8; n++)
        {
            string id = CheckoutSystem.OfficeId(n);
            var office = models[id];
            if (!office.IsBuilt) { yield return (office.GetBuildPrice(), () => park.LevelUpAttraction(id, true)); break; }
            if (office.CanLevelUp) yield return (office.GetUpgradePrice(), () => park.LevelUpAttraction(id, true));
        }
        foreach (var purchase in Growth(park, "TOILET", models["TOILET"])) yield return purchase;
        var parking = models[ParkSystem.ParkingZone];
        if (parking.CanLevelUp) yield return (parking.GetNextEmployeePrice(), () => park.LevelUpAttraction(ParkSystem.ParkingZone, true));
    }

    private static IEnumerable<(double Cost, Func<Task>? Buy)> Growth(ParkSystem park, string id, AttractionRuntimeModel model)
    {
        if (model.CanLevelUp) yield return (model.GetUpgradePrice(), () => park.LevelUpAttraction(id, true));
        if (model.CanHireMore() && model.IsNextEmployeeUnlocked()) yield return (model.GetNextEmployeePrice(), () => park.BuyEmployeeToGenerator(id));
    }
}
