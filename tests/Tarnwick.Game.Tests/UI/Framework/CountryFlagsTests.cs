/*
 * Checks the flag designs for country codes, how FlagView draws them and how a board place gets
 * its code. Tests of the designs and lookups read them as data and need no host. Those that draw
 * build a FlagView under a headless host and inspect the images whose object names start with
 * "Piece". The codes come from the nickname table, so a country added there is tested without a
 * change here.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Tests.Model;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.Tests.UI.Framework;

/// <summary>The board's flags: one for every country the nickname table names, a plain one for anything else.</summary>
public sealed class CountryFlagsTests
{
    /// <summary>
    /// Static because the theory data is a static member, read before a test instance exists.
    /// </summary>
    private static readonly ModelWorld World = new();

    public static TheoryData<string> ShippedCodes()
    {
        var data = new TheoryData<string>();
        // Distinct codes give one case per country, and the ordinal sort keeps the cases in a
        // stable order.
        foreach (string code in World.Permanent.nicknames.Values.Select(n => n.flag).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal)) data.Add(code);
        return data;
    }

    [Fact]
    public void The_shipped_nicknames_name_countries()
    {
        // Guards the theory above this data: with an almost empty table it would pass while
        // checking next to nothing.
        Assert.True(World.Permanent.nicknames.Values.Select(n => n.flag).Distinct(StringComparer.Ordinal).Count() >= 10, "the nickname table has its countries");
    }

    [Theory]
    [MemberData(nameof(ShippedCodes))]
    public void Every_country_of_the_nickname_table_has_its_own_flag_inside_the_frame(string code)
    {
        var design = CountryFlags.For(code);

        Assert.Equal(code, design.Code);
        Assert.NotEqual(CountryFlags.Unknown, design.Code);
        Assert.Equal(2, design.Alpha2.Length);
        // The round trip from three letters to two and back fails for one of two countries that
        // share the same two letters.
        Assert.Equal(code, CountryFlags.FromAlpha2(design.Alpha2));
        // Layers are placed in fractions of the flag, from 0 to 1, with 0.001 allowed for
        // rounding.
        Assert.All(design.Layers, l => Assert.True(l.X >= -0.001f && l.Y >= -0.001f && l.X + l.Width <= 1.001f && l.Y + l.Height <= 1.001f,
            $"{code}: a {l.Shape} at {l.X},{l.Y} size {l.Width}x{l.Height} leaves the flag"));
        // Something covers the top-left corner, so no flag shows the frame through a hole there.
        Assert.Contains(design.Layers, l => l.Shape == FlagShape.Rectangle && l.X <= 0.001f && l.Y <= 0.001f);
    }

    [Fact]
    public void No_two_countries_share_a_flag()
    {
        // Designs are compared by the text of their layers in order, so they count as different
        // when those strings differ.
        var looks = CountryFlags.Known.Values.Select(d => string.Join(";", d.Layers)).ToList();
        Assert.Equal(looks.Count, looks.Distinct(StringComparer.Ordinal).Count());
    }

    /// <summary>
    /// "US" is unknown here because Show takes three-letter codes; two-letter ones go through
    /// FromAlpha2.
    /// </summary>
    [Theory]
    [InlineData("XYZ")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("NAN")]
    [InlineData("US")]
    public void An_unknown_code_draws_the_plain_flag_without_a_warning(string? code)
    {
        using var host = new HeadlessHost();
        var flag = FlagView.Build("Flag", new GameObject("Row").AddComponent<RectTransform>().Transform, Vector2.Zero, Vector2.Zero, 44f);
        // Warnings logged so far are skipped in the last check, so it judges what the two Show
        // calls add.
        int before = host.Logs.AtLeast(LogLevel.Warning).Count();

        // A real flag goes first, so pieces left over from it would spoil the count of the plain
        // flag's layers below.
        flag.Show("DEU");
        flag.Show(code);

        Assert.Equal(CountryFlags.Unknown, flag.ShownCode);
        var shown = flag.GetComponentsInChildren<Image>().Where(i => i.GameObject.Name.StartsWith("Piece", StringComparison.Ordinal)).ToList();
        Assert.Equal(CountryFlags.Fallback.Layers.Count, shown.Count);
        Assert.Empty(host.Logs.AtLeast(LogLevel.Warning).Skip(before).Select(e => e.Message));
    }

    [Fact]
    public void Lower_case_codes_and_the_device_regions_two_letters_find_their_flags()
    {
        Assert.Equal("JPN", CountryFlags.For("jpn").Code);
        Assert.Equal("DEU", CountryFlags.FromAlpha2("de"));
        Assert.Equal(CountryFlags.Unknown, CountryFlags.FromAlpha2("ZZ"));
        Assert.Equal(CountryFlags.Unknown, CountryFlags.FromAlpha2(null));
    }

    [Fact]
    public void Every_piece_of_every_flag_draws_from_a_catalogued_white_shape()
    {
        using var host = new HeadlessHost();
        // ToDictionary throws on a repeated key, so sprite names must be unique across the
        // atlases.
        var names = UiIcons.Atlases.Values.SelectMany(a => a).ToDictionary(s => s.Name, StringComparer.Ordinal);
        var flag = FlagView.Build("Flag", new GameObject("Row").AddComponent<RectTransform>().Transform, Vector2.Zero, Vector2.Zero, 44f);
        foreach (var code in CountryFlags.Known.Keys)
        {
            flag.Show(code);
            foreach (var piece in flag.GetComponentsInChildren<Image>().Where(i => i.GameObject.Name.StartsWith("Piece", StringComparison.Ordinal)))
            {
                // A piece without a sprite has no catalogue entry to look up.
                if (piece.SpriteName is not { } sprite) continue;
                Assert.True(names.TryGetValue(sprite, out var shape), $"{code}: {sprite} is not catalogued");
                // A white shape takes its tint unchanged, so one shape can serve layers of
                // different colours.
                Assert.Equal(Color.White, shape.Color);
            }
        }
    }

    /// <summary>
    /// The player's code comes from the region, and a missing or unknown region gives Unknown. An
    /// opponent's comes from the table whatever the region: Ash gets JPN, while Nobody, who is not
    /// listed, gets null and not Unknown.
    /// </summary>
    [Theory]
    [InlineData("Zed7", true, "DE", "DEU")]
    [InlineData("Zed7", true, null, CountryFlags.Unknown)]
    [InlineData("Zed7", true, "ZZ", CountryFlags.Unknown)]
    [InlineData("Ash", false, "DE", "JPN")]
    [InlineData("Nobody", false, "DE", null)]
    public void The_player_flies_the_devices_region_and_an_opponent_its_nicknames_country(string nick, bool isPlayer, string? region, string? code)
    {
        var nicknames = new Dictionary<string, Tarnwick.Game.Model.NicknameModel> { ["Ash"] = new() { nick = "Ash", flag = "JPN" } };
        var place = new Tarnwick.Game.Meta.BoardPlace(3, nick, 10, isPlayer);
        Assert.Equal(code, RatingPositionView.FlagCode(place, nicknames, region));
    }
}
