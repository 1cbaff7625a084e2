namespace Tarnwick.Game.Offers;

/// <summary>Special offers of the player.</summary>
public class SpecialOffersSystem
{
    public bool IsInitialized { get; private set; }

    /// <summary>Subscribes to its signals and prepares the offers; once per park start.</summary>
    public virtual void Initialize() => IsInitialized = true;
}
