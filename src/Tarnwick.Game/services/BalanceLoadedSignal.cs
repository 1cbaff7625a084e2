namespace Tarnwick.Game.Services;

/// <summary>The balance data has been handed to the permanent model.</summary>
public readonly record struct BalanceLoadedSignal;
