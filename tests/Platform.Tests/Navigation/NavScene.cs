/*
 * Sets up an engine of its own for navigation tests. The constructor adds the ground and the
 * surface, Wall and Agent add more objects to the same engine, and Run steps it in sixtieths of a
 * second.
 */
using System.Numerics;
using TimberTide.Platform.Navigation;
using TimberTide.Platform.Physics;

namespace TimberTide.Platform.Tests.Navigation;

/// <summary>A flat 20 by 20 surface on a ground box, with helpers for walls and agents.</summary>
internal sealed class NavScene
{
    public NavScene(float agentRadius = 0.5f, bool requireGround = true, float size = 20f)
    {
        Engine = new Engine(seed: 3);
        PlatformSetup.Install(Engine);
        var ground = new SceneObject("Ground");
        // Centred one unit down and 2 high, so its top lies at y 0.
        ground.AddComponent(new BoxCollider { Size = new Vector3(size, 2f, size), Center = new Vector3(0f, -1f, 0f) });
        Engine.Add(ground);
        var surfaceObject = new SceneObject("Surface");
        // Reaches 2 units past the ground on each side, so the surface also covers a rim with no
        // ground under it.
        Surface = surfaceObject.AddComponent(new NavMeshSurface { Size = new Vector2(size + 4f), AgentRadius = agentRadius, RequireGround = requireGround });
        Engine.Add(surfaceObject);
    }

    public Engine Engine { get; }

    public NavMeshSurface Surface { get; }

    /// <summary>A static wall box from one corner to the other (X and Z), 2 high.</summary>
    public void Wall(float x0, float z0, float x1, float z1)
    {
        var wall = new SceneObject("Wall");
        // The middle and the absolute sizes make the order of the corners irrelevant: (3, 4) to
        // (-1, 2) gives a 4 by 2 wall around (1, 3).
        wall.Transform.Position = new Vector3((x0 + x1) / 2f, 0f, (z0 + z1) / 2f);
        wall.AddComponent(new BoxCollider { Size = new Vector3(MathF.Abs(x1 - x0), 2f, MathF.Abs(z1 - z0)), Center = new Vector3(0f, 1f, 0f) });
        Engine.Add(wall);
    }

    public NavMeshAgent Agent(Vector3 position, float speed = 3.5f)
    {
        var body = new SceneObject($"Agent {Engine.Roots.Count}");
        body.Transform.Position = position;
        var agent = body.AddComponent(new NavMeshAgent { Speed = speed });
        Engine.Add(body);
        return agent;
    }

    public void Run(float seconds, Action? eachFrame = null)
    {
        // Rounding in the float sum can add a frame to seconds * 60; zero seconds run none.
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            Engine.RunFrame(1f / 60f);
            eachFrame?.Invoke();
        }
    }

    public static float Length(Vector3 from, IReadOnlyList<Vector3> corners)
    {
        // An empty list gives 0, and a first corner equal to from adds nothing.
        var total = 0f;
        foreach (var corner in corners)
        {
            total += Vector3.Distance(from, corner);
            from = corner;
        }
        return total;
    }
}
