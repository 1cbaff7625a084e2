using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;

namespace Tarnwick.Game.UI.Framework;

/// <summary>
/// The small 3D stage behind the figure window: a common and an epic box and one figure per collection figure, built
/// from primitives far under the park and drawn by its own camera into the window's stage. The window drives it: the
/// box or the figure shown follows the size of the window's own box and figure pictures, so their pops play in 3D too.
/// </summary>
public sealed class CollectionViewer : Component
{
    public const string ViewerName = "CollectionViewer";
    public const string CommonBox = "CommonBox";
    public const string EpicBox = "EpicBox";
    /// <summary>Far under the park: the park's camera never sees the stage and the stage's camera never sees the park.</summary>
    public static readonly Vector3 Place = new(0f, -500f, 0f);
    private const float TurnSpeed = 40f;

    private readonly Dictionary<string, GameObject> figures = new();
    private GameObject commonBox = null!;
    private GameObject epicBox = null!;
    private Camera camera = null!;
    private GameObject? currentBox;
    private GameObject? currentFigure;
    private RectTransform? area;
    private Transform? boxSize;
    private Transform? figureSize;
    private Func<bool> covered = () => false;
    private float turn;

    public string? Id { get; private set; }
    public GameObject? CurrentFigure => currentFigure;
    public GameObject? CurrentBox => currentBox;
    public bool IsShown => GameObject.ActiveSelf;
    public IReadOnlyDictionary<string, GameObject> Figures => figures;

    /// <summary>Builds the stage with a figure for each collection figure of <paramref name="collection"/>; hidden until shown.</summary>
    public static CollectionViewer Build(IEnumerable<UpgradePermanentModel> collection)
    {
        var root = new GameObject(ViewerName);
        root.Transform.Position = Place;
        var viewer = root.AddComponent<CollectionViewer>();
        var eye = new GameObject("Camera", root.Transform);
        eye.Transform.LocalPosition = new Vector3(0f, 2.3f, -5.4f);
        eye.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.16f);
        viewer.camera = eye.AddComponent<Camera>();
        viewer.camera.IsInset = true;
        viewer.camera.FieldOfView = 34f;
        viewer.camera.NearClip = 0.1f;
        viewer.camera.FarClip = 20f;
        viewer.camera.BackgroundColor = new Color(0.16f, 0.09f, 0.14f);
        Primitives.Cylinder("Pedestal", root.Transform, new Vector3(0f, 0.1f, 0f), 1.6f, 0.2f, new Color(0.3f, 0.22f, 0.26f));
        viewer.commonBox = Primitives.Box3D(CommonBox, root.Transform, new Color(0.72f, 0.45f, 0.2f), new Color(0.9f, 0.8f, 0.55f));
        viewer.epicBox = Primitives.Box3D(EpicBox, root.Transform, new Color(0.45f, 0.2f, 0.65f), new Color(1f, 0.78f, 0.2f));
        foreach (var figure in collection.Where(f => f.isShowInCollection))
            viewer.figures[figure.id] = Primitives.Figure(figure, root.Transform);
        viewer.HideAll();
        root.SetActive(false);
        return viewer;
    }

    /// <summary>One figure's 3D look, standing at the origin of <paramref name="parent"/>.</summary>
    public static GameObject BuildFigure(UpgradePermanentModel model, Transform parent) => Primitives.Figure(model, parent);

    /// <summary>The window's stage the view is drawn in, the two pictures whose size the box and the figure follow, and when it is covered.</summary>
    public void Track(RectTransform stage, Transform box, Transform figure, Func<bool> isCovered)
    {
        area = stage;
        boxSize = box;
        figureSize = figure;
        covered = isCovered;
    }

    /// <summary>A box comes up: the common one for the normal and video boxes, the epic one for the VIP box.</summary>
    public void ShowContainer(string id)
    {
        HideAll();
        currentBox = id.Contains("VIP", StringComparison.Ordinal) ? epicBox : commonBox;
        currentBox.SetActive(true);
        GameObject.SetActive(true);
    }

    /// <summary>The box is gone and the figure <paramref name="id"/> stands; an id without a figure shows none.</summary>
    public void ShowFigure(string id)
    {
        Id = id;
        HideAll();
        currentFigure = figures.GetValueOrDefault(id);
        currentFigure?.SetActive(true);
        turn = 0f;
        GameObject.SetActive(true);
    }

    /// <summary>Hides everything and stops drawing.</summary>
    public void Close()
    {
        HideAll();
        Id = null;
        GameObject.SetActive(false);
    }

    private void HideAll()
    {
        commonBox.SetActive(false);
        epicBox.SetActive(false);
        foreach (var figure in figures.Values) figure.SetActive(false);
        currentBox = null;
        currentFigure = null;
    }

    protected override void Update()
    {
        turn += TurnSpeed * Time.DeltaTime;
        if (currentBox is not null && boxSize is not null) currentBox.Transform.LocalScale = new Vector3(boxSize.LocalScale.X);
        if (currentFigure is not null)
        {
            if (figureSize is not null) currentFigure.Transform.LocalScale = new Vector3(figureSize.LocalScale.X);
            currentFigure.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 180f);
        }
        camera.ScreenViewport = area is null || covered() || Screen.Width <= 0 || Screen.Height <= 0 ? null : Viewport(area.ScreenRect);
    }

    private static Vector4? Viewport(UiRect rect) => rect.Width <= 0 || rect.Height <= 0
        ? null
        : new Vector4(rect.X / Screen.Width, rect.Y / Screen.Height, rect.Width / Screen.Width, rect.Height / Screen.Height);

    /// <summary>The shapes the stage is made of.</summary>
    private static class Primitives
    {
        public static GameObject Box3D(string name, Transform parent, Color body, Color band)
        {
            var box = new GameObject(name, parent);
            box.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
            Box("Body", box.Transform, new Vector3(0f, 0.7f, 0f), new Vector3(1.6f, 1.3f, 1.6f), body);
            Box("Lid", box.Transform, new Vector3(0f, 1.45f, 0f), new Vector3(1.75f, 0.3f, 1.75f), Shade(body, 1.15f));
            Box("BandX", box.Transform, new Vector3(0f, 0.8f, 0f), new Vector3(1.65f, 1.5f, 0.3f), band);
            Box("BandZ", box.Transform, new Vector3(0f, 0.8f, 0f), new Vector3(0.3f, 1.5f, 1.65f), band);
            Sphere("Knot", box.Transform, new Vector3(0f, 1.7f, 0f), 0.25f, band);
            return box;
        }

        /// <summary>A little demon on a plinth: its colours by quality, a look of its own drawn from its id.</summary>
        public static GameObject Figure(UpgradePermanentModel model, Transform parent)
        {
            var figure = new GameObject(model.id, parent);
            figure.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
            int seed = StableHash(model.id);
            var skin = Skins[seed % Skins.Length];
            var trim = model.quality switch
            {
                1 => new Color(0.7f, 0.45f, 1f),
                2 => new Color(1f, 0.8f, 0.25f),
                _ => new Color(0.55f, 0.75f, 0.95f),
            };
            Cylinder("Plinth", figure.Transform, new Vector3(0f, 0.1f, 0f), 0.9f, 0.2f, trim);
            var body = new GameObject("Body", figure.Transform).AddComponent<CapsuleShape>();
            body.Transform.LocalPosition = new Vector3(0f, 1.05f, 0f);
            body.Radius = 0.5f;
            body.Height = 1.5f;
            body.Color = skin;
            Sphere("Head", figure.Transform, new Vector3(0f, 2.1f, 0f), 0.45f, skin);
            Horn(figure.Transform, -1, Shade(skin, 0.6f));
            Horn(figure.Transform, 1, Shade(skin, 0.6f));
            Sphere("EyeL", figure.Transform, new Vector3(-0.17f, 2.2f, -0.38f), 0.09f, Color.White);
            Sphere("EyeR", figure.Transform, new Vector3(0.17f, 2.2f, -0.38f), 0.09f, Color.White);
            Prop(figure.Transform, (seed / Skins.Length) % 4, trim);
            return figure;
        }

        private static readonly Color[] Skins =
        [
            new(0.85f, 0.25f, 0.2f), new(0.3f, 0.6f, 0.35f), new(0.35f, 0.4f, 0.85f),
            new(0.9f, 0.55f, 0.2f), new(0.6f, 0.3f, 0.7f), new(0.25f, 0.65f, 0.7f),
        ];

        private static void Horn(Transform parent, int side, Color color)
        {
            var horn = new GameObject(side < 0 ? "HornL" : "HornR", parent).AddComponent<CylinderShape>();
            horn.Transform.LocalPosition = new Vector3(side * 0.28f, 2.55f, 0f);
            horn.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 0.4f);
            horn.Radius = 0.08f;
            horn.Height = 0.4f;
            horn.Color = color;
        }

        // What the figure holds: a pitchfork, a shield, a crown or a lantern.
        private static void Prop(Transform parent, int kind, Color color)
        {
            switch (kind)
            {
                case 0:
                    Cylinder("Fork", parent, new Vector3(0.75f, 1.3f, -0.1f), 0.05f, 2f, new Color(0.45f, 0.3f, 0.2f));
                    Box("Tines", parent, new Vector3(0.75f, 2.35f, -0.1f), new Vector3(0.4f, 0.15f, 0.08f), color);
                    break;
                case 1:
                    Box("Shield", parent, new Vector3(-0.6f, 1.1f, -0.35f), new Vector3(0.12f, 0.8f, 0.65f), color);
                    break;
                case 2:
                    Cylinder("Crown", parent, new Vector3(0f, 2.6f, 0f), 0.3f, 0.22f, color);
                    break;
                default:
                    Sphere("Lantern", parent, new Vector3(0.7f, 1.1f, -0.3f), 0.22f, color);
                    break;
            }
        }

        public static void Box(string name, Transform parent, Vector3 position, Vector3 size, Color color)
        {
            var box = new GameObject(name, parent).AddComponent<BoxShape>();
            box.Transform.LocalPosition = position;
            box.Size = size;
            box.Color = color;
        }

        public static void Sphere(string name, Transform parent, Vector3 position, float radius, Color color)
        {
            var sphere = new GameObject(name, parent).AddComponent<SphereShape>();
            sphere.Transform.LocalPosition = position;
            sphere.Radius = radius;
            sphere.Color = color;
        }

        public static void Cylinder(string name, Transform parent, Vector3 position, float radius, float height, Color color)
        {
            var cylinder = new GameObject(name, parent).AddComponent<CylinderShape>();
            cylinder.Transform.LocalPosition = position;
            cylinder.Radius = radius;
            cylinder.Height = height;
            cylinder.Color = color;
        }

        private static Color Shade(Color color, float factor) =>
            new(Math.Min(1f, color.R * factor), Math.Min(1f, color.G * factor), Math.Min(1f, color.B * factor), color.A);

        // The same look for a figure on every run (string hashes differ between runs).
        private static int StableHash(string text)
        {
            int hash = 17;
            foreach (char c in text) hash = unchecked(hash * 31 + c);
            return hash & int.MaxValue;
        }
    }
}
