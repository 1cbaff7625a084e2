namespace Tarnwick.Game.UI.Windows.Loading;

/// <summary>What the loading screens ask of the start-up sequence that drives them; the start-up implements it.</summary>
public interface ILoadingSequence
{
    void MarksLoadingScreenAsShown();

    /// <summary>The player accepted the consent window.</summary>
    void Accept();

    /// <summary>The load progress of the scene with this id in the scene table; null when the table has no such scene.</summary>
    ISceneLoadProgress? FindScene(int id);

    void EnterScene(int id, BaseLoadingScreen? loadingScreen);
}

/// <summary>How far a scene of the scene table has loaded, 0 to 1.</summary>
public interface ISceneLoadProgress
{
    float LoadProgress { get; }
}
