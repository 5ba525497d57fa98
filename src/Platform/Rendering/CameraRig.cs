using System.Numerics;
using TimberTide.Platform.Effects;

namespace TimberTide.Platform.Rendering;

/// <summary>
/// Knows the scene's cameras. At the end of each frame it moves the main camera to the active virtual camera
/// with the highest priority, blending from the previous one, and adds the camera shake. Without any virtual
/// camera the main camera stays as placed. Register one with the engine, with or without a window.
/// </summary>
public sealed class CameraRig : EngineSystem
{
    public const float DefaultBlendSeconds = 0.6f;

    private readonly List<Camera> cameras = [];
    private readonly List<VirtualCamera> virtualCameras = [];
    private VirtualCamera? live;
    private Vector3 blendFromPosition;
    private Quaternion blendFromRotation;
    private float blendElapsed;
    private Vector3 appliedShake;

    public float BlendSeconds { get; set; } = DefaultBlendSeconds;

    /// <summary>The virtual camera being shown, or none.</summary>
    public VirtualCamera? LiveCamera => live;

    public bool IsBlending => live is not null && blendElapsed < BlendSeconds;

    public Camera? MainCamera
    {
        get
        {
            for (var i = 0; i < cameras.Count; i++)
            {
                var camera = cameras[i];
                if (camera.IsActiveAndEnabled && camera.SceneObject.Tag == Camera.MainCameraTag)
                {
                    return camera;
                }
            }
            return null;
        }
    }

    internal IReadOnlyList<Camera> Cameras => cameras;

    public bool AnyCameraSees(Bounds bounds)
    {
        for (var i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].IsActiveAndEnabled && cameras[i].Sees(bounds))
            {
                return true;
            }
        }
        return false;
    }

    protected internal override void ComponentAdded(Component component)
    {
        if (component is Camera camera)
        {
            cameras.Add(camera);
        }
        else if (component is VirtualCamera virtualCamera)
        {
            virtualCameras.Add(virtualCamera);
        }
    }

    protected internal override void ComponentRemoved(Component component)
    {
        if (component is Camera camera)
        {
            cameras.Remove(camera);
        }
        else if (component is VirtualCamera virtualCamera)
        {
            // The live one stays remembered so that the next choice blends away from it.
            virtualCameras.Remove(virtualCamera);
        }
    }

    public override FramePhase Phase => FramePhase.Cameras;

    protected internal override void Run()
    {
        var main = MainCamera;
        if (main is null)
        {
            return;
        }
        var seconds = Engine.Time.DeltaTime;
        VirtualCamera? best = null;
        for (var i = 0; i < virtualCameras.Count; i++)
        {
            var candidate = virtualCameras[i];
            if (!candidate.IsActiveAndEnabled)
            {
                continue;
            }
            candidate.UpdatePose(seconds);
            if (best is null || candidate.Priority > best.Priority
                || (candidate.Priority == best.Priority && candidate.ActivationOrder > best.ActivationOrder))
            {
                best = candidate;
            }
        }

        var transform = main.Transform;
        var placed = transform.Position - appliedShake;
        if (best is null)
        {
            live = null;
        }
        else
        {
            if (best != live)
            {
                // The first camera cuts in; later changes blend from what is on screen now.
                blendFromPosition = placed;
                blendFromRotation = transform.Rotation;
                blendElapsed = live is null ? BlendSeconds : 0;
                live = best;
            }
            else
            {
                blendElapsed = Math.Min(BlendSeconds, blendElapsed + seconds);
            }
            var t = BlendSeconds <= 0 ? 1 : EaseInOut(blendElapsed / BlendSeconds);
            placed = Vector3.Lerp(blendFromPosition, best.Transform.Position, t);
            transform.Rotation = Quaternion.Slerp(blendFromRotation, best.Transform.Rotation, t);
        }
        appliedShake = Engine.TryGet<CameraShake>()?.Offset ?? Vector3.Zero;
        transform.Position = placed + appliedShake;
    }

    private static float EaseInOut(float t) => t * t * (3 - (2 * t));
}
