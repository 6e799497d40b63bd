using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlShader = Raylib_cs.Shader;

namespace Brasswick.Engine.Raylib;

/// <summary>
/// Draws a <see cref="RenderQueue"/> into the bound render target: all instance data in one buffer
/// upload, then one instanced draw call per batch, the static layer's batches and the others in
/// separate passes (into its cached picture and into the frame).
/// </summary>
/// <remarks>
/// The camera's projection is left-handed like the world, so nothing is mirrored: +x shows on the
/// right. Meshes wind counter-clockwise seen from outside in right-handed terms, which the
/// left-handed view shows clockwise; so the faces GL calls front faces are the hidden ones and are
/// culled.
/// </remarks>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int CULL_FRONT = 0;
    private const int CULL_BACK = 1;
    private const uint MODEL_LOCATION = 8;
    private const uint COLOR_LOCATION = 12;
    private const uint EMISSION_LOCATION = 13;
    private const int RELEASE_AFTER_FRAMES = 600;

    // One program per material kind, indexed by it.
    private readonly Program[] _programs;
    private readonly GpuMeshCache _meshes = new();
    private uint _instanceBuffer;
    private int _instanceCapacity;
    private int _frame;

    public SceneRenderer()
    {
        var kinds = Enum.GetValues<MaterialKind>();
        _programs = new Program[kinds.Length];
        foreach (var kind in kinds)
        {
            _programs[(int)kind] = new Program(ShaderSources.SceneFragment(kind));
        }
    }

    /// <summary>Batches of the last frame, drawn anew or taken from the static layer's cache.</summary>
    public int Batches { get; private set; }

    /// <summary>Instances of the last drawn frame.</summary>
    public int Instances { get; private set; }

    /// <summary>Triangles of the last frame's batches, instances counted.</summary>
    public int Triangles { get; private set; }

    /// <summary>Uploads the frame's instances, once, before its batches are drawn.</summary>
    public void BeginFrame(RenderQueue queue)
    {
        _frame++;
        Batches = queue.Batches.Length;
        Instances = queue.Instances.Length;
        var triangles = 0;
        foreach (var batch in queue.Batches)
        {
            triangles += batch.Mesh.TriangleCount * batch.InstanceCount;
        }

        Triangles = triangles;
        UploadInstances(queue.Instances);
        if (_frame % RELEASE_AFTER_FRAMES == 0)
        {
            _meshes.Release(_frame - RELEASE_AFTER_FRAMES);
        }
    }

    /// <summary>
    /// Draws into the bound target the batches of the frame that <paramref name="layer"/> counts as
    /// static (<paramref name="staticBatches"/>), or the others it redraws this frame.
    /// </summary>
    public void Draw(RenderQueue queue, StaticLayer layer, bool staticBatches) => Draw(queue, layer, staticBatches, pointLightOnly: false);

    /// <summary>
    /// Draws into the bound target the static batches lit by the point light alone at unit intensity:
    /// what a lit pixel gains per unit of the light's intensity; unlit ones hide what is behind them.
    /// </summary>
    public void DrawPointLight(RenderQueue queue, StaticLayer layer) => Draw(queue, layer, staticBatches: true, pointLightOnly: true);

    private void Draw(RenderQueue queue, StaticLayer layer, bool staticBatches, bool pointLightOnly)
    {
        // raylib batches its own 2D drawing: flush it before drawing directly.
        Rlgl.DrawRenderBatchActive();
        foreach (var program in _programs)
        {
            Rlgl.EnableShader(program.Shader.Id);
            program.SetFrameUniforms(queue, pointLightOnly);
        }

        Program? current = null;
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CULL_FRONT);
        var culling = true;
        var blend = (MaterialBlend)(-1);
        var kind = (MaterialKind)(-1);
        var batches = queue.Batches;
        for (var b = 0; b < batches.Length; b++)
        {
            if (staticBatches ? !layer.IsStatic(b) : !layer.IsRedrawn(b))
            {
                continue;
            }

            var batch = batches[b];
            var material = batch.Material;
            var program = _programs[(int)material.Kind];
            if (material.Blend != blend || (material.Blend != MaterialBlend.Opaque && material.Kind != kind))
            {
                blend = material.Blend;
                kind = material.Kind;
                ApplyBlend(blend, kind);
                // Changing the blend state may flush raylib's batch, which rebinds its own program.
                current = null;
            }

            if (program != current)
            {
                current = program;
                Rlgl.EnableShader(program.Shader.Id);
            }

            if (material.DoubleSided == culling)
            {
                culling = !material.DoubleSided;
                if (culling)
                {
                    Rlgl.EnableBackfaceCulling();
                }
                else
                {
                    Rlgl.DisableBackfaceCulling();
                }
            }

            DrawBatch(batch, program);
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CULL_BACK);
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    private void DrawBatch(DrawBatch batch, Program program)
    {
        var material = batch.Material;
        var gpu = _meshes.Get(batch.Mesh, _frame);
        program.SetMaterialUniforms(material);

        Rlgl.EnableVertexArray(gpu.Vao);
        Rlgl.EnableVertexBuffer(_instanceBuffer);
        var offset = batch.FirstInstance * sizeof(InstanceData);
        for (uint column = 0; column < 4; column++)
        {
            InstanceAttribute(MODEL_LOCATION + column, offset + ((int)column * sizeof(Vector4)));
        }

        InstanceAttribute(COLOR_LOCATION, offset + sizeof(Matrix4x4));
        InstanceAttribute(EMISSION_LOCATION, offset + sizeof(Matrix4x4) + sizeof(Color));
        Rlgl.DrawVertexArrayElementsInstanced(0, gpu.IndexCount, null, batch.InstanceCount);
        for (var location = MODEL_LOCATION; location <= EMISSION_LOCATION; location++)
        {
            Rlgl.DisableVertexAttribute(location);
        }
    }

    private static void InstanceAttribute(uint location, int offset)
    {
        Rlgl.SetVertexAttribute(location, 4, Rlgl.FLOAT, false, sizeof(InstanceData), offset);
        Rlgl.EnableVertexAttribute(location);
        Rlgl.SetVertexAttributeDivisor(location, 1);
    }

    /// <summary>
    /// Opaque draws overwrite colour and glow. Blended ones mix colour by coverage; emissive ones add
    /// their coverage to the glow in alpha, the others only cover the glow behind them.
    /// </summary>
    private static void ApplyBlend(MaterialBlend blend, MaterialKind kind)
    {
        if (blend == MaterialBlend.Opaque)
        {
            Rlgl.DisableColorBlend();
            Rlgl.EnableDepthMask();
            return;
        }

        var emissive = kind == MaterialKind.Emissive;
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        if (blend == MaterialBlend.Additive)
        {
            Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE, emissive ? Rlgl.ONE : Rlgl.ZERO, Rlgl.ONE, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        }
        else
        {
            Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, emissive ? Rlgl.SRC_ALPHA : Rlgl.ZERO, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        }

        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }

    private void UploadInstances(ReadOnlySpan<InstanceData> instances)
    {
        if (instances.Length > _instanceCapacity)
        {
            if (_instanceBuffer != 0)
            {
                Rlgl.UnloadVertexBuffer(_instanceBuffer);
            }

            _instanceCapacity = Math.Max(instances.Length, Math.Max(256, _instanceCapacity * 2));
            _instanceBuffer = Rlgl.LoadVertexBuffer(null, _instanceCapacity * sizeof(InstanceData), true);
        }

        if (instances.Length > 0)
        {
            fixed (InstanceData* data = instances)
            {
                Rlgl.UpdateVertexBuffer(_instanceBuffer, data, instances.Length * sizeof(InstanceData), 0);
            }
        }
    }

    private static void SetVector(int location, Vector3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);

    private static void SetFloat(int location, float value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Float, 1);

    private static void SetInt(int location, int value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Int, 1);

    public void Dispose()
    {
        _meshes.Dispose();
        if (_instanceBuffer != 0)
        {
            Rlgl.UnloadVertexBuffer(_instanceBuffer);
            _instanceBuffer = 0;
        }

        foreach (var program in _programs)
        {
            RL.UnloadShader(program.Shader);
        }
    }

    /// <summary>The scene's program for one material kind and its uniform locations (a location the kind does not use is -1 and ignored).</summary>
    private sealed class Program
    {
        private readonly int _viewProjectionLoc;
        private readonly int _blendedLoc;
        private readonly int _doubleSidedLoc;
        private readonly int _specularLoc;
        private readonly int _shininessLoc;
        private readonly int _dotFillLoc;
        private readonly int _viewPositionLoc;
        private readonly int _ambientLoc;
        private readonly int _lightDirectionLoc;
        private readonly int _lightColorLoc;
        private readonly int _pointPositionLoc;
        private readonly int _pointColorLoc;
        private readonly int _pointRangeLoc;
        private readonly int _ownLightLoc;

        public Program(string fragment)
        {
            Shader = RL.LoadShaderFromMemory(ShaderSources.SCENE_VERTEX, fragment);
            if (!RL.IsShaderValid(Shader))
            {
                throw new InvalidOperationException("The scene shader did not compile (see the raylib log).");
            }

            _viewProjectionLoc = Location("viewProjection");
            _blendedLoc = Location("blended");
            _doubleSidedLoc = Location("doubleSided");
            _specularLoc = Location("specularStrength");
            _shininessLoc = Location("shininess");
            _dotFillLoc = Location("dotFill");
            _viewPositionLoc = Location("viewPosition");
            _ambientLoc = Location("ambient");
            _lightDirectionLoc = Location("lightDirection");
            _lightColorLoc = Location("lightColor");
            _pointPositionLoc = Location("pointPosition");
            _pointColorLoc = Location("pointColor");
            _pointRangeLoc = Location("pointRange");
            _ownLightLoc = Location("ownLight");
        }

        public RlShader Shader { get; }

        /// <summary>Camera and lights of the frame, or its point light alone at unit intensity; the program must be bound.</summary>
        public void SetFrameUniforms(RenderQueue queue, bool pointLightOnly)
        {
            // raylib hands matrices to GL as column vectors; System.Numerics composes row vectors.
            Rlgl.SetUniformMatrix(_viewProjectionLoc, Matrix4x4.Transpose(queue.ViewProjection));
            var lighting = queue.Lighting;
            SetVector(_viewPositionLoc, queue.CameraPosition);
            SetVector(_ambientLoc, pointLightOnly ? Vector3.Zero : Rgb(lighting.Ambient));
            SetVector(_lightDirectionLoc, lighting.DirectionalDirection);
            SetVector(_lightColorLoc, pointLightOnly ? Vector3.Zero : Rgb(lighting.DirectionalColor));
            SetVector(_pointPositionLoc, lighting.PointPosition);
            SetVector(_pointColorLoc, Rgb(pointLightOnly ? lighting.PointColor : lighting.PointRadiance));
            SetFloat(_pointRangeLoc, Math.Max(0.001f, lighting.PointRange));
            SetFloat(_ownLightLoc, pointLightOnly ? 0f : 1f);
        }

        /// <summary>One batch's material; the program must be bound.</summary>
        public void SetMaterialUniforms(Material material)
        {
            SetInt(_blendedLoc, material.Blend == MaterialBlend.Opaque ? 0 : 1);
            SetInt(_doubleSidedLoc, material.DoubleSided ? 1 : 0);
            SetFloat(_specularLoc, material.Specular);
            SetFloat(_shininessLoc, Math.Max(1f, material.Shininess));
            SetFloat(_dotFillLoc, material.DotFill);
        }

        private static Vector3 Rgb(Color color) => new(color.R, color.G, color.B);

        private int Location(string name) => RL.GetShaderLocation(Shader, name);
    }
}
