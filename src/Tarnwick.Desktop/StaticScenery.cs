using System.Runtime.CompilerServices;
using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Desktop;

/// <summary>What the renderer keeps for one shape between frames.</summary>
internal sealed class ShapeState
{
    public ShapeState(ShapeRenderer shape, int frame)
    {
        Shape = shape;
        Version = shape.DrawVersion;
        ChangedFrame = frame;
        Identity = (uint)RuntimeHelpers.GetHashCode(shape) * 0x9E3779B97F4A7C15UL;
    }

    public ShapeRenderer Shape { get; }
    /// <summary>The shape's identity, spread over 64 bits (see <see cref="FigureBatches"/>).</summary>
    public ulong Identity { get; }
    /// <summary>The shape's draw version when last looked at.</summary>
    public long Version;
    public int ChangedFrame;
    public int SeenFrame;
    /// <summary>Changed again after it had stood still: drawn on its own from then on.</summary>
    public bool Moves;
    public SceneryChunk? Chunk;
    public int ChunkSlot;
    /// <summary>For lines: a sum of the points, since the list can change in place.</summary>
    public float PointSum;
    /// <summary>The unit meshes of a shape drawn on its own, as of <see cref="PartsVersion"/>.</summary>
    public ShapePart[]? Parts;
    public int PartCount;
    /// <summary>The parts are the fewer ones of a capsule small on screen.</summary>
    public bool SmallParts;
    public long PartsVersion = -1;
    /// <summary>The moving shapes of the same object, when this one moves too.</summary>
    public Figure? Figure;
    /// <summary>One of the shapes of a figure drawn whole that the renderer no longer looks at each frame (see <see cref="LooseShapes"/>).</summary>
    public bool Parked;
    public int LooseIndex = -1;
}

/// <summary>Lists whose order does not matter and whose items know their own place in them.</summary>
internal static class SwapRemoval
{
    /// <summary>Takes out the item at <paramref name="index"/> by moving the last one into its place; returns the moved one, if any.</summary>
    public static T? RemoveAt<T>(List<T> list, int index) where T : class
    {
        int last = list.Count - 1;
        T? moved = null;
        if (index != last) list[index] = moved = list[last];
        list.RemoveAt(last);
        return moved;
    }
}

/// <summary>
/// The registered shapes the renderer looks at each frame: all of them but the parts of figures that have held still
/// in shape (not in place) long enough to be parked. A parked figure's shapes are watched instead, and come back
/// here when one of them changes or leaves. Follows the registry's enabled and disabled shapes.
/// </summary>
internal sealed class LooseShapes
{
    private readonly List<ShapeState> states = new();

    public int Count => states.Count;
    public ShapeState this[int index] => states[index];

    public void Add(ShapeState state)
    {
        if (state.LooseIndex >= 0) return;
        state.LooseIndex = states.Count;
        states.Add(state);
    }

    public void Remove(ShapeState state)
    {
        int index = state.LooseIndex;
        if (index < 0) return;
        if (SwapRemoval.RemoveAt(states, index) is { } moved) moved.LooseIndex = index;
        state.LooseIndex = -1;
    }

    public void Clear()
    {
        foreach (var state in states) state.LooseIndex = -1;
        states.Clear();
    }
}

/// <summary>
/// The shapes that stand still, merged into face meshes and edge meshes per square of the ground, so the whole
/// still scene is a few draws. A square is rebuilt only in the frame after one of its shapes changed, left or
/// joined (a building levelled, a visitor stopped or set off again).
/// </summary>
internal sealed class StaticScenery : IDisposable
{
    /// <summary>Side of one square of merged scenery, in world units.</summary>
    private const float ChunkSize = 16f;

    private readonly Dictionary<(int X, int Z), SceneryChunk> chunks = new();
    private readonly List<SceneryChunk> all = new();
    private readonly ShapeGeometry geometry;
    private readonly MeshBuilder faces = new();
    private readonly MeshBuilder edges = new();

    public StaticScenery(ShapeGeometry geometry) => this.geometry = geometry;


    public void Add(ShapeState state)
    {
        var centre = state.Shape.WorldMatrix.Translation;
        var key = ((int)MathF.Floor(centre.X / ChunkSize), (int)MathF.Floor(centre.Z / ChunkSize));
        if (!chunks.TryGetValue(key, out var chunk))
        {
            chunk = new SceneryChunk();
            chunks.Add(key, chunk);
            all.Add(chunk);
        }
        chunk.Add(state);
    }

    public void Remove(ShapeState state)
    {
        if (state.Chunk is null) return;
        state.Chunk.Remove(state);
    }

    /// <summary>Shapes that were not in the registry this frame (disabled or destroyed) leave their square.</summary>
    public void DropUnseen(int frame)
    {
        foreach (var chunk in all)
        {
            var members = chunk.Members;
            for (int i = members.Count - 1; i >= 0; i--)
                if (members[i].SeenFrame != frame) Remove(members[i]);
        }
    }

    /// <summary>The detail of merged shapes depends on their size on screen: after the camera moved, build anew.</summary>
    public void Refine()
    {
        foreach (var chunk in all) chunk.MarkDirty();
    }

    public void Draw(in CameraView view, WorldShaders shaders)
    {
        foreach (var chunk in all)
        {
            if (chunk.Dirty) Rebuild(chunk, view);
            if (!chunk.HasMeshes || !view.Sees(chunk.Min, chunk.Max)) continue;
            WorldRenderer.CullBackFaces(true);
            DrawAll(chunk.Faces, shaders.Lit);
            WorldRenderer.CullBackFaces(false);
            DrawAll(chunk.Edges, shaders.Edge);
        }
    }

    private static void DrawAll(List<Mesh> meshes, Material material)
    {
        foreach (var mesh in meshes) InstanceBatch.DrawPlain(mesh, material);
    }

    private void Rebuild(SceneryChunk chunk, in CameraView view)
    {
        faces.Clear();
        edges.Clear();
        foreach (var member in chunk.Members)
        {
            try { geometry.Append(member.Shape, faces, edges, view); }
            catch (Exception ex) { Log.Exception(ex, $"[Render] merging {member.Shape} failed"); }
        }
        chunk.Replace(faces, edges);
    }

    public void Dispose()
    {
        foreach (var chunk in all) chunk.Unload();
        all.Clear();
        chunks.Clear();
    }
}

/// <summary>One square of merged scenery: its shapes and their meshes on the GPU.</summary>
internal sealed class SceneryChunk
{
    public List<ShapeState> Members { get; } = new();
    public bool Dirty { get; private set; }
    public List<Mesh> Faces { get; } = new();
    public List<Mesh> Edges { get; } = new();
    public Vector3 Min, Max;
    public bool HasMeshes => Faces.Count > 0 || Edges.Count > 0;

    public void Add(ShapeState state)
    {
        state.Chunk = this;
        state.ChunkSlot = Members.Count;
        Members.Add(state);
        Dirty = true;
    }

    public void MarkDirty() => Dirty = true;

    public void Remove(ShapeState state)
    {
        int slot = state.ChunkSlot;
        if (SwapRemoval.RemoveAt(Members, slot) is { } moved) moved.ChunkSlot = slot;
        state.Chunk = null;
        Dirty = true;
    }

    public void Replace(MeshBuilder faces, MeshBuilder edges)
    {
        Unload();
        Dirty = false;
        faces.UploadInto(Faces);
        edges.UploadInto(Edges);
        (Min, Max) = Bounds(faces, edges);
    }

    private static (Vector3, Vector3) Bounds(MeshBuilder faces, MeshBuilder edges)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        faces.Extend(ref min, ref max);
        edges.Extend(ref min, ref max);
        return (min, max);
    }

    public void Unload()
    {
        foreach (var mesh in Faces) Raylib.UnloadMesh(mesh);
        foreach (var mesh in Edges) Raylib.UnloadMesh(mesh);
        Faces.Clear();
        Edges.Clear();
    }
}
