using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Desktop;

// A small view of its own over the frame: the shapes near its camera, drawn plainly into its rectangle on a cleared
// background. The park's batches are never touched, so the main pass keeps its caches.
internal sealed partial class WorldRenderer
{
    private static readonly Vector3 InsetLight = Vector3.Normalize(new Vector3(-0.4f, 0.8f, -0.5f));

    /// <summary>Draws what <paramref name="camera"/> sees within its far clip into <paramref name="viewport"/> (viewport coordinates).</summary>
    public void DrawInset(Camera camera, Vector4 viewport, RenderRegistry registry)
    {
        int screenWidth = Raylib.GetScreenWidth(), screenHeight = Raylib.GetScreenHeight();
        var (x, y, width, height) = Pixels(viewport, screenWidth, screenHeight);
        if (width <= 0 || height <= 0) return;
        var (clipX, clipY, clipWidth, clipHeight) = Clip(camera.ScreenClip ?? viewport, screenWidth, screenHeight, x, y, width, height);
        if (clipWidth <= 0 || clipHeight <= 0) return;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginScissorMode(clipX, clipY, clipWidth, clipHeight);
        Raylib.ClearBackground(ToRay(camera.BackgroundColor));
        int renderWidth = Raylib.GetRenderWidth(), renderHeight = Raylib.GetRenderHeight();
        float scaleX = renderWidth / (float)Math.Max(1, screenWidth), scaleY = renderHeight / (float)Math.Max(1, screenHeight);
        Rlgl.Viewport((int)(x * scaleX), (int)((screenHeight - y - height) * scaleY), (int)(width * scaleX), (int)(height * scaleY));
        camera.Aspect = width / (float)height;
        Begin3D(camera);
        var eye = camera.Transform.Position;
        float reach = camera.FarClip * camera.FarClip;
        var shapes = registry.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            if (!shape.Visible || Vector3.DistanceSquared(shape.Transform.Position, eye) > reach) continue;
            DrawInsetShape(shape);
        }
        End3D();
        Rlgl.Viewport(0, 0, renderWidth, renderHeight);
        Raylib.EndScissorMode();
    }

    /// <summary>
    /// The screen pixels of a rectangle in viewport coordinates: every pixel it touches. The view lies over a UI image of
    /// the same rectangle; rounding its corner and its size apart left that image's last column or row showing.
    /// </summary>
    internal static (int X, int Y, int Width, int Height) Pixels(Vector4 rect, int screenWidth, int screenHeight)
    {
        int left = (int)MathF.Floor(rect.X * screenWidth), top = (int)MathF.Floor(rect.Y * screenHeight);
        int right = (int)MathF.Ceiling((rect.X + rect.Z) * screenWidth), bottom = (int)MathF.Ceiling((rect.Y + rect.W) * screenHeight);
        return (left, top, right - left, bottom - top);
    }

    /// <summary>The visible part of the view: its pixels within the clip's, the clip taken as the UI's scissor takes it.</summary>
    internal static (int X, int Y, int Width, int Height) Clip(Vector4 clip, int screenWidth, int screenHeight, int x, int y, int width, int height)
    {
        float clipX = clip.X * screenWidth, clipY = clip.Y * screenHeight;
        int clipLeft = (int)MathF.Floor(clipX), clipTop = (int)MathF.Floor(clipY);
        int left = Math.Max(x, clipLeft), top = Math.Max(y, clipTop);
        int right = Math.Min(x + width, clipLeft + (int)MathF.Ceiling(clip.Z * screenWidth));
        int bottom = Math.Min(y + height, clipTop + (int)MathF.Ceiling(clip.W * screenHeight));
        return (left, top, right - left, bottom - top);
    }

    private static unsafe void DrawInsetShape(ShapeRenderer shape)
    {
        var world = shape.WorldMatrix;
        // One shade per shape from its up axis against the light: enough to tell a top from a side.
        var up = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, world));
        float light = 0.75f + 0.25f * Vector3.Dot(up, InsetLight);
        var color = ToRay(shape.Color with { R = shape.Color.R * light, G = shape.Color.G * light, B = shape.Color.B * light });
        var edge = ToRay(shape.Color with { R = shape.Color.R * 0.45f, G = shape.Color.G * 0.45f, B = shape.Color.B * 0.45f });
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf((float*)&world);
        switch (shape)
        {
            case BoxShape box:
                Raylib.DrawCubeV(Vector3.Zero, box.Size, color);
                Raylib.DrawCubeWiresV(Vector3.Zero, box.Size, edge);
                break;
            case SphereShape sphere:
                Raylib.DrawSphereEx(Vector3.Zero, sphere.Radius, 12, 16, color);
                break;
            case CylinderShape cylinder:
                Raylib.DrawCylinderEx(new Vector3(0, -cylinder.Height / 2, 0), new Vector3(0, cylinder.Height / 2, 0), cylinder.Radius, cylinder.Radius, 20, color);
                Raylib.DrawCylinderWiresEx(new Vector3(0, -cylinder.Height / 2, 0), new Vector3(0, cylinder.Height / 2, 0), cylinder.Radius, cylinder.Radius, 20, edge);
                break;
            case CapsuleShape capsule:
                float half = capsule.BodyLength / 2;
                Raylib.DrawCapsule(new Vector3(0, -half, 0), new Vector3(0, half, 0), capsule.Radius, 12, 8, color);
                break;
        }
        Rlgl.PopMatrix();
    }
}
