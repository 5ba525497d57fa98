using System.Numerics;
using TimberTide.Game.ShipYard;
using TimberTide.Platform;
using TimberTide.Platform.Input;
using TimberTide.Platform.Rendering;
using TimberTide.Platform.UI;
using TimberTide.Scenes.Hints;
using TimberTide.Scenes.Menus;

namespace TimberTide.Scenes.ShipYard;

/// <summary>
/// The yard by keyboard and gamepad. A focus walks, by where they stand on the screen, the board's tiles and the
/// "&lt; MENU" button while building, and the panel's buttons and "&lt; MENU" once a panel is open. Confirm does
/// what a click does: a tile goes through its holder's own choice, a button is clicked. The pad's back button
/// sends the last chosen tile back to the board, or with none chosen leaves as "&lt; MENU" does; Escape stays
/// the game's pause key, whose menu leads to the title. The focus shows while the keys or the pad were used last;
/// the first press after the mouse only shows it.
/// </summary>
public sealed class YardControls : Component
{
    // A step counts a target lying at least this far along its direction; one off to the side costs double.
    private const float LeastStep = 8f;
    private const float SideCost = 2f;

    // What the focus walks: nothing, a panel, or the board of a round (its number); a new one starts at its first target.
    private const int NoContext = 0;
    private const int FailContext = -1;
    private const int WinContext = -2;

    private readonly List<CraftingResource> tiles = [];
    private readonly List<FocusItem> buttons = [];
    private readonly FocusInput input = new();
    private LastInputDevice devices = null!;
    private Camera boardCamera = null!;
    private int context;
    private int focusedContext;
    private Vector2 lastPoint;
    // Where a tile left the board for its slot: the focus stands on that empty place, so that the arrows the player
    // planned from the tile count from there.
    private Vector3? emptyPlace;

    public YardRounds Rounds { get; set; } = null!;

    public FocusItem Menu { get; set; } = null!;

    public List<FocusItem> FailButtons { get; } = [];

    public List<FocusItem> WinButtons { get; } = [];

    /// <summary>The frame laid round the chosen tile.</summary>
    public SceneObject TileMark { get; set; } = null!;

    public CraftingResource? FocusedTile { get; private set; }

    public Button? FocusedButton { get; private set; }

    /// <summary>The focus is on screen: the keys or the pad were used last.</summary>
    public bool IsShown { get; private set; }

    private UIController Display => Rounds.Display;

    private SymbolHolder? Holder => Rounds.Board.currentSymbolHolder;

    protected override void OnStart()
    {
        devices = Engine.Get<LastInputDevice>();
        boardCamera = Rounds.Board.craftingCamera.GetComponent<Camera>()!;
        input.Reset(Engine);
    }

    protected override void OnFrame()
    {
        input.Update(Engine);
        var wasShown = IsShown;
        IsShown = devices.Last != LastInputDevice.Device.Mouse;
        Gather();
        KeepFocus();
        if (IsShown && wasShown)
        {
            if (input.Pressed(FocusCommand.Up))
            {
                Step(new Vector2(0, -1));
            }
            else if (input.Pressed(FocusCommand.Down))
            {
                Step(new Vector2(0, 1));
            }
            else if (input.Pressed(FocusCommand.Left))
            {
                Step(new Vector2(-1, 0));
            }
            else if (input.Pressed(FocusCommand.Right))
            {
                Step(new Vector2(1, 0));
            }
            else if (input.Pressed(FocusCommand.Confirm))
            {
                Confirm();
            }
        }
        if (input.Pressed(FocusCommand.Back) && Engine.TryGet<KeyboardState>()?.IsDown(Key.Escape) != true)
        {
            Back();
        }
        Show();
    }

    // What the focus may stand on now, and the context they belong to.
    private void Gather()
    {
        tiles.Clear();
        buttons.Clear();
        if (Display.failPanel.ActiveSelf)
        {
            context = FailContext;
            buttons.AddRange(FailButtons);
        }
        else if (Display.winPanel.ActiveSelf)
        {
            context = WinContext;
            buttons.AddRange(WinButtons);
        }
        else if (Holder is { } holder && holder.SceneObject.ActiveSelf && !Rounds.IsBuilt)
        {
            context = Rounds.Round;
            foreach (var tile in holder.resources)
            {
                if (tile.SceneObject.ActiveSelf)
                {
                    tiles.Add(tile);
                }
            }
        }
        else
        {
            // Building done and sailing: the arrows steer the ship, and only the way back is left.
            context = NoContext;
            return;
        }
        buttons.Add(Menu);
    }

    private void KeepFocus()
    {
        if (context == NoContext)
        {
            FocusedTile = null;
            FocusedButton = null;
            emptyPlace = null;
            focusedContext = NoContext;
            return;
        }
        var stillThere = (FocusedTile is { } tile && tiles.Contains(tile)) || (FocusedButton is { } button && Contains(button)) || emptyPlace is not null;
        if (context != focusedContext)
        {
            focusedContext = context;
            FocusFirst();
        }
        else if (!stillThere)
        {
            // A pair used up: to the tile nearest to where the focus stood; with the board cleared, nowhere until
            // the next is dealt, so a hasty confirm does not press "< MENU".
            FocusedTile = NearestTile(lastPoint);
            FocusedButton = null;
        }
        if (PointOfFocus() is { } point)
        {
            lastPoint = point;
        }
    }

    private bool Contains(Button button)
    {
        foreach (var item in buttons)
        {
            if (item.Button == button)
            {
                return true;
            }
        }
        return false;
    }

    // The board's top-left tile, or the panel's first button.
    private void FocusFirst()
    {
        FocusedTile = null;
        FocusedButton = null;
        emptyPlace = null;
        var best = float.MaxValue;
        foreach (var tile in tiles)
        {
            var point = PointOf(tile);
            // Rows first, then along the row.
            var rank = (MathF.Round(point.Y / 40f) * 100000f) + point.X;
            if (rank < best)
            {
                best = rank;
                FocusedTile = tile;
            }
        }
        if (FocusedTile is null && buttons.Count > 0)
        {
            FocusedButton = buttons[0].Button;
        }
    }

    private CraftingResource? NearestTile(Vector2 from)
    {
        CraftingResource? nearest = null;
        var best = float.MaxValue;
        foreach (var tile in tiles)
        {
            var distance = Vector2.DistanceSquared(PointOf(tile), from);
            if (distance < best)
            {
                best = distance;
                nearest = tile;
            }
        }
        return nearest;
    }

    // To the nearest target that lies in the direction, counting a sideways offset double; none there, it stays.
    private void Step(Vector2 direction)
    {
        if (PointOfFocus() is not { } from)
        {
            FocusFirst();
            return;
        }
        CraftingResource? nextTile = null;
        Button? nextButton = null;
        var best = float.MaxValue;
        foreach (var tile in tiles)
        {
            if (tile != FocusedTile && Cost(PointOf(tile) - from, direction) is { } cost && cost < best)
            {
                best = cost;
                nextTile = tile;
            }
        }
        foreach (var item in buttons)
        {
            if (item.Button != FocusedButton && PointOf(item.Button) is { } point && Cost(point - from, direction) is { } cost && cost < best)
            {
                best = cost;
                nextTile = null;
                nextButton = item.Button;
            }
        }
        if (nextTile is not null || nextButton is not null)
        {
            FocusedTile = nextTile;
            FocusedButton = nextButton;
            emptyPlace = null;
            lastPoint = PointOfFocus() ?? lastPoint;
        }
    }

    private static float? Cost(Vector2 offset, Vector2 direction)
    {
        var along = Vector2.Dot(offset, direction);
        if (along < LeastStep)
        {
            return null;
        }
        var side = MathF.Abs((offset.X * direction.Y) - (offset.Y * direction.X));
        return along + (SideCost * side);
    }

    private void Confirm()
    {
        if (FocusedButton is { } button)
        {
            button.Click();
            return;
        }
        if (FocusedTile is not { } tile || Holder is not { } holder || Rounds.IsShaking)
        {
            return;
        }
        var home = tile.GetIsOnChosenPosition() ? tile.startingPosition : tile.Transform.Position;
        holder.Choose(tile);
        if (tile.GetIsOnChosenPosition())
        {
            // Into a slot: the focus stays on the place the tile left, not on another tile.
            FocusedTile = null;
            emptyPlace = home;
        }
    }

    // The pad's back: the tile chosen last goes back, as a click on it sends it; with none chosen, to the menu.
    private void Back()
    {
        if (Holder is { } holder && holder.SceneObject.ActiveSelf && !Rounds.IsShaking && !Rounds.IsBuilt && !Rounds.IsFailed)
        {
            for (var slot = 2; slot >= 1; slot--)
            {
                foreach (var tile in holder.resources)
                {
                    if (tile.SceneObject.ActiveSelf && tile.GetIsOnChosenPosition() && tile.GetChosenPosition() == slot)
                    {
                        holder.Choose(tile);
                        return;
                    }
                }
            }
        }
        Menu.Button.Click();
    }

    private void Show()
    {
        var place = FocusedTile?.Transform.Position ?? emptyPlace;
        var tileShown = IsShown && place is not null;
        TileMark.SetActive(tileShown);
        if (tileShown)
        {
            TileMark.Transform.Position = place!.Value;
            var pulse = 1f + (0.05f * MathF.Sin((float)Time.Time * 6f));
            TileMark.Transform.LocalScale = new Vector3(pulse, 1, pulse);
        }
        SetHighlights(Menu);
        foreach (var item in FailButtons)
        {
            SetHighlights(item);
        }
        foreach (var item in WinButtons)
        {
            SetHighlights(item);
        }
    }

    private void SetHighlights(FocusItem item) => item.Highlight.Enabled = IsShown && item.Button == FocusedButton;

    private Vector2? PointOfFocus() =>
        FocusedTile is { } tile ? PointOf(tile) : FocusedButton is { } button ? PointOf(button) : emptyPlace is { } place ? PointOf(place) : null;

    private Vector2 PointOf(CraftingResource tile) => PointOf(tile.Transform.Position);

    private Vector2 PointOf(Vector3 world)
    {
        var screen = boardCamera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    private static Vector2? PointOf(Button button) =>
        UiLayout.TryGetFrame(button.SceneObject, out var frame) ? frame.Screen.Center : null;
}
