using System.Numerics;
using TimberTide.Game.Progress.Names;
using TimberTide.Platform.Rendering;
using TimberTide.Scenes.Island;

namespace TimberTide.Game.Tests.Hands;

/// <summary>The dock of the first island as a person walks off it and back onto it.</summary>
public class DockByHandTests
{
    [Theory]
    [InlineData(Steer.Keys, 60)]
    [InlineData(Steer.Keys, 30)]
    [InlineData(Steer.Stick, 60)]
    [InlineData(Steer.Drag, 30)]
    public void Walking_off_the_pier_leaves_the_unload_square_and_its_camera_at_once(Steer steer, int framesPerSecond)
    {
        var island = new IslandByHand(frameSeconds: 1f / framesPerSecond);
        var dockCamera = island.Game.Engine.FindComponent<DockView>()!.dockCamera.SceneObject;
        Assert.True(island.Leader.isInDropArea);
        Assert.True(dockCamera.ActiveSelf);
        var hands = island.Hands;

        island.Press(steer, new Vector2(0, 1));
        var start = island.Game.Engine.Time.Time;
        hands.Wait(2, () => !island.Leader.isInDropArea && !dockCamera.ActiveSelf);
        var leftSquare = island.Game.Engine.Time.Time - start;
        // The pier's landward edge, where the planks meet the sand.
        hands.Wait(2, () => island.Position.Z > -13f + 0.35f);
        var leftPier = island.Game.Engine.Time.Time - start;
        island.Release(steer);

        Assert.True(leftSquare <= 0.5, $"out of the unload square after {leftSquare:0.00} s of pushing");
        Assert.True(leftPier <= 0.8, $"off the pier after {leftPier:0.00} s of pushing");
    }

    public static TheoryData<Steer, int, float, float, float, float> Spots => new()
    {
        // How the leader is walked from the pier to a spot (up, then across), and how it comes back.
        { Steer.Keys, 60, 1.0f, 0f, 0f, 0f },
        { Steer.Keys, 60, 1.5f, -1f, 0.7f, 0f },
        { Steer.Keys, 30, 1.5f, 1f, 0.9f, 0f },
        { Steer.Keys, 60, 0.9f, -1f, 0.6f, 0f },
        { Steer.Keys, 30, 1.0f, 1f, 0.55f, 0f },
        { Steer.Keys, 60, 2.0f, -1f, 1.4f, 0f },
        { Steer.Stick, 60, 1.5f, 1f, 1.0f, 0f },
        { Steer.Stick, 30, 0.9f, -1f, 0.6f, 0f },
        { Steer.Drag, 60, 1.2f, -1f, 1.0f, 0f },
        { Steer.Drag, 30, 1.0f, 1f, 0.6f, 0f },
    };

    [Theory]
    [MemberData(nameof(Spots))]
    public void One_push_towards_the_unload_square_from_the_beach_or_the_grass_takes_the_leader_in(Steer steer, int framesPerSecond, float up, float side, float across, float unused)
    {
        _ = unused;
        var island = new IslandByHand(frameSeconds: 1f / framesPerSecond);
        var engine = island.Game.Engine;
        var hands = island.Hands;
        island.Press(steer, new Vector2(0, 1));
        hands.Wait(up);
        island.Release(steer);
        if (across > 0f)
        {
            island.Press(steer, new Vector2(side, 0));
            hands.Wait(across);
            island.Release(steer);
        }
        hands.Wait(0.5);
        var from = island.Position;
        Assert.False(island.Leader.isInDropArea, $"the walk left the unload square: {from}");

        // Towards the unload square as the player sees it, held until the leader is in.
        var square = engine.FindWithTag(engine.FindComponent<StringManager>()!.dropAreaTag)!.Transform.Position;
        var towards = square - from;
        island.Press(steer, new Vector2(towards.X, towards.Z));
        var start = engine.Time.Time;
        // The planks' edge is a slope, not a step to hop over: the feet stay on the planks' height.
        var highest = float.MinValue;
        hands.Wait(3, () =>
        {
            highest = MathF.Max(highest, island.Position.Y);
            return island.Leader.isInDropArea;
        });
        var took = engine.Time.Time - start;
        // Held on while the player sees the dock's camera come in: the leader is still in.
        hands.Wait(0.5, () =>
        {
            highest = MathF.Max(highest, island.Position.Y);
            return false;
        });
        island.Release(steer);

        Assert.True(island.Leader.isInDropArea, $"from {from} one push left the leader at {island.Position}");
        Assert.True(engine.FindComponent<DockView>()!.dockCamera.SceneObject.ActiveSelf);
        Assert.True(took < 2.5, $"from {from} the push took {took:0.00} s");
        Assert.True(highest < 0.2f, $"from {from} the leader hopped to {highest:0.00}");
    }

    [Fact]
    public void Put_ashore_after_a_lost_battle_the_crew_stands_off_the_pier_and_one_push_back_onto_it_unloads()
    {
        var island = new IslandByHand();
        var engine = island.Game.Engine;
        Assert.True(island.Leader.isInDropArea);
        // The crew boards from the unload square and sails; the battle is lost and the crew is put ashore.
        var leader = island.Leader;
        engine.FindComponent<TimberTide.Game.Progress.SceneStarter>()!.TurnOffPlayersOnIsland();
        island.Hands.Wait(0.5);
        var returns = new List<TimberTide.Scenes.Sea.IslandReturn>();
        foreach (var root in engine.Roots)
        {
            root.GetComponentsInChildren(returns, includeInactive: true);
        }
        var battle = returns.Single().SceneObject;
        battle.SetActive(true);
        island.Hands.Wait(0.5);
        battle.GetComponent<TimberTide.Game.Sea.ShipBattleLevelManager>()!.SwitchToIsland();
        island.Hands.Wait(0.5);
        Assert.Same(leader, island.Leader);
        Assert.False(island.Leader.isInDropArea, $"ashore at {island.Position}");

        island.Leader.IncreaseWoodAmount(5);
        island.Press(Steer.Keys, new Vector2(0, -1));
        island.Hands.Wait(2, () => island.Leader.isInDropArea);
        island.Release(Steer.Keys);

        Assert.True(island.Leader.isInDropArea, $"the push left the leader at {island.Position}");
        island.Hands.Wait(1);
        Assert.Equal(0, island.Leader.currentFilledCapacity);
    }
}
