using System.Globalization;
using System.Text.RegularExpressions;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Tests.Model;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Windows.Figure;

namespace Tarnwick.Game.Tests.UI.Framework;

/// <summary>
/// Rich text's numbered sprites: a number the sheet lacks draws nothing and leaves a blank where the icon should be
/// (before a figure's bonus, after the gems a finished figure pays back).
/// </summary>
public sealed partial class InlineSpriteTests
{
    [GeneratedRegex(@"<sprite=(\d+)>")]
    private static partial Regex SpriteTag();

    private static IEnumerable<int> Numbers(string text) =>
        SpriteTag().Matches(text).Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));

    [Fact]
    public void Every_numbered_sprite_the_balance_and_the_figure_window_write_is_on_the_sheet()
    {
        using var host = new HeadlessHost();
        var catalog = new SpriteCatalog();
        UiIcons.Register(catalog);
        var world = new ModelWorld();
        var written = world.Permanent.GetAllUpgrades().Values.SelectMany(u => Numbers(u.bonusIcon).Select(n => (Where: u.id + " bonus icon", Number: n)))
            .Concat(Numbers(FigureWindow.RefundSprite).Select(n => (Where: "figure refund", Number: n)))
            .ToList();
        Assert.NotEmpty(written);
        Assert.Empty(written.Where(w => catalog.GetInline(w.Number) is null).Select(w => $"{w.Where}: <sprite={w.Number}>").Distinct());
        // What a finished figure pays back is gems.
        Assert.Equal(UiIcons.Gem, catalog.GetInline(Numbers(FigureWindow.RefundSprite).Single())?.Name);
    }
}
