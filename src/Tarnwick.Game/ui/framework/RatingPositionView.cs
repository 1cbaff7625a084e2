using System.Globalization;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Model;
using Tarnwick.Game.Support;

namespace Tarnwick.Game.UI.Framework;

/// <summary>
/// One row of the week event's board: place, country flag, name and score, the crown on the first place, gold, silver
/// and bronze on the top three, the player's highlight and, on the player's row, how many places the last update moved
/// them. A row can also stand for the gap between the top places and the player's neighbours.
/// </summary>
public sealed class RatingPositionView : Component
{
    public const float Height = 96f;
    public const float Width = 960f;
    public const string GapText = "• • •";

    public sealed class Parts
    {
        public required Image Background { get; init; }
        public required GameObject PositionObject { get; init; }
        public required GameObject ImproveObject { get; init; }
        public required Text Position { get; init; }
        public required Image Medal { get; init; }
        public required FlagView Flag { get; init; }
        public required Text Nickname { get; init; }
        public required Text Money { get; init; }
        public required GameObject PlayerBackground { get; init; }
        public required GameObject Crown { get; init; }
        public required GameObject OffsetObject { get; init; }
        public required Text Offset { get; init; }
        public required Transform OffsetDirection { get; init; }
    }

    private static readonly Color EvenRow = new(1f, 1f, 1f, 0.07f);
    private static readonly Color PlayerFill = new(0.95f, 0.55f, 0.2f, 0.4f);
    /// <summary>The first three places' colours, best first.</summary>
    public static readonly Color[] MedalColours = [new(1f, 0.78f, 0.2f), new(0.8f, 0.82f, 0.88f), new(0.86f, 0.52f, 0.26f)];
    private const float MedalRowAlpha = 0.22f;
    private static readonly Color MedalInk = new(0.2f, 0.12f, 0.08f);
    private static readonly Color UpColour = new(0.45f, 0.9f, 0.45f);
    private static readonly Color DownColour = new(0.95f, 0.4f, 0.3f);

    private Parts? parts;

    private Parts Bound => parts ?? throw new InvalidOperationException("RatingPositionView was never bound to its parts");

    public void Bind(Parts bound)
    {
        if (parts is not null) throw new InvalidOperationException("RatingPositionView is bound twice");
        parts = bound;
    }

    public bool IsGap => Bound.ImproveObject.ActiveSelf;
    public string ShownPosition => Bound.Position.Value;
    public string ShownNickname => Bound.Nickname.Value;
    public bool ShowsPlayer => Bound.PlayerBackground.ActiveSelf;
    public bool ShowsOffset => Bound.OffsetObject.ActiveSelf;
    public string ShownOffset => Bound.Offset.Value;
    public bool OffsetPointsDown => MathF.Abs(Bound.OffsetDirection.LocalRotation.Z) > 0.5f;
    public string ShownFlag => Bound.Flag.ShownCode;
    public Color PositionColour => Bound.Position.Color;
    /// <summary>The medal behind the place number: its colour, or null on a row without one.</summary>
    public Color? ShownMedal => Bound.Medal.GameObject.ActiveSelf ? Bound.Medal.Color : null;
    public Color RowColour => Bound.Background.Color;

    /// <summary>The colour of a 0-based place on the board: gold, silver and bronze for the first three, none below.</summary>
    public static Color? MedalColour(int position) => position >= 0 && position < MedalColours.Length ? MedalColours[position] : null;

    /// <summary>
    /// The flag code of a place: an opponent's from its nickname record, the player's from the device's two-letter
    /// region (the plain flag while that is unknown).
    /// </summary>
    public static string? FlagCode(BoardPlace place, IReadOnlyDictionary<string, NicknameModel> nicknames, string? region) =>
        place.IsPlayer ? CountryFlags.FromAlpha2(region) : nicknames.GetValueOrDefault(place.Nick)?.flag;

    /// <summary>Fills the row with one place; the offset shows on the player's row only, when it is not 0.</summary>
    public void SetData(BoardPlace place, int rowIndex, int offset, string? flag)
    {
        var p = Bound;
        p.PositionObject.SetActive(true);
        p.ImproveObject.SetActive(false);
        p.Crown.SetActive(place.Position == 0);
        p.Position.Value = (place.Position + 1).ToString(CultureInfo.InvariantCulture);
        var medal = MedalColour(place.Position);
        p.Background.Color = medal is { } m ? m with { A = MedalRowAlpha } : rowIndex % 2 == 0 ? EvenRow : Color.Clear;
        p.Position.Color = medal is null ? Color.White : MedalInk;
        p.Medal.GameObject.SetActive(medal is not null);
        if (medal is { } colour) p.Medal.Color = colour;
        p.Flag.Show(flag);
        p.Nickname.Value = place.Nick;
        p.Money.Value = NumberTextFormatter.FormatMoneyShort(place.Money);
        p.PlayerBackground.SetActive(place.IsPlayer);
        p.OffsetObject.SetActive(place.IsPlayer && offset != 0);
        p.Offset.Value = Math.Abs(offset).ToString(CultureInfo.InvariantCulture);
        p.Offset.Color = offset < 0 ? DownColour : UpColour;
        p.OffsetDirection.LocalRotation = offset < 0 ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI) : Quaternion.Identity;
    }

    /// <summary>The gap row between the top places and the player's neighbours.</summary>
    public void SetImproveString()
    {
        Bound.PositionObject.SetActive(false);
        Bound.ImproveObject.SetActive(true);
        Bound.Background.Color = Color.Clear;
    }

    /// <summary>Builds a row under <paramref name="parent"/> at <paramref name="y"/> from the top.</summary>
    public static RatingPositionView Build(Transform parent, string name, float y, float width = Width)
    {
        var rect = UiFactory.Rect(name, parent, new Vector2(0.5f, 0f), new Vector2(0, y), new Vector2(width, Height));
        var background = UiFactory.Image(rect, UiIcons.Bar, EvenRow);
        var view = rect.GameObject.AddComponent<RatingPositionView>();
        var left = new Vector2(0f, 0.5f);
        var right = new Vector2(1f, 0.5f);
        var place = UiFactory.Stretch("Place", rect.Transform);
        var highlight = UiFactory.Stretch("PlayerBackground", place.Transform);
        UiFactory.Image(highlight, UiIcons.Bar, PlayerFill);
        UiFactory.Image(UiFactory.Stretch("Outline", highlight.Transform), UiIcons.BarOutline);
        // The crown stands in front of the first place's medal.
        var crown = UiFactory.Image("Crown", place.Transform, left, new Vector2(4, 0), new Vector2(44, 44), UiIcons.Leaderboard);
        var medal = UiFactory.Image("Medal", place.Transform, left, new Vector2(48, 0), new Vector2(62, 62), UiIcons.Disc);
        medal.GameObject.SetActive(false);
        var position = UiFactory.Text("Position", place.Transform, left, new Vector2(44, 0), new Vector2(70, 80), "", 40f);
        var flag = FlagView.Build("Flag", place.Transform, left, new Vector2(122, 0), 44f);
        float nameWidth = width - 210 - 240 - 110;
        var nickname = UiFactory.Text("Nickname", place.Transform, left, new Vector2(210, 0), new Vector2(nameWidth, 80), "", 40f, TextAnchor.MiddleLeft);
        var offset = UiFactory.Rect("Offset", place.Transform, right, new Vector2(-250, 0), new Vector2(100, 80));
        var arrow = UiFactory.Image("Arrow", offset.Transform, left, Vector2.Zero, new Vector2(44, 44), UiIcons.Upgrade);
        var offsetText = UiFactory.Text("Value", offset.Transform, right, Vector2.Zero, new Vector2(56, 60), "", 32f, TextAnchor.MiddleLeft);
        var money = UiFactory.Text("Money", place.Transform, right, new Vector2(-10, 0), new Vector2(230, 80), "", 40f, TextAnchor.MiddleRight);
        var gap = UiFactory.Text("Gap", rect.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(300, 80), GapText, 40f, color: UiFactory.MutedTextColor);
        gap.GameObject.SetActive(false);
        view.Bind(new Parts
        {
            Background = background,
            PositionObject = place.GameObject,
            ImproveObject = gap.GameObject,
            Position = position,
            Medal = medal,
            Flag = flag,
            Nickname = nickname,
            Money = money,
            PlayerBackground = highlight.GameObject,
            Crown = crown.GameObject,
            OffsetObject = offset.GameObject,
            Offset = offsetText,
            OffsetDirection = arrow.Transform,
        });
        return view;
    }
}
