using Tarnwick.Game.Model;

namespace Tarnwick.Game.Buildings;

/// <summary>A building's controller that the park ticks every frame.</summary>
public interface IBuildingController : IAttractionControllerInfo
{
    void Tick(float dt);
}

/// <summary>The progress bar a ticket office shows over its counter; the scene view implements it.</summary>
public interface ICheckoutProgressView
{
    void ShowEmployeeProgress(int booth);
    void SetEmployeeProgress(int booth, float progress);
    void HideEmployeeProgress(int booth);
}

/// <summary>Plays the office's pay sound by clip name.</summary>
public interface ICheckoutSound
{
    void Play(string clipName);
}
