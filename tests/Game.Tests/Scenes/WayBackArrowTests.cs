using System.Numerics;
using TimberTide.Game.Crew;
using TimberTide.Game.Island;
using TimberTide.Game.Progress.Names;
using TimberTide.Game.Tests.CrewRigs;
using TimberTide.Platform;
using TimberTide.Platform.Input;
using TimberTide.Platform.Physics;
using TimberTide.Scenes.Island;
using TimberTide.Scenes.Levels;
using TimberTide.Scenes.Menus;

namespace TimberTide.Game.Tests.Scenes;

/// <summary>
/// The first island played with the keys: once the hold is full, or enough of the island is harvested to sail, an
/// arrow at the leader's feet points to the dock, and a player who walks the way it points gets there; WAY BACK
/// ARROW in the settings, reached with the keys, puts it away.
/// </summary>
public class WayBackArrowTests
{
    private static readonly (Key[] Keys, Vector2 Way)[] Headings =
    [
        ([Key.W], new(0, 1)), ([Key.W, Key.D], Vector2.Normalize(new(1, 1))), ([Key.D], new(1, 0)), ([Key.S, Key.D], Vector2.Normalize(new(1, -1))),
        ([Key.S], new(0, -1)), ([Key.S, Key.A], Vector2.Normalize(new(-1, -1))), ([Key.A], new(-1, 0)), ([Key.W, Key.A], Vector2.Normalize(new(-1, 1))),
    ];

    private sealed class FirstIsland
    {
        public FirstIsland(int level = 1)
        {
            Menu = PauseMenu.Install(Game.Engine);
            Game.StartGame();
            if (level != 1)
            {
                Engine.LoadNow($"Level {level}.1");
            }
            var names = Engine.FindComponent<StringManager>()!;
            Game.FramesUntilAshore();
            Game.Frames(60);
            Leader = Engine.FindWithTag(names.leaderTag)!.GetComponent<Player>()!;
            Arrow = Engine.FindComponent<WayBackArrow>()!;
            Dock = Engine.FindWithTag(names.dropAreaTag)!.Transform.Position;
        }

        public GameFixture Game { get; } = new();

        public Engine Engine => Game.Engine;

        public PauseMenu Menu { get; }

        public Player Leader { get; }

        public WayBackArrow Arrow { get; }

        public Vector3 Dock { get; }

        public KeyboardState Keys => Engine.Get<KeyboardState>();

        public void Hold(float seconds, params Key[] keys)
        {
            foreach (var key in keys)
            {
                Keys.SetDown(key, true);
            }
            Game.Frames((int)(seconds * 60));
            Keys.ReleaseAll();
            Game.Frames(6);
        }

        /// <summary>A press of a tenth of a second, as a person taps a key.</summary>
        public void Tap(Key key) => Hold(0.1f, key);

        /// <summary>
        /// Whether the arrow lies a step ahead of the leader's feet, pointing the way it lies: on this open island
        /// the way to the dock bends round a tree at most, never back.
        /// </summary>
        public void AssertPointsToTheDock()
        {
            Assert.True(Arrow.Showing);
            var feet = Leader.Transform.Position with { Y = 0 };
            var at = Arrow.arrow.Transform.Position with { Y = 0 };
            Assert.Equal(WayBackArrow.Ahead, Vector3.Distance(feet, at), 0.05f);
            var pointing = Vector3.Transform(Vector3.UnitZ, Arrow.arrow.Transform.Rotation);
            Assert.Equal(Vector3.Normalize(at - feet), pointing, new ApproximateVectors(0.01f));
            var towards = Vector3.Normalize((Dock - at) with { Y = 0 });
            Assert.True(Vector3.Dot(pointing, towards) > 0.5f, $"points {pointing}, the dock lies {towards}");
        }

        /// <summary>Walks the way the arrow points, choosing the keys again every quarter second, as a person would.</summary>
        public bool FollowTheArrow(float seconds)
        {
            for (var step = 0; step < seconds * 4 && !Leader.isInDropArea; step++)
            {
                if (!Arrow.Showing)
                {
                    return false;
                }
                var pointing = Vector3.Transform(Vector3.UnitZ, Arrow.arrow.Transform.Rotation);
                var (keys, _) = Headings.MaxBy(h => Vector2.Dot(h.Way, new Vector2(pointing.X, pointing.Z)));
                Keys.ReleaseAll();
                foreach (var key in keys)
                {
                    Keys.SetDown(key, true);
                }
                Game.Frames(15);
            }
            Keys.ReleaseAll();
            Game.Frames(6);
            return Leader.isInDropArea;
        }
    }

    [Fact]
    public void With_the_hold_full_the_arrow_points_to_the_dock_and_walking_its_way_gets_there()
    {
        var island = new FirstIsland();
        // Up the island, away from the dock, with nothing to carry yet: no arrow.
        island.Hold(3f, Key.W);
        island.Hold(1.5f, Key.A);
        island.Hold(1.5f, Key.W);
        Assert.False(island.Arrow.Showing);
        Assert.True(Vector3.Distance(island.Leader.Transform.Position, island.Dock) > 12f, $"the leader is at {island.Leader.Transform.Position}");

        // The hold fills as chopped pieces reach it.
        island.Leader.IncreaseWoodAmount(island.Leader.capacity);
        island.Game.Frames(2);
        island.AssertPointsToTheDock();

        // The arrow turns as the leader walks off sideways, still pointing to the dock, and allocates nothing doing so.
        island.Keys.SetDown(Key.A, true);
        island.Game.Frames(10);
        Assert.Equal(0, island.Game.BytesOfFramesBesidesPhysics(40));
        island.Keys.ReleaseAll();
        island.Game.Frames(6);
        island.AssertPointsToTheDock();

        Assert.True(island.FollowTheArrow(20), $"following the arrow, the leader ended at {island.Leader.Transform.Position}");
        // At the dock it has done its work; the hold is emptied and nothing calls it back.
        Assert.False(island.Arrow.Showing);
        island.Hold(1f, Key.W);
        Assert.False(island.Arrow.Showing);
    }

    [Fact]
    public void Across_the_lagoon_the_arrow_leads_round_it_to_the_dock()
    {
        // The fifth island is a ring round a lagoon; the leader stands on its far side with a full hold.
        var island = new FirstIsland(level: 5);
        var shape = LevelLayout.For(5).Shape;
        var far = shape.Point(0.15f, (shape.Inner(0.15f) + shape.Outer(0.15f)) * 0.5f);
        island.Leader.Transform.Position = far with { Y = island.Leader.Transform.Position.Y };
        island.Leader.GetComponent<RigidBody>()!.Velocity = Vector3.Zero;
        island.Game.Frames(5);
        island.Leader.IncreaseWoodAmount(island.Leader.capacity);
        island.Game.Frames(2);
        Assert.True(island.Arrow.Showing);
        // Straight to the dock lies across the lagoon, where a player walking the straight way is stopped for good.
        var acrossTheWater = Enumerable.Range(0, 50).Select(i => Vector3.Lerp(far, island.Dock, i / 50f)).Any(point =>
        {
            var offset = point - shape.Centre;
            return new Vector2(offset.X, offset.Z).Length() < shape.Inner(MathF.Atan2(offset.X, offset.Z));
        });
        Assert.True(acrossTheWater);

        Assert.True(island.FollowTheArrow(45), $"following the arrow, the leader ended at {island.Leader.Transform.Position}");
    }

    [Fact]
    public void Once_enough_of_the_island_is_used_up_to_sail_the_arrow_points_to_the_dock_with_an_empty_hold()
    {
        var island = new FirstIsland();
        island.Hold(2.5f, Key.W);
        var sources = island.Engine.FindComponent<WayBackArrow>()!.sources;
        // Sources used up as chopping breaks them, all but a fifth.
        var standing = sources.Count / 5;
        for (var i = 0; i < sources.Count - standing - 1; i++)
        {
            sources[i].DestroyResource();
        }
        island.Game.Frames(2);
        Assert.False(island.Arrow.Showing);
        sources[sources.Count - standing - 1].DestroyResource();
        island.Game.Frames(2);

        island.AssertPointsToTheDock();
        Assert.Equal(0, island.Leader.currentFilledCapacity);
    }

    [Fact]
    public void Way_back_arrow_off_in_the_settings_by_the_keys_keeps_it_away_and_is_kept_for_the_next_start()
    {
        var island = new FirstIsland();
        // Pause, SETTINGS, down to WAY BACK ARROW, switch it, back, back.
        island.Tap(Key.P);
        island.Tap(Key.Down);
        island.Tap(Key.Enter);
        Assert.True(island.Menu.settingsPanel.ActiveSelf);
        for (var row = 0; row < 10; row++)
        {
            island.Tap(Key.Down);
        }
        island.Tap(Key.Enter);
        island.Tap(Key.Escape);
        island.Tap(Key.Escape);
        Assert.False(island.Engine.IsPaused);
        Assert.False(island.Engine.Get<GameSettings>().WayBackArrow);
        Assert.Equal("false", island.Game.Store.GetString(GameSettings.WayBackArrowKey));

        island.Hold(2f, Key.W);
        island.Leader.IncreaseWoodAmount(island.Leader.capacity);
        island.Game.Frames(30);
        Assert.False(island.Arrow.Showing);
        Assert.False(island.Arrow.arrow.ActiveSelf);
    }
}
