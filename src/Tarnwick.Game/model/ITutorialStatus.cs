namespace Tarnwick.Game.Model;

/// <summary>The tutorial service as the models see it.</summary>
public interface ITutorialStatus
{
    bool IsTutorialCompleted(string tutorialName);
}

/// <summary>Marks a tutorial done by its name, as a record taken over from another device implies.</summary>
public interface ITutorialCompleter
{
    void CompleteTutorial(string tutorialName);
}
