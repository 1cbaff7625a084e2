namespace Tarnwick.Game.Support;

/// <summary>The sounds of a payment: now and then a happy client, else the till; four takes of each.</summary>
public static class PayClips
{
    public const int Takes = 4;
    private const int HappyChancePercent = 6;

    private static readonly string[] HappyClient = Names("happy_client_");
    private static readonly string[] CashRegister = Names("cash_register_");

    /// <summary>The clip for a roll of 0-99 and a take of 1-<see cref="Takes"/>.</summary>
    public static string Pick(int percentRoll, int take) =>
        (percentRoll < HappyChancePercent ? HappyClient : CashRegister)[Math.Clamp(take, 1, Takes) - 1];

    private static string[] Names(string prefix) => [.. Enumerable.Range(1, Takes).Select(n => prefix + n)];
}
