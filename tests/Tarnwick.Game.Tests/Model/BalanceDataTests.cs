/*
 * Loads the shipped balance into an otherwise empty model world and requires a valid result with
 * no errors, no missing entries and nothing logged at error level.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Model;

namespace Tarnwick.Game.Tests.Model;

public class BalanceDataTests
{
    [Fact]
    public void ShippedBalanceLoadsWithNothingMissing()
    {
        using var host = new HeadlessHost();
        var world = new ModelWorld(loadShippedBalance: false);
        var result = new BalanceReader(world.Permanent, new TextScrambler(new ScramblingSettings())).LoadFromResources();
        Assert.Empty(result.Errors);
        Assert.Empty(result.Missing);
        Assert.True(result.IsValid);
        Assert.Empty(host.Logs.AtLeast(LogLevel.Error));
    }
}
