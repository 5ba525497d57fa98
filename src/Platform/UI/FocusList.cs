using TimberTide.Platform.Input;

namespace TimberTide.Platform.UI;

/// <summary>One entry of a focus list: its button, the frame drawn around it while it is chosen, and what left and right do.</summary>
public sealed record FocusItem(Button Button, Image Highlight, Action<int>? Adjust = null);

/// <summary>
/// The focus of a menu or a panel: a column of buttons that the keyboard and the gamepad walk with up and down,
/// press with confirm and adjust with left and right; the mouse chooses the one it is over. Back runs
/// <see cref="Back"/>. The chosen one's frame is shown, the others' hidden; a button that stops taking presses
/// passes the choice on. It works while the game is paused.
/// </summary>
public sealed class FocusList : Component, IRunsWhilePaused
{
    // A window reports where its pointer rests a few frames after it opens, which is no move of the player's.
    private const float PointerSettleSeconds = 0.3f;

    private readonly FocusInput input = new();
    private System.Numerics.Vector2 lastPointer;
    private float pointerSettling;
    private bool opening;

    public List<FocusItem> Items { get; } = [];

    public Action? Back { get; set; }

    public int Selected { get; private set; }

    /// <summary>The entry chosen when the menu opens (the safe answer of a question).</summary>
    public int DefaultIndex { get; set; }

    protected internal override void OnActivate()
    {
        input.Reset(Engine);
        pointerSettling = PointerSettleSeconds;
        Select(DefaultIndex, 0);
        opening = true;
    }

    protected internal override void OnFrame()
    {
        input.Update(Engine);
        if (opening)
        {
            // Again once the panel's own start has run: a store prices its offers as it opens, and the first it
            // can sell is its main action, not the way out chosen while all were still shut.
            opening = false;
            Select(DefaultIndex, 0);
        }
        FollowPointer();
        // An entry that stops taking presses while chosen (a purchase made, a price out of reach) passes the choice on.
        if (Selected < Items.Count && !Items[Selected].Button.Interactable)
        {
            Select(Selected, +1);
        }
        if (input.Pressed(FocusCommand.Up))
        {
            Select(Selected, -1);
        }
        else if (input.Pressed(FocusCommand.Down))
        {
            Select(Selected, +1);
        }
        else if (input.Pressed(FocusCommand.Left))
        {
            Adjust(-1);
        }
        else if (input.Pressed(FocusCommand.Right))
        {
            Adjust(+1);
        }
        else if (input.Pressed(FocusCommand.Confirm) && Selected < Items.Count)
        {
            Items[Selected].Button.Click();
        }
        else if (input.Pressed(FocusCommand.Back))
        {
            Back?.Invoke();
        }
    }

    /// <summary>Chooses the entry, or the next interactable one in the step's direction.</summary>
    public void Select(int index, int step)
    {
        if (Items.Count == 0)
        {
            return;
        }
        var start = Math.Clamp(index, 0, Items.Count - 1) + step;
        var direction = step == 0 ? 1 : step;
        for (var tries = 0; tries < Items.Count; tries++)
        {
            var candidate = (((start + (direction * tries)) % Items.Count) + Items.Count) % Items.Count;
            if (Items[candidate].Button.Interactable)
            {
                Selected = candidate;
                break;
            }
        }
        for (var i = 0; i < Items.Count; i++)
        {
            // Enabling, not activating: menus choose while they are being activated, and activation does not nest.
            Items[i].Highlight.Enabled = i == Selected;
        }
    }

    private void Adjust(int direction)
    {
        if (Selected < Items.Count && Items[Selected].Adjust is { } adjust)
        {
            adjust(direction);
        }
    }

    // Only a moving mouse takes the choice over, so a resting pointer does not fight the keys; where it rests
    // when the menu opens is learnt, not followed.
    private void FollowPointer()
    {
        var settled = pointerSettling <= 0;
        pointerSettling -= Engine.Time.RealDeltaTime;
        if (Engine.TryGet<TouchInput>() is not { } touch || touch.Position == lastPointer)
        {
            return;
        }
        lastPointer = touch.Position;
        if (!settled)
        {
            return;
        }
        for (var i = 0; i < Items.Count; i++)
        {
            if (i != Selected && Items[i].Button.Interactable && Items[i].Button.IsHovered)
            {
                Select(i, 0);
                return;
            }
        }
    }
}
