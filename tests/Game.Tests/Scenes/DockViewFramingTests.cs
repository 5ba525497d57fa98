using System.Numerics;
using TimberTide.Game.Progress.Names;
using TimberTide.Platform;
using TimberTide.Platform.Rendering;
using TimberTide.Scenes.Levels;

namespace TimberTide.Game.Tests.Scenes;

/// <summary>The view over the dock, shown while the leader stands in the drop area, as the player sees it.</summary>
public class DockViewFramingTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    public void The_dock_view_shows_the_leader_in_the_middle_above_the_ship_at_the_berth(int level)
    {
        var game = new GameFixture();
        game.StartGame();
        game.Engine.LoadNow($"Level {level}.1");
        var names = game.Engine.FindComponent<StringManager>()!;
        game.FramesUntilAshore();
        game.Frames(3 * 60); // the rig settles on the dock view: the crew lands in the drop area
        var camera = Camera.Main(game.Engine)!;
        var screen = game.Engine.Get<Screen>();
        Vector2 Seen(Vector3 world)
        {
            var point = camera.WorldToScreenPoint(world);
            Assert.True(point.Z > 0);
            return new Vector2(point.X / screen.Width, point.Y / screen.Height);
        }

        var leader = Seen(game.Engine.FindWithTag(names.leaderTag)!.Transform.Position);
        var berth = Seen(LevelLayout.Berth);

        Assert.InRange(leader.X, 0.35f, 0.65f);
        Assert.InRange(leader.Y, 0.2f, 0.55f);
        Assert.InRange(berth.X, 0.3f, 0.7f);
        Assert.InRange(berth.Y, leader.Y + 0.15f, 0.85f);
    }
}
