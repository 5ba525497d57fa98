using System.Numerics;

namespace TimberTide.Platform.Rendering;

/// <summary>
/// A perspective view from the object's position along its forward axis. Screen points are in pixels from
/// the top-left of the screen; their z is the depth in world units in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private static readonly Screen DefaultScreen = new();

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 50f;

    /// <summary>
    /// The narrowest width-to-height ratio at which the view keeps <see cref="FieldOfView"/>: on a narrower screen
    /// (a window stood on end) the vertical angle opens so that as much shows across as at this ratio, and a
    /// portrait window sees as wide as a landscape one. 0, as it starts, keeps the vertical angle at every ratio.
    /// </summary>
    public float NarrowestAspect { get; set; }

    /// <summary>The vertical angle in degrees that the view has on this screen.</summary>
    public float VerticalFieldOfView
    {
        get
        {
            var aspect = Aspect;
            if (NarrowestAspect <= 0 || aspect >= NarrowestAspect)
            {
                return FieldOfView;
            }
            var halfHeight = MathF.Tan(FieldOfView * MathF.PI / 360f) * NarrowestAspect / aspect;
            return MathF.Atan(halfHeight) * 360f / MathF.PI;
        }
    }

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 400f;

    public Screen Screen => SceneObject.Engine?.TryGet<Screen>() ?? DefaultScreen;

    public float Aspect => Screen.Width / (float)Math.Max(1, Screen.Height);

    /// <summary>The first active camera on an object tagged "MainCamera", or none.</summary>
    public static Camera? Main(Engine engine) => engine.TryGet<CameraRig>()?.MainCamera;

    /// <summary>World to camera space (row vectors): +X right, +Y up, +Z forward, as the world is.</summary>
    public Matrix4x4 WorldToCamera =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));

    /// <summary>Camera space to clip space, depth from 0 at the near plane to 1 at the far plane.</summary>
    public Matrix4x4 Projection =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(VerticalFieldOfView * MathF.PI / 180f, Aspect, NearClip, FarClip);

    public Frustum Frustum => new(WorldToCamera * Projection);

    public bool Sees(Bounds bounds) => Frustum.Intersects(bounds);

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, WorldToCamera);
        var (halfHeight, halfWidth) = HalfExtentsPerDepth();
        var depth = view.Z == 0 ? float.Epsilon : view.Z;
        var ndcX = view.X / (depth * halfWidth);
        var ndcY = view.Y / (depth * halfHeight);
        return new Vector3((ndcX + 1) * 0.5f * Screen.Width, (1 - ndcY) * 0.5f * Screen.Height, view.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var (halfHeight, halfWidth) = HalfExtentsPerDepth();
        var ndcX = (2 * screen.X / Screen.Width) - 1;
        var ndcY = 1 - (2 * screen.Y / Screen.Height);
        var view = new Vector3(ndcX * halfWidth * screen.Z, ndcY * halfHeight * screen.Z, screen.Z);
        return Transform.Position + Vector3.Transform(view, Transform.Rotation);
    }

    /// <summary>The ray from the near plane through the screen point, away from the camera.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var origin = ScreenToWorldPoint(new Vector3(screen, NearClip));
        return new Ray(origin, Vector3.Normalize(origin - Transform.Position));
    }

    // Half the view's height and width at one unit of depth.
    private (float Height, float Width) HalfExtentsPerDepth()
    {
        var height = MathF.Tan(VerticalFieldOfView * MathF.PI / 360f);
        return (height, height * Aspect);
    }
}
