using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Rendering;

/// <summary>
/// The cameras and shapes that are enabled right now, kept up to date by their OnEnable / OnDisable, so a
/// renderer reads two lists instead of walking the scene graph every frame. One registry per engine.
/// </summary>
public sealed class RenderRegistry
{
    public const string MainCameraTag = "MainCamera";

    private readonly List<Camera> cameras = new();
    private readonly List<ShapeRenderer> shapes = new();

    /// <summary>Enabled cameras in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>Enabled shapes; the order is not meaningful (removal swaps the last one in).</summary>
    public IReadOnlyList<ShapeRenderer> Shapes => shapes;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera, else null; an inset view never is.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var camera in cameras)
                if (camera.GameObject.Tag == MainCameraTag && !camera.IsInset) return camera;
            foreach (var camera in cameras)
                if (!camera.IsInset) return camera;
            return null;
        }
    }

    internal void Add(Camera camera)
    {
        if (!cameras.Contains(camera)) cameras.Add(camera);
    }

    internal void Remove(Camera camera) => cameras.Remove(camera);

    /// <summary>
    /// A shape was enabled or disabled. A renderer that keeps its own lists (and so need not look at every shape every
    /// frame) follows these; the shape is already in, or already out of, <see cref="Shapes"/>.
    /// </summary>
    public event Action<ShapeRenderer>? ShapeAdded, ShapeRemoved;

    internal void Add(ShapeRenderer shape)
    {
        if (IsRegistered(shape)) return;
        shape.RegistryIndex = shapes.Count;
        shapes.Add(shape);
        ShapeAdded?.Invoke(shape);
    }

    internal void Remove(ShapeRenderer shape)
    {
        if (!IsRegistered(shape)) return;
        int index = shape.RegistryIndex;
        int last = shapes.Count - 1;
        if (index != last)
        {
            shapes[index] = shapes[last];
            shapes[index].RegistryIndex = index;
        }
        shapes.RemoveAt(last);
        shape.RegistryIndex = -1;
        ShapeRemoved?.Invoke(shape);
    }

    private bool IsRegistered(ShapeRenderer shape) =>
        shape.RegistryIndex >= 0 && shape.RegistryIndex < shapes.Count && ReferenceEquals(shapes[shape.RegistryIndex], shape);

    /// <summary>The registry of <paramref name="engine"/>, created on first use.</summary>
    public static RenderRegistry Of(Engine engine)
    {
        var registry = engine.GetService<RenderRegistry>();
        if (registry is null)
        {
            registry = new RenderRegistry();
            engine.SetService(registry);
        }
        return registry;
    }
}
