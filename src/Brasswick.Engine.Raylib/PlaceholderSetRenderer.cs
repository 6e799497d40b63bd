/*
 * Draws a small animated 3D scene with its own lighting shader, from three generated meshes and
 * one material that are reused for each object. The constructor loads them and looks up the
 * uniform locations, so the window and its GL context must exist first. Draw sets the camera and
 * lights for the frame, then sends each object through DrawMesh, which sets that object's colour
 * and emission just before drawing it. The motion follows from the runtime's game time alone, so
 * nothing is carried from frame to frame.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Brasswick.Engine.Raylib;

/// <summary>
/// A lit stand-in for the arcade set (floor, back wall, a ring, neon strips and a bouncing ball) that
/// shows the window, the lighting shader and the frame loop working together until the set's own
/// render data is drawn.
/// </summary>
internal sealed class PlaceholderSetRenderer : IDisposable
{
    /// <summary>
    /// The attribute and matrix names are raylib's defaults, by which it finds and fills them;
    /// under other names they would stay unset. The remaining uniforms are set by this class,
    /// except colDiffuse, which raylib fills from the material.
    /// </summary>
    private const string VERTEX_SHADER = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Blinn-Phong with one directional and one point light, plus an emission colour.
    private const string FRAGMENT_SHADER = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 pointPosition;
        uniform vec3 pointColor;
        uniform vec3 ambient;
        uniform vec3 emission;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewPos - fragPosition);
            vec3 l = normalize(-lightDirection);
            float diffuse = max(dot(n, l), 0.0);
            float specular = pow(max(dot(n, normalize(l + v)), 0.0), 32.0);
            vec3 toPoint = pointPosition - fragPosition;
            float distance = length(toPoint);
            vec3 p = toPoint / max(distance, 0.0001);
            float falloff = 1.0 / (1.0 + 0.25 * distance * distance);
            float pointDiffuse = max(dot(n, p), 0.0) * falloff;
            float pointSpecular = pow(max(dot(n, normalize(p + v)), 0.0), 48.0) * falloff;
            vec3 lit = colDiffuse.rgb * (ambient + lightColor * diffuse + pointColor * pointDiffuse);
            lit += 0.4 * (lightColor * specular + pointColor * pointSpecular);
            finalColor = vec4(lit + emission, colDiffuse.a);
        }
        """;

    private const int CULL_FRONT = 0;
    private const int CULL_BACK = 1;

    private readonly Shader _shader;
    /// <summary>
    /// Shared by all objects: DrawMesh overwrites its colour before each draw.
    /// </summary>
    private readonly Material _material;
    private readonly Mesh _cube;
    private readonly Mesh _sphere;
    private readonly Mesh _ring;
    private readonly int _viewPosLoc;
    private readonly int _lightDirectionLoc;
    private readonly int _lightColorLoc;
    private readonly int _pointPositionLoc;
    private readonly int _pointColorLoc;
    private readonly int _ambientLoc;
    private readonly int _emissionLoc;

    public PlaceholderSetRenderer()
    {
        _shader = RL.LoadShaderFromMemory(VERTEX_SHADER, FRAGMENT_SHADER);
        _material = RL.LoadMaterialDefault();
        _material.Shader = _shader;
        // A unit cube, so that the scale given to DrawBox is the box's size in world units.
        _cube = RL.GenMeshCube(1f, 1f, 1f);
        _sphere = RL.GenMeshSphere(0.12f, 24, 32);
        _ring = RL.GenMeshTorus(0.1f, 0.46f, 16, 48);
        _viewPosLoc = RL.GetShaderLocation(_shader, "viewPos");
        _lightDirectionLoc = RL.GetShaderLocation(_shader, "lightDirection");
        _lightColorLoc = RL.GetShaderLocation(_shader, "lightColor");
        _pointPositionLoc = RL.GetShaderLocation(_shader, "pointPosition");
        _pointColorLoc = RL.GetShaderLocation(_shader, "pointColor");
        _ambientLoc = RL.GetShaderLocation(_shader, "ambient");
        _emissionLoc = RL.GetShaderLocation(_shader, "emission");
    }

    public void Draw(GameRuntime runtime)
    {
        // The only input to the animation: equal times give equal pictures, and a clock that
        // stands still freezes the scene.
        var time = runtime.Time.GameTime;
        var camera = new Camera3D
        {
            Position = new Vector3(0f, 1.55f, -2.6f),
            Target = new Vector3(0f, 1.35f, 2.2f),
            Up = Vector3.UnitY,
            FovY = 60f,
            Projection = CameraProjection.Perspective,
        };

        RL.ClearBackground(new Color(8, 4, 18, 255));
        // Lighting is worked out in world space, before the view's mirroring below, so the
        // positions and directions set here are plain world ones.
        SetVector(_viewPosLoc, camera.Position);
        // The direction in which the light travels, downwards and into the scene; the shader
        // negates it to point at the light.
        SetVector(_lightDirectionLoc, Vector3.Normalize(new Vector3(0.3f, -1f, 0.6f)));
        SetVector(_lightColorLoc, new Vector3(0.35f, 0.32f, 0.45f));
        // Swings between 0.5 and 1, one cycle per 2π / 3 ≈ 2.1 of game time; the point light and
        // both neon strips use it, so they beat together.
        var pulse = 0.75f + (0.25f * MathF.Sin(time * 3f));
        // The shader weakens this light by 1 / (1 + 0.25 d²): at distance 2 half of it is left.
        SetVector(_pointPositionLoc, new Vector3(0f, 2.6f, 1.2f));
        SetVector(_pointColorLoc, new Vector3(1f, 0.25f, 0.85f) * pulse);
        SetVector(_ambientLoc, new Vector3(0.08f, 0.06f, 0.12f));

        RL.BeginMode3D(camera);
        // The world is left-handed (x right, y up, z forward, as seen by the player); OpenGL's view is
        // right-handed. Mirroring x in the view puts +x on the right; the mirror turns the winding, so
        // front faces are culled instead of back ones while it holds.
        Rlgl.Scalef(-1f, 1f, 1f);
        Rlgl.SetCullFace(CULL_FRONT);
        // Floor and back wall.
        DrawBox(new Vector3(0f, -0.05f, 2f), new Vector3(6f, 0.1f, 10f), new Color(40, 34, 70, 255), Vector3.Zero);
        // Boxes are placed by their centre: this wall, 4 high around y = 2, starts at y = 0, which
        // is also the floor's top (-0.05 + 0.05).
        DrawBox(new Vector3(0f, 2f, 4.2f), new Vector3(6f, 4f, 0.1f), new Color(28, 22, 52, 255), Vector3.Zero);
        // Backboard, ring and neon strips.
        DrawBox(new Vector3(0f, 2.4f, 3.6f), new Vector3(1.5f, 1f, 0.05f), new Color(200, 200, 220, 255), new Vector3(0.05f, 0.05f, 0.08f));
        // Row-vector matrices apply from left to right: the ring is halved and given its quarter
        // turn about its own centre, and only then moved into place.
        DrawMesh(_ring, Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 2.05f, 3.3f), new Color(255, 90, 30, 255), new Vector3(0.9f, 0.25f, 0.05f));
        // The strips end at z = 4.13, just short of the wall's front at 4.15, so their faces do
        // not compete for the same depth.
        DrawBox(new Vector3(-1.6f, 1.8f, 4.1f), new Vector3(0.06f, 3.2f, 0.06f), new Color(0, 255, 230, 255), new Vector3(0f, 0.9f, 0.85f) * pulse);
        DrawBox(new Vector3(1.6f, 1.8f, 4.1f), new Vector3(0.06f, 3.2f, 0.06f), new Color(255, 0, 200, 255), new Vector3(0.9f, 0f, 0.75f) * pulse);
        // Stool and a ball bouncing on it.
        DrawBox(new Vector3(0f, 0.3f, 0.6f), new Vector3(0.9f, 0.6f, 0.5f), new Color(60, 60, 90, 255), new Vector3(0.02f, 0.02f, 0.06f));
        // The absolute value turns the sine into hops from 0 to 0.45, with a sharp turn at each
        // landing.
        var bounce = MathF.Abs(MathF.Sin(time * 2.4f)) * 0.45f;
        // The stool's top is at 0.3 + 0.3 = 0.6 and the ball's radius is 0.12, so a centre at 0.72
        // just touches it when bounce is 0.
        DrawMesh(_sphere, Matrix4x4.CreateTranslation(0f, 0.72f + bounce, 0.6f), new Color(255, 140, 20, 255), new Vector3(0.12f, 0.05f, 0f));
        // Anything still batched must be drawn before culling changes back. Culling is GL state
        // that EndMode3D does not restore, so it is reset by hand for whatever is drawn next.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CULL_BACK);
        RL.EndMode3D();
    }

    /// <summary>
    /// Scale comes before translation; the other way round the centre would be scaled too, and the
    /// floor's z of 2 would become 20.
    /// </summary>
    private void DrawBox(Vector3 centre, Vector3 size, Color color, Vector3 emission) =>
        DrawMesh(_cube, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre), color, emission);

    private unsafe void DrawMesh(Mesh mesh, Matrix4x4 world, Color color, Vector3 emission)
    {
        // Maps points to raylib's own memory, so the write takes effect although the field is
        // readonly; raylib passes this colour to the shader as colDiffuse.
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        SetVector(_emissionLoc, emission);
        // raylib takes column-vector matrices; System.Numerics builds row-vector ones.
        RL.DrawMesh(mesh, _material, Matrix4x4.Transpose(world));
    }

    private void SetVector(int location, Vector3 value) =>
        RL.SetShaderValue(_shader, location, value, ShaderUniformDataType.Vec3);

    /// <summary>
    /// Needs the GL context still open, so it must come before the window is closed.
    /// </summary>
    public void Dispose()
    {
        RL.UnloadMesh(_cube);
        RL.UnloadMesh(_sphere);
        RL.UnloadMesh(_ring);
        RL.UnloadShader(_shader);
    }
}
