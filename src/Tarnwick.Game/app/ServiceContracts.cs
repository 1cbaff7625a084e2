using Tarnwick.Game.Model;
using Tarnwick.Game.Tutorial;

namespace Tarnwick.Game.App;

/// <summary>What the frame needs of the save storage.</summary>
public interface IParkStorage
{
    void SocialSubscribe();
    void LoadUserModel();
    void Initialize(GameplaySystem driver, TutorialSystem tutorial);
    ParkState LoadParkModel();
    /// <summary>Writes the current park and user state.</summary>
    void Save();
    /// <summary>Writes the given record (the save of the next evolution).</summary>
    void Save(ParkSaveData data);
    /// <summary>True while a cloud save is being merged after a social login.</summary>
    bool IsSynchronising { get; }
}

/// <summary>What the kernel needs of the balance loader.</summary>
public interface IBalanceLoader
{
    void LoadBalanceFromResources();
}

/// <summary>What the frame needs of the split tests.</summary>
public interface ISplitTests
{
    void LoadConfig(Action onLoaded);
    void RunSplitTests();
}

/// <summary>What the kernel needs of the cloud storage.</summary>
public interface ICloudStorage
{
    void Initialize(string storageUrl, Action onReady);
    /// <summary>"unknown" when nobody is signed in.</summary>
    string CurrentUserId { get; }
}

/// <summary>What the kernel needs of the region and consent check.</summary>
public interface IRegionCheck
{
    bool IsFinished { get; }
    bool NeedsConsent { get; }
    void AcceptConsent();
}
