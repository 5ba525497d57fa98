using System.Numerics;
using TimberTide.Game.Crew;
using TimberTide.Game.Progress.Record;
using TimberTide.Platform.Input;
using TimberTide.Platform.Physics;
using TimberTide.Platform.Rendering;

namespace TimberTide.Game.Tests.Hands;

/// <summary>How a person steers on an island: by the keys, the pad's stick or a drag of the mouse.</summary>
public enum Steer
{
    Keys,
    Stick,
    Drag,
}

/// <summary>A level played from its start by a person's hands, the crew ashore and waiting in the unload square.</summary>
internal sealed class IslandByHand
{
    /// <summary>Where a drag starts: the middle of the screen, below the display's top bar.</summary>
    public static readonly Vector2 DragStart = new(640, 380);

    public IslandByHand(int level = 1, int crew = 1, float frameSeconds = 1f / 60f)
    {
        Game = new GameFixture();
        Game.Store.SetString(SaveManager.SaveKey, Helper.Serilaize(new SaveState { crewNumber = crew, targetedLevel = level, levelCount = level }));
        Game.StartGame();
        Hands = new Hands(Game.Engine, frameSeconds);
        Hands.Wait(30, () => Game.Engine.FindWithTag("Leader") is { ActiveInHierarchy: true });
        // The crew has stepped off the ship and stands still.
        Hands.Wait(1.5);
    }

    public GameFixture Game { get; }

    public Hands Hands { get; }

    public Player Leader => Game.Engine.FindWithTag("Leader")!.GetComponent<Player>()!;

    public Vector3 Position => Leader.Transform.Position;

    public float Speed => (Leader.GetComponent<RigidBody>()!.Velocity with { Y = 0 }).Length();

    public Vector3 CameraPosition => Camera.Main(Game.Engine)!.Transform.Position;

    /// <summary>Starts steering towards the direction (screen up +Y) with the device, at full deflection.</summary>
    public void Press(Steer steer, Vector2 towards)
    {
        towards = Vector2.Normalize(towards);
        switch (steer)
        {
            case Steer.Keys:
                foreach (var key in KeysFor(towards))
                {
                    Hands.Down(key);
                }
                break;
            case Steer.Stick:
                Hands.Stick(towards);
                break;
            default:
                Hands.PointerDown(DragStart);
                Hands.Frame();
                // Past the joystick's reach, so the handle rests at its rim: full deflection.
                Hands.PointerMove(DragStart + (new Vector2(towards.X, -towards.Y) * 160));
                break;
        }
    }

    public void Release(Steer steer)
    {
        switch (steer)
        {
            case Steer.Keys:
                foreach (var key in new[] { Key.W, Key.A, Key.S, Key.D })
                {
                    Hands.Up(key);
                }
                break;
            case Steer.Stick:
                Hands.Stick(Vector2.Zero);
                break;
            default:
                Hands.PointerUp();
                break;
        }
    }

    /// <summary>The keys of the nearest of the eight directions the keys give.</summary>
    private static List<Key> KeysFor(Vector2 towards)
    {
        var keys = new List<Key>();
        if (towards.Y > 0.38f)
        {
            keys.Add(Key.W);
        }
        if (towards.Y < -0.38f)
        {
            keys.Add(Key.S);
        }
        if (towards.X > 0.38f)
        {
            keys.Add(Key.D);
        }
        if (towards.X < -0.38f)
        {
            keys.Add(Key.A);
        }
        return keys;
    }
}
