/*
 * Each frame turns the crew member towards one point, unless shouldRotate is off. In enemy mode
 * the target is picked anew from the enemies list, and the heading is passed to the animation
 * controller as a quadrant. In the other modes lookAtTarget is used as it stands; PlayerMovement
 * and Player change it from outside, for instance to make a follower face its leader.
 */
using System.Numerics;
using TimberTide.Platform;

namespace TimberTide.Game.Crew;

/// <summary>Turns the crew member to face its look-at target, or in enemy mode the nearest enemy of its list.</summary>
public class PlayerRotation : Component
{
    public enum TypeOfRotation
    {
        Constant = 1,
        MovementOriented = 2,
        EnemyOriented = 3,
    }

    /// <summary>
    /// Left unset this is 0, which is none of the named values and acts like the modes that follow
    /// lookAtTarget.
    /// </summary>
    public TypeOfRotation typeOfRotation;
    public Transform? lookAtTarget;
    [TakenAtStart]
    public Transform? originalLookAtTarget;
    /// <summary>
    /// Entries may be null; FindClosestEnemy skips them, so the list need not be tidied first.
    /// </summary>
    public List<Transform?> enemies = [];
    public PlayerAnimationController playerAnimationController = null!;
    public bool shouldRotate = true;

    public TypeOfRotation RotationType
    {
        get => typeOfRotation;
        set => typeOfRotation = value;
    }

    public Transform? LookAtTarget
    {
        get => lookAtTarget;
        set => lookAtTarget = value;
    }

    public List<Transform?> Enemies
    {
        get => enemies;
        set => enemies = value;
    }

    public bool ShouldRotate
    {
        get => shouldRotate;
        set => shouldRotate = value;
    }

    public void ChangeLookAtTarget(Transform? newTarget) => lookAtTarget = newTarget;

    public void ResetLookAtTarget() => lookAtTarget = originalLookAtTarget;

    public void StopRotating()
    {
        // Switched off along with the reset, or the next OnFrame would turn the member back to its
        // target.
        shouldRotate = false;
        Transform.Rotation = Quaternion.Identity;
    }

    public void ContinueRotating() => shouldRotate = true;

    public Transform? FindClosestEnemy()
    {
        Transform? closest = null;
        // Starting at infinity lets the first usable enemy win whatever its distance; with no
        // usable enemy the result stays null.
        var closestDistance = float.PositiveInfinity;
        var position = Transform.Position;
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (enemy is null || enemy.SceneObject.IsNone())
            {
                continue;
            }
            // Strictly nearer only, so of equally near enemies the earlier one stays.
            var distance = Vector3.Distance(position, enemy.Position);
            if (distance < closestDistance)
            {
                closest = enemy;
                closestDistance = distance;
            }
        }
        return closest;
    }

    /// <summary>
    /// Remembers the target set before the start, for ResetLookAtTarget and for Player when a
    /// member takes the lead.
    /// </summary>
    protected override void OnStart() => originalLookAtTarget = lookAtTarget;

    protected override void OnFrame()
    {
        if (!shouldRotate)
        {
            return;
        }
        if (typeOfRotation == TypeOfRotation.EnemyOriented)
        {
            FaceClosestEnemy();
        }
        else if (lookAtTarget is not null)
        {
            var target = lookAtTarget.Position;
            // Levelled at the own height, so the crew member only turns about the vertical axis.
            Transform.LookAt(new Vector3(target.X, Transform.Position.Y, target.Z));
        }
    }

    private void FaceClosestEnemy()
    {
        // Overwrites lookAtTarget, even with null, so after leaving enemy mode a target has to be
        // set again, for example with ResetLookAtTarget.
        lookAtTarget = FindClosestEnemy();
        if (lookAtTarget is null)
        {
            return;
        }
        // Not levelled as in OnFrame, so an enemy higher up also tilts the member; only the turn
        // about the vertical axis picks the quadrant.
        Transform.LookAt(lookAtTarget.Position);
        var heading = Transform.EulerAnglesDegrees.Y;
        // On a quadrant border the previous quadrant is kept.
        if (heading is > 315f and < 360f or > 0f and < 45f)
        {
            // This quadrant spans the wrap-around, so it needs two ranges: 350 and 20 degrees both
            // give A, while 100 gives B.
            playerAnimationController.rotationCase = PlayerAnimationController.RotationCase.A;
        }
        else if (heading is > 45f and < 135f)
        {
            playerAnimationController.rotationCase = PlayerAnimationController.RotationCase.B;
        }
        else if (heading is > 135f and < 225f)
        {
            playerAnimationController.rotationCase = PlayerAnimationController.RotationCase.C;
        }
        else if (heading is > 225f and < 315f)
        {
            playerAnimationController.rotationCase = PlayerAnimationController.RotationCase.D;
        }
    }
}
