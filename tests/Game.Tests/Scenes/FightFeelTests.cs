using System.Numerics;
using TimberTide.Feel.Benchmarks;
using TimberTide.Game.Island;

namespace TimberTide.Game.Tests.Scenes;

/// <summary>
/// Walked by the keys, a drag or the stick at a pawn of the first island and let go, stopping short of it or pressed
/// against it while the pawn comes on, the leader fights it within 0.3 s of standing in its volume.
/// </summary>
public class FightFeelTests
{
    [Theory]
    [InlineData(Steering.Keys, 0.8f)]
    [InlineData(Steering.Keys, 2f)]
    [InlineData(Steering.Drag, 1.2f)]
    [InlineData(Steering.Stick, 2f)]
    public void Let_go_in_a_pawns_volume_the_leader_fights_it_within_a_third_of_a_second(Steering steering, float hold)
    {
        var island = new FeelIsland(1, 1f / 60, pawns: true);
        var leader = island.Leader!;
        var pawn = island.Engine.FindAllWithTag("Enemy").Select(p => p.GetComponent<EnemyPawn>()!).First();
        var at = pawn.Transform.Position;
        // From beyond the pawn's notice, towards the island's middle.
        var away = Vector2.Normalize(new Vector2(-at.X, -at.Z));
        island.PlaceLeader(at + (new Vector3(away.X, 0, away.Y) * 5f), -away);
        var frames = (int)(hold * 60);
        for (var i = 0; i < frames; i++)
        {
            ChopApproaches.Steer(island, steering, -away, MathF.Min(1, (i + 1) / 6f));
            island.Frame();
        }
        ChopApproaches.LetGo(island, steering, -away);

        // Its volume reaches 1.3 round the pawn, met by the leader's touch zone of 0.95.
        bool InVolume() => Vector3.Distance(leader.Transform.Position with { Y = 0 }, pawn.Transform.Position with { Y = 0 }) <= 1.3f + 0.95f;
        bool Fights() => leader.isChoping && leader.currentEnemy == pawn.Transform;
        var restedInVolume = -1;
        var fought = Fights();
        for (var i = 0; i < 60 && !fought; i++)
        {
            island.Stick(Vector2.Zero);
            island.Frame();
            restedInVolume = restedInVolume < 0 && InVolume() && !leader.playerMovement.isMoving ? i : restedInVolume;
            fought = Fights() && restedInVolume >= 0 && i - restedInVolume <= 18;
        }
        Assert.True(restedInVolume >= 0 || fought, $"the walk ended in the pawn's volume, {Vector3.Distance(leader.Transform.Position, pawn.Transform.Position):F2} from it");
        Assert.True(fought, $"fighting within 0.3 s of standing in the volume, {Vector3.Distance(leader.Transform.Position, pawn.Transform.Position):F2} from the pawn");
    }
}
