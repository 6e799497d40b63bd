using System.Numerics;

namespace Brasswick.Engine;

/// <summary>
/// The view the frame is drawn from: the object's position, looking along its forward axis (+z) with
/// its up axis (+y) up and +x to the right on screen, as the world is laid out (left-handed). Screen
/// points are pixels of the game view, origin top-left, y down, as the pointer reports them.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MAIN_CAMERA_TAG = "MainCamera";

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public static Camera? Main => GameRuntime.Current.GetService<RenderWorld>()?.MainCamera;

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;

    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClipPlane { get; set; } = 0.1f;

    public float FarClipPlane { get; set; } = 100f;

    /// <summary>The colour the frame is cleared to.</summary>
    public Color BackgroundColor { get; set; } = new(0.03f, 0.016f, 0.07f);

    /// <summary>Layers drawn: bit n set draws objects on layer n.</summary>
    public int CullingMask { get; set; } = -1;

    public int PixelWidth => GameObject.Runtime.App.ScreenWidth;

    public int PixelHeight => GameObject.Runtime.App.ScreenHeight;

    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>World to camera space (x right, y up, z forward); the transform's scale plays no part.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var cameraToWorld = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(cameraToWorld, out var inverse) ? inverse : Matrix4x4.Identity;
        }
    }

    /// <summary>Camera space to clip space for a view of this aspect (width / height), depth −1 at the near plane to +1 at the far one.</summary>
    public Matrix4x4 GetProjectionMatrix(float aspect)
    {
        var near = NearClipPlane;
        var far = FarClipPlane;
        if (Orthographic)
        {
            var size = OrthographicSize;
            return new Matrix4x4(
                1f / (size * aspect), 0f, 0f, 0f,
                0f, 1f / size, 0f, 0f,
                0f, 0f, 2f / (far - near), 0f,
                0f, 0f, -(far + near) / (far - near), 1f);
        }

        var y = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
        return new Matrix4x4(
            y / aspect, 0f, 0f, 0f,
            0f, y, 0f, 0f,
            0f, 0f, (far + near) / (far - near), 1f,
            0f, 0f, -2f * far * near / (far - near), 0f);
    }

    /// <summary>World to clip space (row vectors: clip = world × this).</summary>
    public Matrix4x4 GetViewProjectionMatrix(float aspect) => WorldToCameraMatrix * GetProjectionMatrix(aspect);

    /// <summary>The ray from the camera through a point of the game view.</summary>
    public Ray ScreenPointToRay(Vector2 screenPixel) => ScreenPointToRay(screenPixel, PixelWidth, PixelHeight);

    /// <summary>The ray through a pixel position of a view of the given size; it starts on the near plane.</summary>
    public Ray ScreenPointToRay(Vector2 screenPixel, int width, int height)
    {
        var projection = GetProjectionMatrix((float)width / height);
        var x = ((2f * screenPixel.X / width) - 1f) / projection.M11;
        var y = (1f - (2f * screenPixel.Y / height)) / projection.M22;
        Vector3 origin;
        Vector3 direction;
        if (Orthographic)
        {
            origin = new Vector3(x, y, NearClipPlane);
            direction = Vector3.UnitZ;
        }
        else
        {
            direction = new Vector3(x, y, 1f);
            origin = direction * NearClipPlane;
        }

        var rotation = Transform.Rotation;
        return new Ray(Transform.Position + Vector3.Transform(origin, rotation), Vector3.Transform(direction, rotation));
    }

    /// <summary>Where a world point appears: x and y in pixels of the game view (origin top-left), z its distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, PixelWidth, PixelHeight);

    public Vector3 WorldToScreenPoint(Vector3 world, int width, int height)
    {
        var cameraSpace = Vector3.Transform(world, WorldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(cameraSpace, 1f), GetProjectionMatrix((float)width / height));
        var w = Orthographic ? 1f : clip.W;
        return new Vector3(((clip.X / w) + 1f) * 0.5f * width, (1f - (clip.Y / w)) * 0.5f * height, cameraSpace.Z);
    }

    protected internal override void OnEnable() => RenderWorld.Of(GameObject.Runtime).Register(this);

    protected internal override void OnDisable() => RenderWorld.Of(GameObject.Runtime).Unregister(this);
}
