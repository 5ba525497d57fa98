using System.Globalization;
using System.Numerics;
using TimberTide.Game.ShipYard;
using TimberTide.Platform;
using TimberTide.Platform.UI;
using TimberTide.Scenes.Hints;

namespace TimberTide.Scenes.ShipYard;

/// <summary>
/// The yard's building game. Each round deals a board; a pair in the two slots is checked against the recipe card:
/// a good pair is used up and sends the next stored log to the ship, a bad one shakes and goes back. A round ends
/// when no good pair is left on its board; too many bad pairs lose the yard.
/// </summary>
public sealed class YardRounds : Component
{
    private const float ShakeSeconds = 0.5f;
    private const float ShakeWidth = 0.18f;
    private const float NextRoundSeconds = 0.6f;
    private const float BoardCameraOffSeconds = 1.2f;

    /// <summary>A full pair stays in its slots this long before it is judged, so the player sees what was chosen.</summary>
    private const float PairShowSeconds = 0.35f;

    private readonly List<string> pair = ["", ""];
    private CraftingResource? first;
    private CraftingResource? second;
    private Vector3 firstSlot;
    private Vector3 secondSlot;
    private float shakeLeft;
    private float nextRoundLeft;
    private float pairShown;
    private LastInputDevice devices = null!;

    // The first board's instructions are worded for the device in the player's hand, until another message replaces them.
    private bool showsInstructions;
    private LastInputDevice.Device instructedFor;

    public CraftingController Board { get; set; } = null!;

    public UIController Display { get; set; } = null!;

    public CraftingShip Ship { get; set; } = null!;

    /// <summary>The stored logs, in the order they fly.</summary>
    public List<ResourceStored> Logs { get; } = [];

    public int MistakesAllowed { get; set; } = 3;

    public Text RoundLabel { get; set; } = null!;

    public Text MistakesLabel { get; set; } = null!;

    public Text HintLabel { get; set; } = null!;

    /// <summary>The fail panel's line that says what went wrong.</summary>
    public Text FailMessage { get; set; } = null!;

    public int Round { get; private set; }

    public int ValidPairs { get; private set; }

    public int InvalidPairs { get; private set; }

    public bool IsFailed { get; private set; }

    /// <summary>Every log has been sent to the ship.</summary>
    public bool IsBuilt => ValidPairs >= Logs.Count;

    /// <summary>A bad pair is being shown and sent back.</summary>
    public bool IsShaking => shakeLeft > 0;

    /// <summary>The board waits for a pair: not full, shaking, between rounds, finished or lost.</summary>
    public bool IsWaitingForPair => !IsShaking && nextRoundLeft <= 0 && !IsBuilt && !IsFailed
        && Board.currentSymbolHolder is not { isPosition1Ocupied: true, isPosition2Ocupied: true };

    protected override void OnStart()
    {
        // The same pace as the islands: the flights and the camera's move run at the physics rate anyway.
        Time.TargetFrameRate = 60;
        devices = Engine.Get<LastInputDevice>();
        StartRound();
        RefreshLabels();
    }

    protected override void OnFrame()
    {
        if (IsFailed || IsBuilt)
        {
            return;
        }
        if (showsInstructions && devices.Last != instructedFor)
        {
            Instruct();
        }
        if (shakeLeft > 0)
        {
            Shake();
            return;
        }
        if (nextRoundLeft > 0)
        {
            nextRoundLeft -= Time.DeltaTime;
            if (nextRoundLeft <= 0)
            {
                StartRound();
            }
            return;
        }
        if (Board.currentSymbolHolder is not { isPosition1Ocupied: true, isPosition2Ocupied: true } holder)
        {
            pairShown = 0;
            return;
        }
        pairShown += Time.DeltaTime;
        if (pairShown < PairShowSeconds)
        {
            return;
        }
        pairShown = 0;
        first = InSlot(holder, 1);
        second = InSlot(holder, 2);
        pair[0] = first.type;
        pair[1] = second.type;
        if (Board.CheckIfCombinationIsValid(pair))
        {
            Accept(holder);
        }
        else
        {
            InvalidPairs++;
            firstSlot = first.Transform.Position;
            secondSlot = second.Transform.Position;
            shakeLeft = ShakeSeconds;
            Hint($"{pair[0]} and {pair[1]} make nothing: check the recipe card!");
            RefreshLabels();
        }
    }

    /// <summary>The types on the current board that are not used up, in the board's order.</summary>
    public IEnumerable<CraftingResource> TilesInPlay()
    {
        if (Board.currentSymbolHolder is not { } holder)
        {
            yield break;
        }
        foreach (var tile in holder.resources)
        {
            if (tile.SceneObject.ActiveSelf)
            {
                yield return tile;
            }
        }
    }

    private void Accept(SymbolHolder holder)
    {
        foreach (var tile in new[] { first!, second! })
        {
            tile.MoveBackToOriginalPosition();
            tile.SceneObject.SetActive(false);
        }
        holder.isPosition1Ocupied = false;
        holder.isPosition2Ocupied = false;
        var recipe = YardRecipes.Card.First(r => (r.First.ToString(), r.Second.ToString()) == (pair[0], pair[1]) || (r.Second.ToString(), r.First.ToString()) == (pair[0], pair[1]));
        Hint($"{recipe.Makes}! A log flies to the ship.");
        Logs[ValidPairs].MoveToEnd(Ship.Transform);
        ValidPairs++;
        Display.TurnOnNextIcon();
        Display.PlayStartBuildAnimation();
        if (IsBuilt)
        {
            // The board steps aside so the site's camera shows the last log land and the ship come together.
            Hint("The ship is ready!");
            Display.PlayEndBuildAnimation();
            Board.TurnOffCamera(BoardCameraOffSeconds);
            Board.currentSymbolHolder!.SceneObject.SetActive(false);
        }
        else if (!AnyGoodPairLeft())
        {
            nextRoundLeft = NextRoundSeconds;
        }
        RefreshLabels();
    }

    private void Shake()
    {
        shakeLeft -= Time.DeltaTime;
        var offset = new Vector3(MathF.Sin(shakeLeft * 60f) * ShakeWidth * (shakeLeft / ShakeSeconds), 0, 0);
        first!.Transform.Position = firstSlot + offset;
        second!.Transform.Position = secondSlot - offset;
        if (shakeLeft > 0)
        {
            return;
        }
        var holder = Board.currentSymbolHolder!;
        first.MoveBackToOriginalPosition();
        second.MoveBackToOriginalPosition();
        holder.isPosition1Ocupied = false;
        holder.isPosition2Ocupied = false;
        if (InvalidPairs >= MistakesAllowed)
        {
            IsFailed = true;
            FailMessage.Value = "Too many wrong pairs: use the recipe card!";
            Display.OpenFailPanel();
        }
    }

    private bool AnyGoodPairLeft()
    {
        var tiles = TilesInPlay().ToList();
        for (var i = 0; i < tiles.Count; i++)
        {
            for (var j = i + 1; j < tiles.Count; j++)
            {
                pair[0] = tiles[i].type;
                pair[1] = tiles[j].type;
                if (Board.CheckIfCombinationIsValid(pair))
                {
                    return true;
                }
            }
        }
        return false;
    }

    private void StartRound()
    {
        if (Board.currentSymbolHolder is { } previous)
        {
            // A holder is dealt again from its first board point; the slots are its first two points.
            foreach (var tile in previous.resources)
            {
                tile.SceneObject.SetActive(false);
            }
            previous.positionCounter = ShipYardScene.SlotCount;
            previous.SceneObject.SetActive(false);
        }
        Round++;
        var size = YardRecipes.BoardSize(Round);
        Board.SetUpSymbolList(YardRecipes.Deal(size, Random), size);
        if (Round == 1)
        {
            Instruct();
        }
        else
        {
            Hint($"Round {Round}: {size} tiles. Pair them all!");
        }
        RefreshLabels();
    }

    private void Instruct()
    {
        instructedFor = devices.Last;
        HintLabel.Value = YardHints.Board(instructedFor);
        showsInstructions = true;
    }

    private void Hint(string message)
    {
        HintLabel.Value = message;
        showsInstructions = false;
    }

    private static CraftingResource InSlot(SymbolHolder holder, int slot) =>
        holder.resources.First(tile => tile.SceneObject.ActiveSelf && tile.GetIsOnChosenPosition() && tile.GetChosenPosition() == slot);

    private void RefreshLabels()
    {
        RoundLabel.Value = "ROUND " + Round.ToString(CultureInfo.InvariantCulture);
        MistakesLabel.Value = $"MISTAKES {InvalidPairs}/{MistakesAllowed}";
    }
}
