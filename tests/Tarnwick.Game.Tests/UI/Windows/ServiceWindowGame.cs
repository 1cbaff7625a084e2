using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.App;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Support;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Tests.App;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Windows;
using Tarnwick.Testing;

namespace Tarnwick.Game.Tests.UI.Windows;

/// <summary>The real game, booted headless into a fresh park, with a player that clicks what is laid out.</summary>
public sealed class ServiceWindowGame : IDisposable
{
    private readonly GameDataDir data = new();

    public ServiceWindowGame()
    {
        Host = TestGame.Boot(TestGame.Setup(data.Path));
        TestGame.RunToPark(Host);
        TestGame.StepFrames(Host, 150);
        Assert.True(Gameplay is { IsInitialized: true, IsRunning: true } && Ui is { IsInitialized: true }, "the park is not running");
        Player = PlayerInput.Of(Host);
    }

    public HeadlessHost Host { get; }
    public PlayerInput Player { get; }
    public GameplaySystem? Gameplay => GameObject.FindObjectOfType<GameplaySystem>();
    public UISystem Ui => GameObject.FindObjectOfType<UISystem>()!;
    public ParkSystem Park => Gameplay!.ParkSystem!;
    public ParkState State => Park.CurrentParkState!;

    public T Window<T>() where T : FullScreenWindow => Ui.FindWindow<T>()!;

    /// <summary>
    /// Pans the camera onto the building of that kind and clicks it in the world, as a player taps it, then waits
    /// <paramref name="settle"/> seconds for what the tap opens.
    /// </summary>
    public void TapBuilding(AttractionSelectController.eType kind, float settle = 1.5f)
    {
        var building = GameObject.FindObjectsOfType<AttractionSelectController>().First(b => b.selectType == kind && b.GameObject.ActiveInHierarchy);
        GameObject.FindObjectOfType<CameraMoveController>()!.MoveTween(building.Transform.Position, 0, keepAxis: false);
        Player.Idle(1);
        Player.ClickWorldObject(building.GameObject);
        Settle(settle);
    }

    public void CloseWindow()
    {
        Player.Click(WindowShell.BackButtonName);
        Settle();
    }

    public IReadOnlyList<string> Errors => TestGame.ErrorLines(Host);

    /// <summary>Waits for the open or close animation of a window to end.</summary>
    public void Settle(float seconds = 1.5f) => Host.RunFor(seconds);

    public void Dispose()
    {
        Host.Dispose();
        data.Dispose();
    }
}
