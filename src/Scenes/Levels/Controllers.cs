using System.Numerics;
using TimberTide.Game.Progress;
using TimberTide.Game.Progress.Names;
using TimberTide.Platform.Animation;
using TimberTide.Scenes.ArtKit;

namespace TimberTide.Scenes.Levels;

/// <summary>The animation controllers of a level: the crew's, a source's shake, the black screen and the ship's voyage.</summary>
internal static class Controllers
{
    /// <summary>One swing; the tool's collider is on only around the blow, so each swing is one stroke.</summary>
    public const float ChopSeconds = 1.25f;

    public static AnimatorController Crew(StringManager names)
    {
        var swing = CrewClips.Chop(ChopSeconds);
        var chopping = new AnimationClip("Chop", ChopSeconds, loop: true, swing.Pose)
            .AddEvent(ChopSeconds * 0.5f, "TurnToolOn")
            .AddEvent(ChopSeconds * 0.7f, "TurnToolOff");
        return new AnimatorController()
            .AddFloat(names.velocityZ)
            .AddTrigger(names.goToChoppingAnimation)
            .AddTrigger(names.goToRunningAnimation)
            .AddTrigger(names.goToDieAnimation)
            .AddTrigger(names.goToDieEndAnimation)
            .AddTrigger(names.goToLayingAnimation)
            .AddTrigger(names.goToStandUpAnimation)
            .AddState(names.movement, CrewClips.Locomotion(names.velocityZ, fullSpeed: 3f))
            .AddState(names.chopping, chopping)
            .AddState("Die", CrewClips.Die())
            .AddState("Lying", CrewClips.Lie())
            .AddState("StandUp", CrewClips.StandUp())
            .AddTransition(names.movement, names.chopping, Condition.Trigger(names.goToChoppingAnimation))
            .AddTransition(names.chopping, names.movement, Condition.Trigger(names.goToRunningAnimation))
            .AddAnyStateTransition("Die", Condition.Trigger(names.goToDieAnimation))
            .AddAnyStateTransition("Die", Condition.Trigger(names.goToDieEndAnimation))
            .AddAnyStateTransition("Lying", Condition.Trigger(names.goToLayingAnimation))
            .AddAnyStateTransition("StandUp", Condition.Trigger(names.goToStandUpAnimation))
            .AddTransition("Die", names.movement, Condition.Trigger(names.goToRunningAnimation))
            .AddTransition("Lying", names.movement, Condition.Trigger(names.goToRunningAnimation))
            .AddTransition("StandUp", names.movement, exitTime: 1f);
    }

    /// <summary>A struck source sways and settles.</summary>
    public static AnimatorController Shake()
    {
        TransformKey Key(float time, float degrees) =>
            new(time, Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f));
        return new AnimatorController()
            .AddTrigger("GoToShake")
            .AddState("Still", TransformClips.Path("Still", [Key(0.1f, 0)], loop: true))
            .AddState("Shake", TransformClips.Path("Shake", [Key(0, 0), Key(0.08f, 5), Key(0.18f, -4), Key(0.28f, 2), Key(0.36f, 0)]))
            .AddAnyStateTransition("Shake", canTransitionToSelf: true, Condition.Trigger("GoToShake"))
            .AddTransition("Shake", "Still", exitTime: 1f);
    }

    /// <summary>The black screen fades in and out on its two triggers.</summary>
    public static AnimatorController BlackScreen(StringManager names) => new AnimatorController()
        .AddTrigger(names.appearAnimationTrigger)
        .AddTrigger(names.disappearAnimationTrigger)
        .AddState("Clear", TransformClips.Fade("Clear", 0.1f, 0, 0))
        .AddState("Appear", TransformClips.Fade("Appear", 0.5f, 0, 1))
        .AddState("Disappear", TransformClips.Fade("Disappear", 0.5f, 1, 0))
        .AddAnyStateTransition("Appear", Condition.Trigger(names.appearAnimationTrigger))
        .AddAnyStateTransition("Disappear", Condition.Trigger(names.disappearAnimationTrigger));

    /// <summary>
    /// The ship sails in from the open sea to the dock, waits, and on "GoToExit" sails away. The end of the arrival
    /// puts the crew ashore; the end of the exit hides the island's ship and starts the sea battle.
    /// </summary>
    public static AnimatorController Voyage(Vector3 sea, Vector3 dock, Vector3 away, Quaternion heading)
    {
        var backOff = dock + Vector3.Normalize(sea - dock) * 3;
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2) * heading;
        return new AnimatorController()
            .AddTrigger("GoToExit")
            .AddState("Arrive", TransformClips.Path("Arrive", [new(0, sea, heading), new(5f, dock, heading)])
                .AddEvent(5f, nameof(SceneStarter.ShipArrivedAtIsland)))
            .AddState("Docked", TransformClips.Path("Docked", [new(0.5f, dock, heading)], loop: true))
            .AddState("Exit", TransformClips.Path("Exit", [new(0, dock, heading), new(1.5f, backOff, heading), new(5f, away, turned)])
                .AddEvent(5f, nameof(SceneStarter.TurnOffShip))
                .AddEvent(5f, nameof(SceneStarter.TurnOnBattleShipController)))
            .AddTransition("Arrive", "Docked", exitTime: 1f)
            .AddTransition("Docked", "Exit", Condition.Trigger("GoToExit"));
    }
}
