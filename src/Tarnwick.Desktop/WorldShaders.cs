using System.Numerics;
using Raylib_cs;

namespace Tarnwick.Desktop;

/// <summary>
/// The two shaders of the world pass. Both take a per-instance transform whose unused last column carries the
/// instance's colour (so one draw covers every colour of a mesh) and multiply it with the vertex colour: merged
/// scenery is drawn as one instance with white in that column and its colours in the vertices.
/// The lit shader lights flat faces with <see cref="SceneLight"/> and outlines boxes; the edge shader widens each
/// thin line, stored as a quad whose corners know both end points, to a line one pixel wide on screen.
/// </summary>
internal sealed class WorldShaders : IDisposable
{
    private const string InstanceColour =
        """
        vec4 takeTint(inout mat4 m)
        {
            vec4 tint = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            return tint;
        }
        """;

    private const string LitVertex =
        "#version 330\n" +
        """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;    // xyz: this corner on the unit box, w: 1 where the box is outlined
        in mat4 instanceTransform;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform vec3 towardsLight;
        uniform vec3 lightWeights; // ambient, direct, sky
        uniform float edgeShade;
        flat out vec4 fragColor;
        flat out vec4 edgeColor;
        out vec4 boxCorner;
        """ + InstanceColour +
        """

        void main()
        {
            mat4 m = instanceTransform;
            vec4 tint = takeTint(m);
            vec4 world = m * vec4(vertexPosition, 1.0);
            // The cofactor matrix turns normals right under any scale; a mirroring scale flips its sign.
            mat3 a = mat3(m);
            mat3 cofactor = mat3(cross(a[1], a[2]), cross(a[2], a[0]), cross(a[0], a[1]));
            vec3 n = normalize(cofactor * vertexNormal) * sign(dot(a[0], cross(a[1], a[2])));
            float light = lightWeights.x + lightWeights.y * max(0.0, dot(n, towardsLight)) + lightWeights.z * (0.5 + 0.5 * n.y);
            vec4 colour = tint * vertexColor;
            fragColor = vec4(colour.rgb * light, colour.a);
            edgeColor = vec4(colour.rgb * edgeShade, colour.a);
            boxCorner = vertexTangent;
            gl_Position = matProjection * (matView * world);
        }
        """;

    /// <summary>
    /// Faces take the colour of the corner that ends their triangle. A box face is outlined where it comes within
    /// <c>edgeHalfWidth</c> pixels of one of the box's edges, unless the face is too small on screen for an outline
    /// to be more than a smudge.
    /// </summary>
    private const string LitFragment =
        "#version 330\n" +
        """
        flat in vec4 fragColor;
        flat in vec4 edgeColor;
        in vec4 boxCorner;
        uniform float edgeHalfWidth;
        uniform float edgeMinPixels;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
            // Every corner of a face carries the same outline flag, so this turns the same way across a triangle
            // and the derivatives below stay defined; faces without an outline skip the outline's work.
            if (boxCorner.w <= 0.5) return;
            vec3 p = boxCorner.xyz;
            vec3 unitsPerPixel = max(fwidth(p), vec3(1e-6));
            vec3 a = abs(p);
            // The axis the face lies across is where the corner sits furthest out; the other two run along the face.
            vec3 alongFace = vec3(1.0) - step(max(a.yzx, a.zxy), a);
            vec3 pixelsToEdge = (0.5 - a) / unitsPerPixel;
            vec3 near = step(pixelsToEdge, vec3(edgeHalfWidth)) * step(vec3(edgeMinPixels), 1.0 / unitsPerPixel) * alongFace;
            if (max(near.x, max(near.y, near.z)) > 0.5) finalColor = edgeColor;
        }
        """;

    private const string EdgeVertex =
        "#version 330\n" +
        """
        in vec3 vertexPosition;   // this end
        in vec3 vertexNormal;     // the other end
        in vec2 vertexTexCoord;   // x: which side of the line this corner lies on (+1 or -1)
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform vec2 viewportSize;
        out vec4 fragColor;
        """ + InstanceColour +
        """

        // Nudged towards the eye so the faces do not swallow the line.
        vec4 toClip(mat4 m, vec3 p)
        {
            vec4 v = matView * (m * vec4(p, 1.0));
            float l = length(v.xyz);
            if (l > 1e-4) v.xyz -= v.xyz / l * min(0.02, l * 0.002);
            return matProjection * v;
        }

        void main()
        {
            mat4 m = instanceTransform;
            vec4 tint = takeTint(m);
            vec4 here = toClip(m, vertexPosition);
            vec4 there = toClip(m, vertexNormal);
            vec2 halfSize = viewportSize * 0.5;
            vec2 d = (there.xy / there.w - here.xy / here.w) * halfSize;
            float l = length(d);
            vec2 across = l > 1e-6 ? vec2(-d.y, d.x) / l : vec2(0.0);
            here.xy += across * vertexTexCoord.x * 0.5 / halfSize * here.w;
            gl_Position = here;
            fragColor = tint * vertexColor;
        }
        """;

    private const string EdgeFragment =
        "#version 330\n" +
        """
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    /// <summary>
    /// Figures' pictures on squares facing the camera, their corners already in world space with their place in the
    /// picture texture (drawn as one white instance, as merged scenery is). Texels are stored as drawn over clear
    /// black, so dividing by alpha undoes any dark fringe; the rest is cut away.
    /// </summary>
    private const string PictureVertex =
        "#version 330\n" +
        """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in mat4 instanceTransform;
        uniform mat4 matView;
        uniform mat4 matProjection;
        out vec2 uv;
        """ + InstanceColour +
        """

        void main()
        {
            mat4 m = instanceTransform;
            takeTint(m);
            uv = vertexTexCoord;
            gl_Position = matProjection * (matView * (m * vec4(vertexPosition, 1.0)));
        }
        """;

    private const string PictureFragment =
        "#version 330\n" +
        """
        in vec2 uv;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, uv);
            if (c.a < 0.5) discard;
            finalColor = vec4(c.rgb / c.a, 1.0);
        }
        """;

    /// <summary>The shader of figure pictures (see <see cref="ImpostorAtlas"/>); its material owns it.</summary>
    public static Shader LoadPictureShader() => LoadShader(PictureVertex, PictureFragment);

    private readonly int viewportLocation;

    public WorldShaders()
    {
        Lit = LoadMaterial(LitVertex, LitFragment);
        Edge = LoadMaterial(EdgeVertex, EdgeFragment);
        unsafe { viewportLocation = Raylib.GetShaderLocation(Edge.Shader, "viewportSize"); }
        var lit = Lit.Shader;
        SetVector(lit, "towardsLight", SceneLight.TowardsLight);
        SetVector(lit, "lightWeights", new Vector3(SceneLight.Ambient, SceneLight.Direct, SceneLight.Sky));
        SetFloat(lit, "edgeShade", SceneLight.EdgeShade);
        SetFloat(lit, "edgeHalfWidth", SceneLight.EdgeHalfWidth);
        SetFloat(lit, "edgeMinPixels", SceneLight.EdgeMinPixels);
    }

    /// <summary>Lit faces placed by an instance transform (one white instance for merged scenery).</summary>
    public Material Lit { get; }
    public Material Edge { get; }

    public void SetViewport(int width, int height) =>
        Raylib.SetShaderValue(Edge.Shader, viewportLocation, new Vector2(width, height), ShaderUniformDataType.Vec2);

    private static Material LoadMaterial(string vertex, string fragment)
    {
        var material = Raylib.LoadMaterialDefault();
        material.Shader = LoadShader(vertex, fragment);
        return material;
    }

    private static unsafe Shader LoadShader(string vertex, string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // A shader that does not compile comes back as raylib's default one, which has no instance transform.
        if (shader.Locs == null || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the world shader did not compile (see the graphics log above)");
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        return shader;
    }

    private static void SetVector(Shader shader, string name, Vector3 value) =>
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), value, ShaderUniformDataType.Vec3);

    private static void SetFloat(Shader shader, string name, float value) =>
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), value, ShaderUniformDataType.Float);

    public void Dispose()
    {
        // The material owns its shader and unloads both.
        Raylib.UnloadMaterial(Lit);
        Raylib.UnloadMaterial(Edge);
    }
}
