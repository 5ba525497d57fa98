using TimberTide.Game.Crew;
using TimberTide.Game.Island;
using TimberTide.Platform;

namespace TimberTide.Scenes.Island;

/// <summary>
/// The blow of a crewmate's chopping animation: it hands one piece of what the source gives to the crew member the
/// crewmate follows, while that crew member can take it (alive, out of the drop area, hold not full).
/// </summary>
internal sealed class CrewmateSwing : Component
{
    public Crewmate crewmate = null!;

    public void Swing()
    {
        var source = crewmate.currentResource;
        if (!crewmate.isChopping || source is null || source.SceneObject.IsDestroyed
            || crewmate.player.SceneObject.GetComponent<Player>() is not { isDead: false, isInDropArea: false, isFilled: false })
        {
            return;
        }
        if (TypeOf(source) is { } type)
        {
            crewmate.CollectResource(type);
        }
    }

    private static string? TypeOf(Transform source)
    {
        foreach (var part in source.SceneObject.GetComponent<Resource>()?.resourceParts ?? [])
        {
            if (part?.GetComponent<ResourcePickUp>() is { } pickUp)
            {
                return pickUp.type;
            }
        }
        return null;
    }

    // What delayed calls, animation events and controls run on it by name.
    public override OperationTable Operations => ByName;

    public static readonly OperationTable<CrewmateSwing> ByName = new()
    {
        [nameof(Swing)] = static c => c.Swing(),
    };
}
