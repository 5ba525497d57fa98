using System.Numerics;
using TimberTide.Game.Crew;
using TimberTide.Game.Island;
using TimberTide.Game.Progress.Names;
using TimberTide.Platform;
using TimberTide.Platform.Rendering;

namespace TimberTide.Scenes.Island;

/// <summary>
/// Brings the crewmates ashore beside the leader when the crew lands and takes them off when it leaves, and every
/// half second sends each back to its crew member: straight away once that crew member no longer chops, so a
/// crewmate never stays behind at a source its crew member has left. It walks to a place beside its crew member,
/// out of the camera's line to it and to the leader, never into them.
/// </summary>
internal sealed class CrewmateLanding : Component
{
    private const float Period = 0.5f;
    private const float BesideDistance = 1.8f;
    private const float KeepClear = 1.5f;

    /// <summary>How close a crewmate's agent comes to where it is sent; its place keeps that much more room.</summary>
    public const float StoppingDistance = 0.6f;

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
        for (var i = 0; i < crewmates.Count; i++)
        {
            var crewmate = crewmates[i];
            if (!crewmate.IsActiveAndEnabled || crewmate.player is null)
            {
                continue;
            }
            if (crewmate.player.SceneObject.GetComponent<Player>() is not { isChoping: true })
            {
                crewmate.StopCollectingResources();
            }
            crewmate.SetDestination();
            if (crewmate.currentResource is null && Camera.Main(Engine) is { } camera && leader is not null)
            {
                crewmate.navAgent.Destination = Place(camera.Transform.Position, crewmate.player.Position, leader.Transform.Position, i);
            }
        }
    }

    /// <summary>
    /// Its own side of its crew member (the first crewmate left, the next right), else the other side, else beside
    /// the leader: the first of these that hides neither of them and keeps clear of both.
    /// </summary>
    private static Vector3 Place(Vector3 camera, Vector3 followed, Vector3 leader, int index)
    {
        var side = index % 2 == 0 ? -1f : 1f;
        var place = CameraLane.Beside(camera, followed, side, BesideDistance);
        for (var attempt = 0; attempt < 4 && !IsClear(camera, place, followed, leader); attempt++)
        {
            var next = attempt + 1;
            place = CameraLane.Beside(camera, next < 2 ? followed : leader, next % 2 == 0 ? side : -side, BesideDistance);
        }
        return place;
    }

    private static bool IsClear(Vector3 camera, Vector3 place, Vector3 followed, Vector3 leader) =>
        CameraLane.WayOut(camera, leader, place, StoppingDistance) == Vector3.Zero && CameraLane.WayOut(camera, followed, place, StoppingDistance) == Vector3.Zero
        && Vector3.Distance(place, leader) >= KeepClear && Vector3.Distance(place, followed) >= KeepClear;

    private void Land(SceneObject? leader)
    {
        isAshore = leader is not null;
        for (var i = 0; i < crewmates.Count; i++)
        {
            var crewmate = crewmates[i].SceneObject;
            if (leader is not null)
            {
                crewmate.Transform.Position = leader.Transform.Position + new Vector3(i == 0 ? -0.9f : 0.9f, 0f, 0.6f);
            }
            crewmate.SetActive(isAshore);
        }
        // The first places are given at once, before anyone walks into the crew.
        timeCounter = Period;
    }
}
