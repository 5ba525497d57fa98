using System.Numerics;
using TimberTide.Game.Crew;
using TimberTide.Game.Island;
using TimberTide.Game.Progress;
using TimberTide.Game.Progress.Names;
using TimberTide.Game.Progress.Record;
using TimberTide.Platform;
using TimberTide.Platform.Input;
using TimberTide.Platform.Storage;
using TimberTide.Scenes;
using TimberTide.Scenes.Island;

namespace TimberTide.Feel.Benchmarks;

/// <summary>
/// A level's island played headless the way the window plays it: every frame's keys and pointer go in as an
/// <see cref="InputFrame"/> through the engine's feed, at a chosen frame rate. Set-up alone (where an approach
/// begins, pawns sent away) is done to the scene directly; the leader is moved only by what is pressed.
/// </summary>
public sealed class FeelIsland
{
    private readonly InputFeed feed;
    private readonly Screen screen;
    private InputFrame input;

    public FeelIsland(int level, float frameSeconds, int crew = 1, bool pawns = false)
    {
        FrameSeconds = frameSeconds;
        Engine = new Engine(seed: 1);
        PlatformSetup.Install(Engine, new PlatformOptions { Preferences = new MemoryPreferenceStore() });
        GameSetup.Install(Engine);
        feed = Engine.Get<InputFeed>();
        screen = Engine.Get<Screen>();
        Engine.LoadNow(GameScenes.Loader);
        for (var i = 0; i < 3; i++)
        {
            Frame();
        }
        // Stored, since the level reads the record afresh from the store as it starts.
        SaveManager.instance!.state.crewNumber = crew;
        SaveManager.instance.Save();
        Engine.LoadNow($"Level {level}.1");
        Names = Engine.FindComponent<StringManager>()!;
        Ring = Engine.FindComponent<ChopRing>()!;
        Ledger = Engine.FindComponent<LevelManager>()!;
        // The crew comes ashore from the ship first.
        for (var i = 0; i < 60 * 60 && Leader is not { SceneObject.ActiveInHierarchy: true }; i++)
        {
            Frame();
        }
        Seconds(2);
        // The pawns would fight whoever comes near and spoil the count of chops.
        foreach (var pawn in pawns ? [] : Engine.FindAllWithTag(StringManager.EnemyTag))
        {
            var root = pawn.Transform;
            while (root.Parent is { } parent)
            {
                root = parent;
            }
            root.SceneObject.SetActive(false);
        }
    }

    public Engine Engine { get; }

    public float FrameSeconds { get; }

    public StringManager Names { get; }

    public ChopRing Ring { get; }

    public LevelManager Ledger { get; }

    public Player? Leader => Engine.FindWithTag(Names.leaderTag)?.GetComponent<Player>();

    public Joystick Joystick => Ledger.players[0].playerMovement.joystick;

    /// <summary>The sources still standing.</summary>
    public IEnumerable<Resource> Sources
    {
        get
        {
            foreach (var source in Ring.sources)
            {
                if (!source.IsDestroyed && !source.isDestroying && source.SceneObject.ActiveInHierarchy)
                {
                    yield return source;
                }
            }
        }
    }

    /// <summary>Runs one frame with what is pressed now.</summary>
    public void Frame()
    {
        input.Seconds = FrameSeconds;
        input.ScreenWidth = screen.Width;
        input.ScreenHeight = screen.Height;
        input.Focused = true;
        feed.Begin(input);
        Engine.RunFrame(FrameSeconds);
        // A pointer that is neither pressed nor moved is left out of the next frame, as the window leaves it.
        if (!input.TouchDown)
        {
            input.TouchFed = false;
        }
    }

    public void Seconds(float seconds, Func<bool>? until = null)
    {
        var frames = (int)MathF.Round(seconds / FrameSeconds);
        for (var i = 0; i < frames && until?.Invoke() != true; i++)
        {
            Frame();
        }
    }

    /// <summary>The keys that walk one of the eight ways, given as a heading on the ground (x, z).</summary>
    public void HoldKeys(Vector2 heading)
    {
        input.Keys = 0;
        input.SetDown(Key.D, heading.X > 0.38f);
        input.SetDown(Key.A, heading.X < -0.38f);
        input.SetDown(Key.W, heading.Y > 0.38f);
        input.SetDown(Key.S, heading.Y < -0.38f);
    }

    public void ReleaseKeys() => input.Keys = 0;

    /// <summary>The gamepad's left stick, with +Y up the screen (the ground's +Z).</summary>
    public void Stick(Vector2 axes)
    {
        input.PadConnected = true;
        input.Stick = axes;
    }

    /// <summary>The pointer pressed (or dragged while pressed) at a point of the screen, in pixels.</summary>
    public void Pointer(Vector2 point, bool down)
    {
        var pressed = down && !input.TouchDown;
        input.TouchFed = true;
        input.TouchDown = down;
        input.TouchPosition = point;
        input.TouchCount = 1;
        input.TouchPressedSinceLastFeed = pressed;
    }

    /// <summary>Where the pointer is pressed to steer: the open middle of the screen, below the leader.</summary>
    public Vector2 PressPoint => new(screen.Width * 0.5f, screen.Height * 0.62f);

    /// <summary>A full-deflection drag offset in pixels for a heading on the ground; the screen's up is the ground's +Z.</summary>
    public Vector2 DragOffset(Vector2 heading) => new Vector2(heading.X, -heading.Y) * MathF.Max(Joystick.RadiusPixels, screen.Height * 0.2f) * 1.4f;

    /// <summary>Puts the leader, at rest, at a spot on the ground, and its crewmates just behind it.</summary>
    public void PlaceLeader(Vector3 spot, Vector2 heading)
    {
        ReleaseKeys();
        Stick(Vector2.Zero);
        Pointer(PressPoint, false);
        var crew = Ledger.players;
        var behind = new Vector3(-heading.X, 0, -heading.Y);
        var n = 0;
        foreach (var member in crew)
        {
            if (!member.SceneObject.ActiveInHierarchy)
            {
                continue;
            }
            var isLeader = member.SceneObject.Tag == Names.leaderTag;
            var at = isLeader ? spot : spot + (behind * (1.2f + (0.9f * n++)));
            member.Transform.Position = at with { Y = member.Transform.Position.Y };
            member.playerMovement.m_rigidbody.Velocity = Vector3.Zero;
        }
        Seconds(0.5f);
    }
}
