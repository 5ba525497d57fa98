/*
 * Loads numbered level scenes into a running game and checks who is placed there. Level runs the
 * scene for a given time at 60 frames a second, and each test chooses that time to catch the
 * moment it needs: just after loading for pawns, before and after the landing for crewmates.
 */
using System.Numerics;
using TimberTide.Game.Island;
using TimberTide.Platform;
using TimberTide.Platform.Physics;
using TimberTide.Scenes.Island;

namespace TimberTide.Game.Tests.Scenes;

/// <summary>The pawns and crewmates that the level scenes place.</summary>
public class LevelCrewTests
{
    private static GameFixture Level(int number, float seconds)
    {
        var game = new GameFixture();
        game.StartGame();
        game.Engine.LoadNow($"Level {number}.1");
        game.Frames((int)(seconds * 60));
        return game;
    }

    private static List<EnemyPawn> Pawns(Engine engine)
    {
        var pawns = new List<EnemyPawn>();
        foreach (var pawn in engine.FindAllWithTag("Enemy"))
        {
            pawns.Add(pawn.GetComponent<EnemyPawn>()!);
        }
        return pawns;
    }

    /// <summary>
    /// The rows fit level + 1 pawns with 25 more health per level: level 4 has 5 pawns at 10 + 3 *
    /// 25 = 85.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 10)]
    [InlineData(4, 5, 85)]
    [InlineData(8, 9, 185)]
    public void Every_level_has_pawns_more_and_tougher_on_later_islands(int level, int count, int health)
    {
        var game = Level(level, 0.1f);

        var pawns = Pawns(game.Engine);

        Assert.Equal(count, pawns.Count);
        Assert.All(pawns, p => Assert.Equal(health, p.health));
        if (level == 1)
        {
            // A gentle start: the few pawns of the first island wait on its far side, away from the dock.
            Assert.All(pawns, p => Assert.True(p.Transform.Position.Z > 3f, $"{p.SceneObject.Name} stands at {p.Transform.Position}"));
        }
        Assert.Equal(0, game.Engine.Log.ErrorCount);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(5, 2)]
    public void Crewmates_come_ashore_with_the_crew_from_the_second_level_on_and_walk_to_it(int level, int count)
    {
        var game = Level(level, 4f);
        var crewmates = new List<Crewmate>();
        // Crewmates are still inactive at this point, so the search asks for inactive ones too. It
        // stops at the first root that holds any; if none does, the list ends empty, as level 1
        // expects.
        foreach (var root in game.Engine.Roots)
        {
            root.GetComponentsInChildren(crewmates, includeInactive: true);
            if (crewmates.Count > 0)
            {
                break;
            }
        }
        Assert.Equal(count, crewmates.Count);
        // Still on board: nobody is ashore before the ship has berthed.
        Assert.All(crewmates, c => Assert.False(c.SceneObject.ActiveInHierarchy));

        // Together with the first 4 seconds this makes 18, time to berth, land and walk to the
        // leader.
        game.Frames(14 * 60);

        var leader = game.Engine.FindWithTag("Leader")!;
        Assert.All(crewmates, c =>
        {
            Assert.True(c.SceneObject.ActiveInHierarchy);
            Assert.Same(leader.Transform, c.player);
            Assert.InRange(Vector3.Distance(c.Transform.Position, leader.Transform.Position), 0f, 3f);
        });
        Assert.Equal(0, game.Engine.Log.ErrorCount);
    }
}
