/*
 * Checks that the width of world seen at the leader's depth does not depend on the window's shape.
 * WidthSeen plays a fresh game at a given window size and measures between the screen's left and
 * right edges.
 */
using System.Numerics;
using TimberTide.Platform;
using TimberTide.Platform.Rendering;

namespace TimberTide.Game.Tests.Scenes;

public class PortraitFramingTests
{
    // Across the screen's middle, at the leader's depth, once the crew is ashore.
    private static float WidthSeen(int width, int height)
    {
        var game = new GameFixture();
        (game.Engine.Get<Screen>().Width, game.Engine.Get<Screen>().Height) = (width, height);
        game.StartGame(frames: 480);
        var camera = Camera.Main(game.Engine)!;
        var leader = game.Engine.FindWithTag("Leader")!.Transform.Position;
        // Both edges are projected back at this one depth, since a perspective view widens with
        // distance.
        var depth = camera.WorldToScreenPoint(leader).Z;
        var left = camera.ScreenToWorldPoint(new Vector3(0, height / 2f, depth));
        var right = camera.ScreenToWorldPoint(new Vector3(width, height / 2f, depth));
        return Vector3.Distance(left, right);
    }

    [Fact]
    public void A_portrait_window_sees_the_island_as_wide_as_a_landscape_one()
    {
        var landscape = WidthSeen(1280, 720);

        // Rules out a collapsed or absurd width, with which the equalities below could still hold.
        Assert.InRange(landscape, 10f, 60f);
        Assert.Equal(landscape, WidthSeen(720, 1280), 0.01f);
        Assert.Equal(landscape, WidthSeen(1920, 1080), 0.01f);
    }
}
