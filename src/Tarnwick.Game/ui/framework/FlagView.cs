using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.UI.Framework;

/// <summary>A country flag of the board: a thin dark frame holding as many plain shapes as the largest flag needs.</summary>
public sealed class FlagView : Component
{
    private const float Frame = 2f;
    private static readonly Color FrameColour = new(0.05f, 0.03f, 0.04f, 0.9f);

    private Image[] pieces = [];

    /// <summary>The code of the flag shown: a code of the table, or the fallback's.</summary>
    public string ShownCode { get; private set; } = "";

    /// <summary>Builds a flag <paramref name="height"/> tall (and half as wide again) under <paramref name="parent"/>.</summary>
    public static FlagView Build(string name, Transform parent, Vector2 anchor, Vector2 position, float height)
    {
        var rect = UiFactory.Rect(name, parent, anchor, position, new Vector2(height * CountryFlags.Aspect, height));
        UiFactory.Image(rect, null, FrameColour);
        var inner = UiFactory.Stretch("Field", rect.Transform, Frame);
        var view = rect.GameObject.AddComponent<FlagView>();
        view.pieces = new Image[CountryFlags.MaxLayers];
        for (int i = 0; i < view.pieces.Length; i++) view.pieces[i] = UiFactory.Image(UiFactory.Stretch("Piece" + i, inner.Transform), null);
        return view;
    }

    /// <summary>Shows the flag of <paramref name="code"/>, or the fallback flag for a code the table lacks.</summary>
    public void Show(string? code)
    {
        var design = CountryFlags.For(code);
        ShownCode = design.Code;
        for (int i = 0; i < pieces.Length; i++)
        {
            var piece = pieces[i];
            bool used = i < design.Layers.Count;
            piece.GameObject.SetActive(used);
            if (!used) continue;
            var layer = design.Layers[i];
            var rect = piece.RectTransform;
            rect.SetAnchors(new Vector2(layer.X, layer.Y), new Vector2(layer.X + layer.Width, layer.Y + layer.Height));
            rect.OffsetMin = Vector2.Zero;
            rect.OffsetMax = Vector2.Zero;
            piece.SpriteName = SpriteOf(layer.Shape);
            piece.Color = layer.Colour;
        }
    }

    private static string? SpriteOf(FlagShape shape) => shape switch
    {
        FlagShape.Disc => UiIcons.Disc,
        FlagShape.TriangleUp => UiIcons.ShapeTriangleUp,
        FlagShape.TriangleDown => UiIcons.ShapeTriangleDown,
        FlagShape.TriangleLeft => UiIcons.ShapeTriangleLeft,
        FlagShape.TriangleRight => UiIcons.ShapeTriangleRight,
        FlagShape.Star => UiIcons.ShapeStar,
        _ => null,
    };
}
