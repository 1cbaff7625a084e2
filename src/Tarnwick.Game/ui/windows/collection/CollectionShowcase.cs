using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.Collection;

/// <summary>
/// The collection's figures in 3D: each card's figure stands on a stage of its own far under the park, its own small
/// camera drawing it over the card's icon (clipped where the list scrolls it away). A figure not owned stands in grey.
/// </summary>
public sealed class CollectionShowcase : Component
{
    public const string ShowcaseName = "CollectionShowcase";
    /// <summary>Away from the figure window's stage too.</summary>
    public static readonly Vector3 Place = new(0f, -500f, 200f);
    // Far enough apart that no camera sees its neighbour's figure.
    private const float Spacing = 12f;
    private const float TurnSpeed = 30f;
    private static readonly Color Background = new(0.12f, 0.08f, 0.1f);
    private static readonly Color Grey = new(0.32f, 0.3f, 0.34f);

    private sealed record Stage(GameObject Figure, Camera Camera, RectTransform Icon);

    private readonly Dictionary<string, Stage> stages = new();
    private readonly Dictionary<ShapeRenderer, Color> colours = new();
    private Func<bool> covered = () => false;
    private float turn;

    public IReadOnlyCollection<string> Shown => stages.Keys;

    public static CollectionShowcase Build(Func<bool> isCovered)
    {
        var root = new GameObject(ShowcaseName);
        root.Transform.Position = Place;
        var showcase = root.AddComponent<CollectionShowcase>();
        showcase.covered = isCovered;
        return showcase;
    }

    /// <summary>The 3D figure of <paramref name="figure"/> over <paramref name="icon"/>, in colour when owned.</summary>
    public void Show(UpgradePermanentModel figure, RectTransform icon, bool owned)
    {
        if (!stages.TryGetValue(figure.id, out var stage))
        {
            var place = new GameObject("Stage_" + figure.id, Transform);
            place.Transform.LocalPosition = new Vector3(stages.Count * Spacing, 0f, 0f);
            var look = CollectionViewer.BuildFigure(figure, place.Transform);
            look.SetActive(true);
            var eye = new GameObject("Camera", place.Transform);
            eye.Transform.LocalPosition = new Vector3(0f, 1.9f, -5.6f);
            eye.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.08f);
            var camera = eye.AddComponent<Camera>();
            camera.IsInset = true;
            camera.FieldOfView = 36f;
            camera.NearClip = 0.1f;
            camera.FarClip = 8f;
            camera.BackgroundColor = Background;
            stage = new Stage(look, camera, icon);
            stages[figure.id] = stage;
        }
        else if (stage.Icon != icon) stages[figure.id] = stage = stage with { Icon = icon };
        Dim(stage.Figure, !owned);
    }

    private void Dim(GameObject figure, bool dim)
    {
        foreach (var shape in figure.GetComponentsInChildren<ShapeRenderer>(true))
        {
            if (!colours.TryGetValue(shape, out var own)) colours[shape] = own = shape.Color;
            shape.Color = dim ? Grey : own;
        }
    }

    protected override void Update()
    {
        turn += TurnSpeed * Time.DeltaTime;
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 180f);
        bool hidden = covered() || Screen.Width <= 0 || Screen.Height <= 0;
        foreach (var stage in stages.Values)
        {
            stage.Figure.Transform.LocalRotation = spin;
            bool shows = !hidden && stage.Icon.GameObject.ActiveInHierarchy && stage.Icon.ScreenRect.Width > 0;
            stage.Camera.ScreenViewport = shows ? Normalised(stage.Icon.ScreenRect) : null;
            stage.Camera.ScreenClip = shows && stage.Icon.HasClip ? Normalised(stage.Icon.ClipRect) : null;
        }
    }

    private static Vector4 Normalised(UiRect rect) =>
        new(rect.X / Screen.Width, rect.Y / Screen.Height, rect.Width / Screen.Width, rect.Height / Screen.Height);
}
