using System.Numerics;
using TimberTide.Game.ShipYard;
using TimberTide.Game.Sea;
using TimberTide.Platform;
using TimberTide.Platform.Input;
using TimberTide.Platform.Rendering;
using TimberTide.Scenes.ShipYard;

namespace TimberTide.Bots;

/// <summary>
/// Plays the ship yard through the touch model alone, as a person would: it reads the board and the recipe card,
/// taps the two tiles of a pair that leaves the rest of the board clearable, and once the ship sails it drags the
/// ship joystick towards the nearest enemy ship, easing off when close so the cannons can do their work.
/// </summary>
public class YardAutoplay : EngineSystem
{
    /// <summary>Frames a tap is held, and the pause after it before the next touch, as a quick hand taps.</summary>
    private const int TapFrames = 2;
    private const float PauseSeconds = 0.3f;

    /// <summary>Closer than this to its target the ship lets go of the stick and lets its cannons fire.</summary>
    private const float FiringDistance = 7f;

    private readonly List<string> pair = ["", ""];
    private readonly List<CraftingResource> tiles = [];
    private YardRounds? rounds;
    private YardFight? fight;
    private int tapFramesLeft;
    private float pauseLeft;
    private Vector2 touchPoint;
    private bool isSteering;

    public override FramePhase Phase => FramePhase.Bots;

    protected override void Run()
    {
        var touch = Engine.TryGet<TouchInput>();
        if (touch is null || !Find())
        {
            return;
        }
        if (tapFramesLeft > 0)
        {
            tapFramesLeft--;
            touch.Feed(true, touchPoint);
            return;
        }
        if (pauseLeft > 0)
        {
            pauseLeft -= Engine.Time.DeltaTime;
            touch.Feed(false, touchPoint);
            return;
        }
        if (fight!.IsStarted)
        {
            Steer(touch);
        }
        else if (rounds!.IsWaitingForPair && NextTap() is { } tile)
        {
            var camera = rounds.Board.craftingCamera.GetComponent<Camera>()!;
            var screen = camera.WorldToScreenPoint(tile.Transform.Position);
            touchPoint = new Vector2(screen.X, screen.Y);
            tapFramesLeft = TapFrames - 1;
            pauseLeft = PauseSeconds;
            touch.Feed(true, touchPoint);
        }
        else
        {
            touch.Feed(false, touchPoint);
        }
    }

    private bool Find()
    {
        // Searching the whole scene every frame costs the other scenes a tenth of their frame.
        if (Engine.Scenes.ActiveSceneName != ShipYardScene.Name)
        {
            rounds = null;
            fight = null;
            return false;
        }
        if (rounds.IsNone() || fight.IsNone())
        {
            rounds = Engine.FindComponent<YardRounds>();
            fight = Engine.FindComponent<YardFight>();
            isSteering = false;
        }
        return rounds is not null && fight is not null;
    }

    // The first tile of a pair from a full clearing of the board that is not in a slot yet.
    private CraftingResource? NextTap()
    {
        tiles.Clear();
        tiles.AddRange(rounds!.TilesInPlay());
        var holder = rounds.Board.currentSymbolHolder;
        if (holder is null || tiles.Count < 2)
        {
            return null;
        }
        var (first, second) = Clearing(tiles) ?? (tiles[0], tiles[1]);
        foreach (var tile in tiles)
        {
            // Something else in a slot (a person's touch) goes back first.
            if (tile.GetIsOnChosenPosition() && tile != first && tile != second)
            {
                return tile;
            }
        }
        return !first.GetIsOnChosenPosition() ? first : !second.GetIsOnChosenPosition() ? second : null;
    }

    private (CraftingResource, CraftingResource)? Clearing(List<CraftingResource> left)
    {
        if (left.Count < 2)
        {
            return null;
        }
        var head = left[0];
        for (var i = 1; i < left.Count; i++)
        {
            if (!Makes(head, left[i]))
            {
                continue;
            }
            var rest = left.Where((_, index) => index != 0 && index != i).ToList();
            if (rest.Count == 0 || Clearing(rest) is not null)
            {
                return (head, left[i]);
            }
        }
        // The first tile fits nowhere: clear the others.
        var others = left.Skip(1).ToList();
        return Clearing(others);
    }

    private bool Makes(CraftingResource a, CraftingResource b)
    {
        pair[0] = a.type;
        pair[1] = b.type;
        return rounds!.Board.CheckIfCombinationIsValid(pair);
    }

    private void Steer(TouchInput touch)
    {
        var ship = fight!.PlayerShip;
        var joystick = rounds!.Display.shipJoystick.GetComponent<Joystick>();
        Stats? nearest = null;
        var best = float.MaxValue;
        foreach (var enemy in fight.Enemies)
        {
            var distance = Vector3.Distance(enemy.Transform.Position, ship.Transform.Position);
            if (enemy.SceneObject.ActiveSelf && distance < best)
            {
                nearest = enemy;
                best = distance;
            }
        }
        if (nearest is null || joystick is null || !joystick.IsActiveAndEnabled || !ship.SceneObject.ActiveSelf || best < FiringDistance)
        {
            isSteering = false;
            touch.Feed(false, touchPoint);
            return;
        }
        var screen = Engine.TryGet<Screen>();
        var centre = new Vector2((screen?.Width ?? 1280) * 0.5f, (screen?.Height ?? 720) * 0.6f);
        if (!isSteering)
        {
            // Press to place the stick, then drag.
            isSteering = true;
            touchPoint = centre;
            touch.Feed(true, touchPoint);
            return;
        }
        var way = nearest.Transform.Position - ship.Transform.Position;
        var direction = Vector2.Normalize(new Vector2(way.X, -way.Z));
        touchPoint = joystick.BasePosition + (direction * joystick.RadiusPixels * 1.5f);
        touch.Feed(true, touchPoint);
    }
}
