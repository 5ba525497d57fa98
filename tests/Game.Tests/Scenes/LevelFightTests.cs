/*
 * Strikes pawns and crew members with a hand-made tool and checks that one swing costs health
 * once, however many of the body's colliders it touches. Each test first runs level 4 until the
 * crew is ashore, then places a Swing over the target and lets physics frames deliver the blow.
 */
using System.Numerics;
using TimberTide.Game.Crew;
using TimberTide.Game.Island;
using TimberTide.Game.Progress.Names;
using TimberTide.Platform;
using TimberTide.Platform.Physics;

namespace TimberTide.Game.Tests.Scenes;

/// <summary>Blows struck in the fourth level as built: its pawns and crew members have bodies of several colliders.</summary>
public class LevelFightTests
{
    private static GameFixture FourthIslandWithCrewAshore()
    {
        var game = new GameFixture();
        game.StartGame();
        game.Engine.LoadNow("Level 4.1");
        // The ship sails in and the crew comes ashore.
        game.Frames(12 * 60);
        return game;
    }

    /// <summary>A swinging tool held by the holder, its volume switched on over the place.</summary>
    private static (Tool Tool, SphereCollider Blade) Swing(Engine engine, SceneObject holder, bool isPlayer, Vector3 place)
    {
        var names = engine.FindComponent<StringManager>()!;
        var tool = new SceneObject("Swinging tool");
        tool.Transform.Position = place;
        // Kinematic and without gravity, the tool hangs where it is placed instead of falling away
        // from its target.
        tool.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        var blade = tool.AddComponent(new SphereCollider { IsTrigger = true, Radius = 0.9f });
        // The chopping flag is set from the start, since no animation drives this tool.
        var component = tool.AddComponent(new Tool { holder = holder, isPlayer = isPlayer, stringManager = names, isChoping = true });
        engine.Add(tool);
        return (component, blade);
    }

    [Fact]
    public void One_swing_over_a_pawns_capsule_and_box_takes_its_health_once_and_the_next_swing_again()
    {
        var game = FourthIslandWithCrewAshore();
        var pawn = game.Engine.FindWithTag("Enemy")!.GetComponent<EnemyPawn>()!;
        var crew = game.Engine.FindWithTag("Leader")!;
        var before = pawn.health;
        var (tool, blade) = Swing(game.Engine, crew, isPlayer: true, pawn.Transform.Position + new Vector3(0f, 1.1f, 0f));

        game.Frames(10);
        var afterOne = pawn.health;
        // Switching the blade off and running two frames ends the first overlap; switching it on
        // again then counts as a new swing.
        blade.Enabled = false;
        game.Frames(2);
        blade.Enabled = true;
        game.Frames(10);

        // Ten frames of contact with two colliders must cost a single decreaseAmount, and the
        // second swing exactly one more.
        Assert.Equal(before - tool.decreaseAmount, afterOne);
        Assert.Equal(before - (2 * tool.decreaseAmount), pawn.health);
        Assert.Equal(0, game.Engine.Log.ErrorCount);
    }

    [Fact]
    public void One_swing_of_a_pawns_club_over_a_crew_members_capsule_and_sphere_takes_five_once()
    {
        var game = FourthIslandWithCrewAshore();
        var member = game.Engine.FindWithTag("Leader")!.GetComponent<Player>()!;
        var pawn = game.Engine.FindWithTag("Enemy")!;
        var before = member.health;
        // Held by a pawn and not marked as the player's, the tool counts as an enemy weapon
        // against the crew.
        Swing(game.Engine, pawn, isPlayer: false, member.Transform.Position + new Vector3(0f, 0.6f, 0f));

        game.Frames(10);

        Assert.Equal(before - 5, member.health);
        Assert.Equal(0, game.Engine.Log.ErrorCount);
    }
}
