using System.Numerics;
using TimberTide.Game.Progress.Names;
using TimberTide.Platform;

namespace TimberTide.Game.ShipYard;

/// <summary>
/// Takes the site's camera to the finished ship at the physics rate; at the end the ship's camera takes over, the
/// enemy fleet sets out and the sailor on the beach goes aboard.
/// </summary>
public class TransitionController : Component
{
    private const float Share = 0.15f;
    private const float Reach = 0.1f;
    private const float CloseEnoughDegrees = 25f;

    public SceneObject sailor = null!;
    public SceneObject sailorOnBoat = null!;
    public Transform mainCamera = null!;
    public Transform shipCameraPosition = null!;
    public SceneObject shipDispatcher = null!;
    public Template transitionParticle = null!;
    public bool shouldMoveCamera;
    public bool shouldRotateCamera;

    public void StartTransition()
    {
        shouldMoveCamera = true;
        shouldRotateCamera = true;
    }

    // Whichever motion ends last finishes, so the finish runs once even when both end in the same step.
    protected override void OnPhysicsStep()
    {
        if (shouldMoveCamera)
        {
            var end = shipCameraPosition.Position;
            mainCamera.Position = VectorRules.Slerp(mainCamera.Position, end, Share);
            if (Vector3.Distance(mainCamera.Position, end) < Reach)
            {
                shouldMoveCamera = false;
                mainCamera.Position = end;
                if (!shouldRotateCamera)
                {
                    Finish();
                }
            }
        }
        if (shouldRotateCamera)
        {
            var end = shipCameraPosition.Rotation;
            mainCamera.Rotation = Quaternion.Slerp(mainCamera.Rotation, end, Share);
            if (mainCamera.Rotation == end || AngleDegrees(mainCamera.Rotation, end) < CloseEnoughDegrees)
            {
                shouldRotateCamera = false;
                mainCamera.Rotation = end;
                if (!shouldMoveCamera)
                {
                    Finish();
                }
            }
        }
    }

    public void DestroySailor()
    {
        sailor.SetActive(false);
        Instantiate(transitionParticle, sailor.Transform.Position, Quaternion.Identity);
    }

    public void CreateSailor()
    {
        sailorOnBoat.SetActive(true);
        FindWithTag(StringManager.UIControllerTag)!.GetComponent<UIController>()!.TurnOffResourceHolder();
    }

    private void Finish()
    {
        shipCameraPosition.SceneObject.SetActive(true);
        mainCamera.SceneObject.SetActive(false);
        shipDispatcher.SetActive(true);
        DestroySailor();
        CreateSailor();
    }

    // Rounding can put the dot product of two unit rotations a hair above one.
    private static float AngleDegrees(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Min(1f, MathF.Abs(Quaternion.Dot(a, b)))) * 180f / MathF.PI;
}
