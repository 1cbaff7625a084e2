using Tarnwick.Engine;
using Tarnwick.Engine.Input;
using Tarnwick.Game.App;

namespace Tarnwick.Game.Tests.App;

public class GameBootTests
{
    [Fact]
    public void Boots_the_real_game_and_runs_600_frames_without_an_error_line()
    {
        using var host = new HeadlessHost();
        GameBoot.Start(host.Engine, new ScriptedInputSource(), new GameSetup());
        host.Step(600);
        var errors = host.Logs.AtLeast(LogLevel.Error).Select(e => e.Message).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        var driver = GameObject.FindObjectOfType<GameplaySystem>();
        Assert.NotNull(driver);
        Assert.True(driver!.IsRunning && driver.IsInitialized);
        Assert.Null(host.Engine.Scenes.GetSceneByName(GameScenes.StartScene));
    }
}
