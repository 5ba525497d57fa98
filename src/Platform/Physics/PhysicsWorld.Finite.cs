using Jitter2.LinearMath;

namespace TimberTide.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private readonly HashSet<RigidBody> reportedNonFinite = [];

    /// <summary>
    /// A body the simulation left with a pose or velocity that is not a number is put back where it stood before
    /// the step, at rest. Left in, it would poison every contact it meets and stop the whole world stepping.
    /// The fault is logged once per body: it is a fault of how the scene set the body up, not of the player.
    /// A kinematic body without shapes is left out: nothing touches it, and it moves only as code says.
    /// </summary>
    private void KeepFinite()
    {
        foreach (var body in bodiesInPlay)
        {
            var simulated = body.Body!;
            if (VectorRules.IsFinite(simulated.Position.ToNumerics()) && VectorRules.IsFinite(simulated.Velocity.ToNumerics())
                && VectorRules.IsFinite(simulated.AngularVelocity.ToNumerics()) && VectorRules.IsFinite(simulated.Orientation.ToNumerics()))
            {
                continue;
            }
            if (reportedNonFinite.Add(body))
            {
                Engine.Log.Error($"The physics step left '{body.SceneObject.Name}' with a position or velocity that is not a number; it is put back where it stood, at rest.");
            }
            simulated.Position = body.SyncedPosition.ToJitter();
            simulated.Orientation = body.SyncedRotation.ToJitter();
            simulated.Velocity = JVector.Zero;
            simulated.AngularVelocity = JVector.Zero;
        }
    }
}
