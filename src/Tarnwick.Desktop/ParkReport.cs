using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.App;
using Tarnwick.Game.Park;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Desktop;

/// <summary>
/// Writes one line about the running park every ten game seconds (money, visitors, cars), so a run in a terminal or
/// a CI log shows the park earning.
/// </summary>
public sealed class ParkReport : IEngineSystem
{
    public const float EverySeconds = 10f;
    private float nextReport = EverySeconds;

    public FrameStage Stage => FrameStage.EndOfFrame;

    public void Tick(Tarnwick.Engine.Engine engine)
    {
        if (engine.Time.Time < nextReport) return;
        nextReport = engine.Time.Time + EverySeconds;
        if (GameObject.FindObjectOfType<GameplaySystem>() is not { IsInitialized: true, ParkSystem: { } park }) return;
        int cars = GameObject.FindObjectOfType<DemonCarsController>()?.CarCount ?? 0;
        // Straight to the console: the game keeps its own log at errors only.
        Console.WriteLine(Line(park, cars));
    }

    public static string Line(ParkSystem park, int cars) => string.Create(CultureInfo.InvariantCulture,
        $"{ParkSystem.MarketTag} money {park.GetMoney():F0}, visitors {park.GetPeopleList().Count}, cars {cars}");
}
