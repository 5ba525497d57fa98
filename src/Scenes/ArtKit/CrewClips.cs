using System.Numerics;
using TimberTide.Platform.Animation;

namespace TimberTide.Scenes.ArtKit;

/// <summary>
/// Procedural clips for the art kit's crew member and pawn: parts named Body, Head, ArmLeft, ArmRight (turning about
/// X swings an arm; a negative angle raises it forwards), LegLeft and LegRight; the tool or club hangs from ArmRight.
/// Each call makes a new clip, so callers may add their own events.
/// </summary>
public static class CrewClips
{
    /// <summary>Standing, blending into a run as the speed parameter rises towards full speed.</summary>
    public static AnimationClip Locomotion(string speedParameter = "Speed", float fullSpeed = 1f, float stride = 0.6f) =>
        new("Locomotion", stride, loop: true, (rig, t) =>
        {
            var run = Math.Clamp(rig.GetFloat(speedParameter) / MathF.Max(fullSpeed, 1e-4f), 0f, 1f);
            var swing = MathF.Sin(t * MathF.Tau);
            rig.Rotate(PoseRig.LegLeft, new Vector3(45f * run * swing, 0, 0));
            rig.Rotate(PoseRig.LegRight, new Vector3(-45f * run * swing, 0, 0));
            rig.Rotate(PoseRig.ArmLeft, new Vector3(-40f * run * swing, 0, 4f));
            rig.Rotate(PoseRig.ArmRight, new Vector3(40f * run * swing, 0, -4f));
            rig.Rotate(PoseRig.Body, new Vector3(8f * run, 0, 0));
            // A bounce at each step when running; a slow breath when standing.
            var bounce = (MathF.Abs(MathF.Cos(t * MathF.Tau)) * 0.06f * run) + (0.012f * (1 - run) * MathF.Sin(t * MathF.Tau));
            rig.Lift(new Vector3(0, bounce, 0));
        });

    /// <summary>Raises the tool over the head, strikes forward and down (at 60 % of the clip), and comes back.</summary>
    public static AnimationClip Chop(float length = 0.8f) =>
        new("Chop", length, loop: false, (rig, t) =>
        {
            float arm;
            if (t < 0.45f)
            {
                arm = -160f * Ease(t / 0.45f);
            }
            else if (t < 0.6f)
            {
                arm = -160f + (130f * Ease((t - 0.45f) / 0.15f));
            }
            else
            {
                arm = -30f * (1f - Ease((t - 0.6f) / 0.4f));
            }
            rig.Rotate(PoseRig.ArmRight, new Vector3(arm, 0, 0));
            rig.Rotate(PoseRig.ArmLeft, new Vector3(arm * 0.5f, 0, 0));
            rig.Rotate(PoseRig.Body, new Vector3(12f * MathF.Sin(Math.Clamp((t - 0.3f) / 0.6f, 0f, 1f) * MathF.PI), 0, 0));
        });

    /// <summary>Falls onto the back and stays there.</summary>
    public static AnimationClip Die(float length = 0.8f) =>
        new("Die", length, loop: false, (rig, t) =>
        {
            var fall = t * t;
            rig.Lean(new Vector3(-90f * fall, 0, 0));
            rig.Rotate(PoseRig.ArmLeft, new Vector3(0, 0, 60f * fall));
            rig.Rotate(PoseRig.ArmRight, new Vector3(0, 0, -60f * fall));
            rig.Rotate(PoseRig.Head, new Vector3(-20f * fall, 0, 0));
        });

    /// <summary>Lying on the back, breathing.</summary>
    public static AnimationClip Lie(float length = 2f) =>
        new("Lie", length, loop: true, (rig, t) =>
        {
            rig.Lean(new Vector3(-90f, 0, 0));
            rig.Rotate(PoseRig.ArmLeft, new Vector3(0, 0, 60f));
            rig.Rotate(PoseRig.ArmRight, new Vector3(0, 0, -60f));
            rig.Move(PoseRig.Body, new Vector3(0, 0, 0.015f * MathF.Sin(t * MathF.Tau)));
        });

    /// <summary>From lying on the back up to standing.</summary>
    public static AnimationClip StandUp(float length = 1f) =>
        new("StandUp", length, loop: false, (rig, t) =>
        {
            var rest = 1f - Ease(t);
            rig.Lean(new Vector3(-90f * rest, 0, 0));
            rig.Rotate(PoseRig.ArmLeft, new Vector3(-30f * MathF.Sin(t * MathF.PI), 0, 60f * rest));
            rig.Rotate(PoseRig.ArmRight, new Vector3(-30f * MathF.Sin(t * MathF.PI), 0, -60f * rest));
            rig.Rotate(PoseRig.LegLeft, new Vector3(-50f * MathF.Sin(t * MathF.PI), 0, 0));
        });

    /// <summary>A pawn's club blow: winds back, swings forward (the hit lands at half the clip), recovers.</summary>
    public static AnimationClip PawnAttack(float length = 0.7f) =>
        new("PawnAttack", length, loop: false, (rig, t) =>
        {
            float arm;
            if (t < 0.35f)
            {
                arm = 70f * Ease(t / 0.35f);
            }
            else if (t < 0.5f)
            {
                arm = 70f - (170f * Ease((t - 0.35f) / 0.15f));
            }
            else
            {
                arm = -100f * (1f - Ease((t - 0.5f) / 0.5f));
            }
            rig.Rotate(PoseRig.ArmRight, new Vector3(arm, 0, 0));
            rig.Rotate(PoseRig.Body, new Vector3(-arm * 0.1f, -arm * 0.15f, 0));
        });

    private static float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
