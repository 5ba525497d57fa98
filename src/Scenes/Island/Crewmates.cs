using System.Numerics;
using TimberTide.Game.Island;
using TimberTide.Platform;
using TimberTide.Platform.Animation;
using TimberTide.Platform.Navigation;
using TimberTide.Platform.Physics;
using TimberTide.Platform.Rendering;
using TimberTide.Scenes.ArtKit;
using TimberTide.Scenes.Crew;
using TimberTide.Scenes.Levels;

namespace TimberTide.Scenes.Island;

/// <summary>
/// The island's crewmates, from the second level on: green figures that walk the island's navigation surface with
/// the crew, join its chopping and hand what they gather to the crew member they follow.
/// </summary>
internal static class Crewmates
{
    /// <summary>How many crewmates walk with the crew on a level.</summary>
    public static int CountFor(int level) => level < 2 ? 0 : level < 5 ? 1 : 2;

    /// <summary>The walkable island: its ground, less the shore walls, the dock's rails and the sources.</summary>
    public static NavMeshSurface Surface(SceneBuilder scene, LevelLayout layout)
    {
        var surface = scene.Create("Island navigation");
        var (centre, size) = layout.Ground;
        surface.Transform.Position = new Vector3(centre.X, 0, centre.Y);
        return surface.AddComponent(new NavMeshSurface
        {
            Size = size,
            AgentRadius = 0.4f,
            CellSize = 0.4f,
            RequireGround = true,
        });
    }

    /// <summary>The surface, and the level's crewmates waiting to come ashore with the crew.</summary>
    public static NavMeshSurface Build(SceneBuilder scene, LevelLayout layout)
    {
        var surface = Surface(scene, layout);
        var count = CountFor(layout.Level);
        if (count == 0)
        {
            return surface;
        }
        var group = scene.Create("Crewmates");
        var landing = group.AddComponent<CrewmateLanding>();
        for (var i = 0; i < count; i++)
        {
            var crewmate = Crewmate(i);
            crewmate.Transform.SetParent(group.Transform, keepWorldPose: false);
            crewmate.SetActive(false);
            landing.crewmates.Add(crewmate.GetComponent<Crewmate>()!);
        }
        return surface;
    }

    private static SceneObject Crewmate(int index)
    {
        var root = new SceneObject($"Crewmate {index}");
        // A kinematic body lets its volume hear the sources, which stand still.
        root.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        root.AddComponent(new SphereCollider { IsTrigger = true, Radius = 1.1f, Center = new Vector3(0, 0.6f, 0) });
        var agent = root.AddComponent(new NavMeshAgent { Speed = 5f, Acceleration = 16f, AngularSpeed = 540f, StoppingDistance = CrewmateLanding.StoppingDistance, Radius = 0.4f });

        var model = CharacterModels.Crewmate.Build();
        model.Transform.SetParent(root.Transform, keepWorldPose: false);
        model.AddComponent(new Animator { Controller = Controller() });
        var animation = model.AddComponent(new CrewmateAnimationController { navAgent = agent });
        // It faces the way it walks unless it chops: a point ahead of it that turns with it.
        var ahead = Parts.Empty(root, "Ahead", new Vector3(0, 0, 2));
        var rotation = model.AddComponent(new CrewmateRotation { lookAtTarget = ahead.Transform });
        var crewmate = root.AddComponent(new Crewmate { animationController = animation, crewmateRotation = rotation });
        model.AddComponent(new CrewmateSwing { crewmate = crewmate });
        return root;
    }

    private static AnimatorController Controller()
    {
        var chop = new AnimationClip("Chop", CrewMembers.ChopSeconds, loop: true, CrewClips.Chop(CrewMembers.ChopSeconds).Pose)
            .AddEvent(CrewMembers.ChopSeconds * 0.6f, nameof(CrewmateSwing.Swing));
        return new AnimatorController()
            .AddFloat("VelocityZ")
            .AddTrigger("GoToChopping")
            .AddTrigger("GoToRunning")
            .AddState("Movement", CrewClips.Locomotion("VelocityZ", fullSpeed: 1f))
            .AddState("Chopping", chop)
            .AddTransition("Movement", "Chopping", Condition.Trigger("GoToChopping"))
            .AddTransition("Chopping", "Movement", Condition.Trigger("GoToRunning"));
    }
}
