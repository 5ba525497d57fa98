using System.Globalization;
using System.Numerics;
using TimberTide.Game.Island;
using TimberTide.Game.Progress.Record;
using TimberTide.Platform;
using TimberTide.Platform.Animation;
using TimberTide.Platform.Effects;
using TimberTide.Platform.Input;
using TimberTide.Platform.Physics;
using TimberTide.Platform.Rendering;

namespace TimberTide.Game.Crew;

/// <summary>The hold: collecting wood, food and gold, capacity, the stack on the back, emptying it piece by piece, and the crew level's set-up.</summary>
public partial class Player
{
    // Collecting.

    public void IncreaseResourceAmount(string type) => Invoke(IncreaseOperation(type), 0f);

    // The three kinds' names are constants, so that a piece handed over allocates nothing.
    private static string IncreaseOperation(string kind) => kind switch
    {
        "Wood" => nameof(IncreaseWoodAmount),
        "Food" => nameof(IncreaseFoodAmount),
        "Gold" => nameof(IncreaseGoldAmount),
        _ => "Increase" + kind + "Amount",
    };

    public void IncreaseWoodAmount()
    {
        levelManager.CollectedWood(1);
        currentWoodAmount += 1;
        currentFilledCapacity += 1;
        CheckCapacity();
        CheckWoodVisuals();
    }

    public void IncreaseFoodAmount()
    {
        levelManager.CollectedFood(1);
        currentFoodAmount += 1;
        currentFilledCapacity += 1;
        CheckCapacity();
        CheckFoodVisuals();
    }

    public void IncreaseGoldAmount()
    {
        PlayGoldCollectionAnimation();
        levelManager.CollectedGold(1);
    }

    public void IncreaseWoodAmount(int amount)
    {
        levelManager.CollectedWood(amount);
        currentWoodAmount += amount;
        currentFilledCapacity += amount;
        CheckCapacity();
        CheckMultipleWoodVisuals();
    }

    public void IncreaseFoodAmount(int amount)
    {
        levelManager.CollectedFood(amount);
        currentFoodAmount += amount;
        currentFilledCapacity += amount;
        CheckCapacity();
        CheckMultipleFoodVisuals();
    }

    // Capacity.

    public int GetAvailableCapacity() => capacity - currentFilledCapacity;

    public void CheckCapacity() => isFilled = currentFilledCapacity >= capacity;

    public bool GetIsFilled() => isDead || isInDropArea || isFilled;

    // Hold and stack.

    public void EmptyHold()
    {
        // The ledger counted every unit as it came in, so the leader's call banks the whole crew's cargo.
        if (IsLeader)
        {
            levelManager.PutResourcesOnShip();
        }
        shouldEmptyWood = true;
        woodCounter = 0;
        currentWoodAmount = 0;
        if (currentFoodAmount >= 1)
        {
            shouldEmptyFood = true;
            foodCounter = 0;
            currentFoodAmount = 0;
        }
        levelManager.DecreaseFilledCapacity(currentFilledCapacity);
        currentFilledCapacity = 0;
        isFilled = false;
    }

    public void EmptyWoodHold()
    {
        woodCounter = 0;
        shouldEmptyWood = true;
        currentWoodAmount = 0;
    }

    public void EmptyFoodHold()
    {
        foodCounter = 0;
        shouldEmptyFood = true;
        currentFoodAmount = 0;
    }

    public void EmptyWoodWhenDie() => HideAll(woodVisuals);

    public void EmptyFoodWhenDie() => HideAll(foodVisuals);

    public void CheckWoodVisuals() => ShowPiece(woodVisuals, currentWoodAmount / woodStep);

    public void CheckMultipleWoodVisuals() => ShowPiecesUpTo(woodVisuals, currentWoodAmount / woodStep);

    public void CheckFoodVisuals() => ShowPiece(foodVisuals, currentFoodAmount / foodStep);

    public void CheckMultipleFoodVisuals() => ShowPiecesUpTo(foodVisuals, currentFoodAmount / foodStep);

    public void PlayWoodCollectionAnimation() => PlayCollection(woodAnimation);

    public void PlayFoodCollectionAnimtion() => PlayCollection(foodAnimation);

    public void PlayGoldCollectionAnimation() => PlayCollection(goldAnimation);

    // Level set-up.

    public void SetUpLevel(int level)
    {
        // Saturating, as an edited record can hold any crew level.
        health = Amounts.Multiply(100, level);
        originalHealth = health;
        characterCanvas.originalHealth = health;
        tool.SetUpLevel(level);
        // Added on top of the current value at every call, as the ledger calls it again at each revival.
        capacity = Amounts.Add(capacity, Amounts.Multiply(10, level - 1));
        CheckCapacity();
        if (level >= 2)
        {
            wirstbandLeft.SetActive(true);
            wirstbandRight.SetActive(true);
        }
        if (level >= 3)
        {
            belt.SetActive(true);
        }
        if (level >= 4)
        {
            pouches.SetActive(true);
        }
    }


    private void SendPiecesFlying()
    {
        if (shouldEmptyFood)
        {
            if (foodCounter >= foodVisuals.Count)
            {
                shouldEmptyFood = false;
            }
            else if (shouldSendFoodResourceFlying)
            {
                // Food sends every piece of the stack, shown or not.
                SendFlying(foodVisuals[foodCounter], foodVisualTemplate);
                shouldSendFoodResourceFlying = false;
                foodCounter += 1;
            }
        }
        if (shouldEmptyWood)
        {
            if (woodCounter >= woodVisuals.Count)
            {
                shouldEmptyWood = false;
            }
            else if (woodVisuals[woodCounter].ActiveSelf && shouldSendResourceFlying)
            {
                // Wood sends the shown pieces only and waits at the first hidden one.
                SendFlying(woodVisuals[woodCounter], woodVisualTemplate);
                shouldSendResourceFlying = false;
                woodCounter += 1;
            }
        }
        if (!shouldSendResourceFlying)
        {
            counterBetweenFlying += 1;
            if (counterBetweenFlying >= 1)
            {
                shouldSendResourceFlying = true;
                counterBetweenFlying = 0;
            }
        }
        if (!shouldSendFoodResourceFlying)
        {
            counterBetweenFoodFlying += 1;
            if (counterBetweenFoodFlying >= 1)
            {
                shouldSendFoodResourceFlying = true;
                counterBetweenFoodFlying = 0;
            }
        }
    }

    // Pieces that reached the ship wait to be thrown again, so that unloading allocates nothing once warm.
    private readonly Stack<ResourceMoving> spareLogs = new(16);
    private readonly Stack<ResourceMoving> spareFruit = new(16);

    private void SendFlying(SceneObject piece, Template template)
    {
        var place = piece.Transform;
        var spares = template == foodVisualTemplate ? spareFruit : spareLogs;
        if (spares.TryPop(out var spare))
        {
            // A waiting piece keeps the size it was first thrown at: the same stack's, in the world.
            spare.Transform.Position = place.Position;
            spare.Transform.Rotation = place.Rotation;
            spare.Relaunch();
        }
        else
        {
            var copy = Instantiate(template, place.Position, place.Rotation, place.Parent);
            copy.Transform.LocalScale = place.LocalScale;
            copy.Transform.Detach();
            if (copy.GetComponent<ResourceMoving>() is { } moving)
            {
                moving.spares = spares;
            }
        }
        piece.SetActive(false);
    }

    private void PlayCollection(SkeletonAnimation animation)
    {
        animation.ClearTracks();
        animation.SetAnimation(0, stringManager.skeletalAnimationName, false);
    }

    private static void ShowPiece(List<SceneObject> pieces, int index)
    {
        if (index < pieces.Count && !pieces[index].ActiveSelf)
        {
            pieces[index].SetActive(true);
        }
    }

    private static void ShowPiecesUpTo(List<SceneObject> pieces, int index)
    {
        // A heap larger than the stack shows the whole stack, not nothing.
        var last = Math.Min(index, pieces.Count - 1);
        for (var i = 0; i <= last; i++)
        {
            if (!pieces[i].ActiveSelf)
            {
                pieces[i].SetActive(true);
            }
        }
    }

    private static void HideAll(List<SceneObject> pieces)
    {
        for (var i = pieces.Count - 1; i >= 0; i--)
        {
            if (pieces[i].ActiveSelf)
            {
                pieces[i].SetActive(false);
            }
        }
    }
}
