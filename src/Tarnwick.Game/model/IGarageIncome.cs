namespace Tarnwick.Game.Model;

/// <summary>What the park state reads from the garage controller.</summary>
public interface IGarageIncome
{
    double GetGoldPerSec();
}
