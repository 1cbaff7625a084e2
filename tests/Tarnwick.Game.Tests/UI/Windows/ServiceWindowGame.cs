using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.App;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Tests.App;
using Tarnwick.Game.UI.Framework;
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
        Assert.True(TestGame.StepUntil(Host, () => Gameplay is { IsInitialized: true, IsRunning: true } && Ui is { IsInitialized: true }, 3000));
        Host.Step(30);
        Player = PlayerInput.Of(Host);
    }

    public HeadlessHost Host { get; }
    public PlayerInput Player { get; }
    public GameplaySystem? Gameplay => GameObject.FindObjectOfType<GameplaySystem>();
    public UISystem Ui => GameObject.FindObjectOfType<UISystem>()!;
    public ParkSystem Park => Gameplay!.ParkSystem!;
    public ParkState State => Park.CurrentParkState!;

    public T Window<T>() where T : FullScreenWindow => Ui.FindWindow<T>()!;

    /// <summary>Waits for the open or close animation of a window to end.</summary>
    public void Settle(float seconds = 1.5f) => Host.RunFor(seconds);

    public void Dispose()
    {
        Host.Dispose();
        data.Dispose();
    }
}
