namespace Tarnwick.Game.Model;

/// <summary>The gameplay driver as the tutorial sees it: it holds the park still while a line is read.</summary>
public interface IGameplayPause
{
    bool IsRunning { get; }

    void Pause(bool pauseTweens);

    void Resume(bool pauseTweens);
}
