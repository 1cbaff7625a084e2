/*
 * Turns one rank's award data into what a prize card displays. UpdateData writes the texts,
 * pictures and mark into the elements given to Bind, using PlacesTerm for the heading and
 * AwardLines for the prize text. AwardLines also picks out a mascot prize, which becomes a picture
 * instead of a line. A card can be filled again with another award, so the mascot is reset on each
 * fill.
 */
using System.Globalization;
using System.Text;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.Leaderboard;

/// <summary>A rank's prize: its places, its gems and boxes as text lines, the mascot picture and the current-rank mark.</summary>
public sealed class RatingAwardView : Component
{
    public const string RankTerm = "UI/RANK";
    public const string SingleRankTerm = "UI/RANK_SINGLE";
    /// <summary>
    /// Looked for anywhere inside a prize type, whereas the gems and box types below must match
    /// whole.
    /// </summary>
    public const string MascotWord = "MASCOT";
    public const string Gems = "HARD";
    public const string VipBox = "VIP_BOX";
    public const string NormalBox = "NORMAL_BOX";

    public sealed class Parts
    {
        public required Text Name { get; init; }
        public required Text Awards { get; init; }
        public required Image Icon { get; init; }
        public required Image Background { get; init; }
        public required Image Mascot { get; init; }
        public required GameObject Check { get; init; }
    }

    private Parts? parts;

    private Parts Bound => parts ?? throw new InvalidOperationException("RatingAwardView was never bound to its parts");

    public void Bind(Parts bound)
    {
        if (parts is not null) throw new InvalidOperationException("RatingAwardView is bound twice");
        parts = bound;
    }

    public string ShownName => Bound.Name.Value;
    public string ShownAwards => Bound.Awards.Value;
    public bool IsMarked => Bound.Check.ActiveSelf;
    public bool ShowsMascot => Bound.Mascot.GameObject.ActiveSelf;

    /// <summary>Fills the view with <paramref name="award"/>; nothing changes when there is none.</summary>
    public void UpdateData(LeaderboardAwardsModel? award, bool isCurrent)
    {
        if (award is null) return;
        var p = Bound;
        // An award without an icon or background leaves the sprite the card already has.
        if (!string.IsNullOrEmpty(award.icon)) p.Icon.SpriteName = award.icon;
        if (!string.IsNullOrEmpty(award.background)) p.Background.SpriteName = award.background;
        // For "1" the singular term is used; "2-10" fails to parse as a number because of the
        // hyphen and gets the plural one.
        p.Name.Value = GameLanguage.Text(PlacesTerm(award.positions)) + " " + award.positions;
        p.Check.SetActive(isCurrent);
        // Hidden first, because the award shown before may have had a mascot and this one may not.
        p.Mascot.GameObject.SetActive(false);
        p.Awards.Value = AwardLines(award, out string? mascot);
        if (mascot is not null)
        {
            p.Mascot.SpriteName = mascot;
            p.Mascot.GameObject.SetActive(true);
        }
    }

    /// <summary>The word before a rank's places: singular for one place ("1"), plural for a range ("2-10").</summary>
    public static string PlacesTerm(string positions) =>
        int.TryParse(positions.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out _) ? SingleRankTerm : RankTerm;

    /// <summary>One line per gems or box prize, in prize order; the last mascot type met, if any.</summary>
    public static string AwardLines(LeaderboardAwardsModel award, out string? mascot)
    {
        mascot = null;
        var lines = new StringBuilder();
        for (int i = 0; i < award.rewardsType.Length; i++)
        {
            string type = award.rewardsType[i];
            // The two arrays are paired by index; a type with no matching count is shown with 0.
            // Types HARD and VIP_BOX with the single count 50 give a gems line with 50 and a box
            // line with 0.
            int count = i < award.rewardsCount.Length ? award.rewardsCount[i] : 0;
            // A type that isn't listed gives null and so adds no line.
            int? sprite = type switch
            {
                Gems => UiIcons.InlineGems,
                VipBox => UiIcons.InlineVipBox,
                NormalBox => UiIcons.InlineNormalBox,
                _ => null,
            };
            // Tested before the sprite, so a mascot never becomes a text line. The type string
            // itself is returned, and UpdateData uses it as the sprite name. The match is
            // case-sensitive.
            if (type.Contains(MascotWord, StringComparison.Ordinal)) mascot = type;
            else if (sprite is { } index) lines.Append(string.Format(CultureInfo.InvariantCulture, "<sprite={0}> {1}\n", index, count));
        }
        // The last line ends in a newline too; an award with no gems or boxes gives an empty
        // string.
        return lines.ToString();
    }
}
