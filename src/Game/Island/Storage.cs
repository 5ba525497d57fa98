/*
 * Turns the saved amounts of wood and food into visible pieces, and the saved crew into dressed
 * figures. OnStart works out how many units one piece stands for, reads the targets with
 * RecieveResources and shows that many pieces at once. Later rises of a target are caught up with
 * in OnPhysicsStep, piece by piece, with a separate counter, target and timer for each resource.
 * Growth never hides a piece, so after a lowered amount DropPoint calls RecieveResources, hides
 * the whole stack and shows it again up to the new target.
 */
using TimberTide.Game.Progress.Record;
using TimberTide.Platform;
using TimberTide.Platform.Effects;

namespace TimberTide.Game.Island;

/// <summary>
/// A ship model's deck: two stacks that show the banked wood and food, growing one piece every 0.1 s, the sailor
/// figures of the crew, and the ship's own cameras.
/// </summary>
public class Storage : Component
{
    private const float PieceInterval = 0.1f;

    // Five steps of 0.02 s add up to a hair under 0.1 s in single precision; without the slack a piece would
    // take six steps.
    private const float StepSlack = 0.0001f;

    public int woodCapacity = 100;
    public int foodCapacity = 100;
    public List<SceneObject> collectedWoodVisuals = [];
    public List<SceneObject> collectedFoodVisuals = [];
    public List<SceneObject> sailors = [];
    public SceneObject virtualCamera = null!;
    public SceneObject virtualCamera3 = null!;
    public int currentWoodCounter;
    public int targetWoodCounter;
    public int currentFoodCounter;
    public int targetFoodCounter;
    public float timeWoodCounter;
    public float timeFoodCounter;
    public int woodFactor;
    public int foodFactor;

    private static SaveState State => SaveManager.instance!.state;

    protected override void OnStart()
    {
        // The factors must come first: while they are zero, RecieveResources sets both targets to
        // zero and the calls after it would show nothing.
        woodFactor = Factor(woodCapacity, collectedWoodVisuals.Count);
        foodFactor = Factor(foodCapacity, collectedFoodVisuals.Count);
        RecieveResources();
        ActivateWoodOnStart();
        ActivateFoodOnStart();
        TurnOnSailors(State.crewNumber);
    }

    protected override void OnPhysicsStep()
    {
        Grow(ref currentWoodCounter, targetWoodCounter, ref timeWoodCounter, collectedWoodVisuals);
        Grow(ref currentFoodCounter, targetFoodCounter, ref timeFoodCounter, collectedFoodVisuals);
    }

    public void RecieveResources()
    {
        var state = State;
        targetWoodCounter = Pieces(state.amountOfWood, woodFactor);
        targetFoodCounter = Pieces(state.amountOfFood, foodFactor);
    }

    public void ActivateWoodOnStart() => currentWoodCounter = ShowUpTo(collectedWoodVisuals, targetWoodCounter);

    public void ActivateFoodOnStart() => currentFoodCounter = ShowUpTo(collectedFoodVisuals, targetFoodCounter);

    public void TurnOffAllWood() => currentWoodCounter = HideAll(collectedWoodVisuals);

    public void TurnOffAllFood() => currentFoodCounter = HideAll(collectedFoodVisuals);

    public void TurnOnResource(string type) => Invoke("TurnOn" + type, 0f);

    /// <summary>
    /// Raises the target without touching the saved amount; the next RecieveResources overwrites
    /// it.
    /// </summary>
    public void TurnOnWood() => targetWoodCounter++;

    public void TurnOnFood() => targetFoodCounter++;

    public void TurnOnSailors(int numberOfSailors)
    {
        var level = State.crewLevel;
        for (var i = 0; i < sailors.Count && i < numberOfSailors; i++)
        {
            sailors[i].SetActive(true);
            Dress(sailors[i], level);
        }
    }

    public void TurnOffSailors()
    {
        for (var i = 0; i < sailors.Count; i++)
        {
            sailors[i].SetActive(false);
        }
    }

    public void UpdateCrewLevel()
    {
        var level = State.crewLevel;
        for (var i = 0; i < sailors.Count; i++)
        {
            // Figures still hidden are dressed as well; one without a StaticSailor is skipped, so
            // its effect does not play either.
            if (sailors[i].GetComponent<StaticSailor>() is not null)
            {
                Dress(sailors[i], level);
            }
        }
    }

    private static void Dress(SceneObject sailor, int level)
    {
        sailor.GetComponent<StaticSailor>()?.SetUpLevel(level);
        // The figure is expected to have a child; the effect on that first child is optional.
        sailor.Transform.GetChild(0).SceneObject.GetComponent<ParticleEffect>()?.Play();
    }

    /// <summary>
    /// Units per piece, rounded down: a capacity of 100 over 30 pieces gives 3. The result is zero
    /// with no pieces or with more pieces than capacity, and Pieces then returns 0 instead of
    /// dividing by it.
    /// </summary>
    private static int Factor(int capacity, int pieces) => pieces == 0 ? 0 : capacity / pieces;

    /// <summary>
    /// A part of a piece is dropped: 14 units at a factor of 5 make 2 pieces.
    /// </summary>
    private static int Pieces(int amount, int factor) => factor == 0 ? 0 : amount / factor;

    private void Grow(ref int current, int target, ref float time, List<SceneObject> pieces)
    {
        if (current >= target)
        {
            return;
        }
        time += Time.FixedDeltaTime;
        if (time >= PieceInterval - StepSlack)
        {
            // Saved amounts are never clamped, so a count may start below zero; only real pieces show.
            if (current >= 0 && current < pieces.Count)
            {
                pieces[current].SetActive(true);
            }
            // Counts on past the last piece, so current reaches a target larger than the stack:
            // with 30 pieces and a target of 33, the last three counts show nothing.
            current++;
            time = 0f;
        }
    }

    private static int ShowUpTo(List<SceneObject> pieces, int target)
    {
        for (var i = 0; i < target && i < pieces.Count; i++)
        {
            pieces[i].SetActive(true);
        }
        // Returns the target and not the number of pieces shown, so Grow has nothing left to count
        // for amounts beyond the stack.
        return target;
    }

    private static int HideAll(List<SceneObject> pieces)
    {
        for (var i = 0; i < pieces.Count; i++)
        {
            pieces[i].SetActive(false);
        }
        return 0;
    }

    // What delayed calls, animation events and controls run on it by name.
    public override OperationTable Operations => ByName;

    public static readonly OperationTable<Storage> ByName = new()
    {
        [nameof(TurnOnWood)] = static c => c.TurnOnWood(),
        [nameof(TurnOnFood)] = static c => c.TurnOnFood(),
    };
}
