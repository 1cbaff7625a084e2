namespace Tarnwick.Game.Model;

/// <summary>The tutorial service as the models see it.</summary>
public interface ITutorialStatus
{
    bool IsTutorialCompleted(string tutorialName);
}
