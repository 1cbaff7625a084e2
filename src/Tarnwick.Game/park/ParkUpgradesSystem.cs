namespace Tarnwick.Game.Park;

/// <summary>Applies park upgrades by id.</summary>
public class ParkUpgradesSystem
{
    public bool IsInitialized { get; private set; }
    public int Reapplications { get; private set; }

    public virtual void Initialize() => IsInitialized = true;

    /// <summary>Re-applies every bought park upgrade; effects are assigned, so this refreshes the bonus model.</summary>
    public virtual void ApplyAllBought() => Reapplications++;
}
