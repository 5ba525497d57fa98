using System.Numerics;
using TimberTide.Game.Crew;
using TimberTide.Game.Island;
using TimberTide.Game.Progress.Names;
using TimberTide.Platform;

namespace TimberTide.Scenes.Island;

/// <summary>
/// Brings the crewmates ashore beside the leader when the crew lands and takes them off when it leaves, and every
/// half second sends each back to its crew member: straight away once that crew member no longer chops, so a
/// crewmate never stays behind at a source its crew member has left.
/// </summary>
internal sealed class CrewmateLanding : Component
{
    private const float Period = 0.5f;

    public List<Crewmate> crewmates = [];
    public bool isAshore;
    public float timeCounter;

    protected override void OnFrame()
    {
        var leader = FindWithTag(StringManager.LeaderTag);
        if ((leader is not null) != isAshore)
        {
            Land(leader);
        }
        if (!isAshore)
        {
            return;
        }
        timeCounter += Time.DeltaTime;
        if (timeCounter < Period)
        {
            return;
        }
        timeCounter = 0f;
        foreach (var crewmate in crewmates)
        {
            if (!crewmate.IsActiveAndEnabled || crewmate.player is null)
            {
                continue;
            }
            if (crewmate.player.SceneObject.GetComponent<Player>() is not { isChoping: true })
            {
                crewmate.StopCollectingResources();
            }
            crewmate.SetDestination();
        }
    }

    private void Land(SceneObject? leader)
    {
        isAshore = leader is not null;
        for (var i = 0; i < crewmates.Count; i++)
        {
            var crewmate = crewmates[i].SceneObject;
            if (leader is not null)
            {
                crewmate.Transform.Position = leader.Transform.Position + new Vector3(i == 0 ? -0.9f : 0.9f, 0f, -0.8f);
            }
            crewmate.SetActive(isAshore);
        }
    }
}
