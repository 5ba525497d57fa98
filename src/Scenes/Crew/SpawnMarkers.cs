using System.Numerics;
using TimberTide.Game.Progress.Names;
using TimberTide.Platform;
using TimberTide.Platform.Rendering;

namespace TimberTide.Scenes.Crew;

/// <summary>
/// Shows a spawn point's marker only while a fallen crew member lies on it, as the sign of where to run to
/// revive it; an empty marker would read as a pick-up or a button that does nothing.
/// </summary>
public sealed class SpawnMarkers : Component
{
    public const float Reach = 1.5f;

    public StringManager stringManager = null!;

    public List<MeshRenderer> markers = [];

    private readonly List<SceneObject> fallen = [];

    protected override void OnStart() => Refresh();

    protected override void OnLateFrame() => Refresh();

    private void Refresh()
    {
        fallen.Clear();
        Engine.FindAllWithTag(stringManager.playerDeadTag, fallen);
        Engine.FindAllWithTag(stringManager.leaderDeadTag, fallen);
        for (var i = 0; i < markers.Count; i++)
        {
            var marker = markers[i];
            var spot = marker.Transform.Position;
            var occupied = false;
            for (var f = 0; f < fallen.Count && !occupied; f++)
            {
                var offset = fallen[f].Transform.Position - spot;
                occupied = new Vector2(offset.X, offset.Z).Length() <= Reach;
            }
            marker.Enabled = occupied;
        }
    }
}
