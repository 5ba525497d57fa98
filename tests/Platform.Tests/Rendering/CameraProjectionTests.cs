/*
 * Checks that a camera's mappings between world and screen agree with each other and with its
 * projection matrix. Each test makes a RenderingScene with a main camera and maps points or rays
 * through it, mostly on the default 1280 x 720 screen, where the centre is (640, 360). Screen y
 * grows downwards, and a screen point's z is the distance ahead of the camera.
 */
using System.Numerics;
using TimberTide.Platform.Rendering;

namespace TimberTide.Platform.Tests.Rendering;

public class CameraProjectionTests
{
    private const float Tolerance = 1e-3f;

    // The width seen at 10 units ahead, from the left edge of the screen to the right, through both the
    // projection's point mapping and the matrix the renderer draws with.
    [Theory]
    [InlineData(1280, 720, 50, 16.58)]
    [InlineData(1920, 1080, 50, 16.58)]
    [InlineData(720, 1280, 50, 16.58)]  // portrait: as wide as landscape, the vertical angle opened
    [InlineData(1080, 1080, 50, 16.58)]
    [InlineData(2560, 1080, 50, 22.11)] // wider than 16:9: wider still, the vertical angle kept
    public void A_narrow_screen_sees_as_wide_as_a_landscape_one(int width, int height, float fieldOfView, float seen)
    {
        var scene = new RenderingScene();
        (scene.Screen.Width, scene.Screen.Height) = (width, height);
        var camera = scene.AddMainCamera(Vector3.Zero, Quaternion.Identity);
        camera.FieldOfView = fieldOfView;
        // At 50 degrees the view 10 units ahead is 2 * 10 * tan 25° = 9.33 high, and 16:9 of that
        // is the expected 16.58. A narrower screen must keep this width, while 2560 x 1080 shows
        // 9.33 * 2.37 = 22.11.
        camera.NarrowestAspect = 16f / 9f;

        var left = camera.ScreenToWorldPoint(new Vector3(0, height / 2f, 10));
        var right = camera.ScreenToWorldPoint(new Vector3(width, height / 2f, 10));
        // Half the width at that depth is the right edge of the view, which the matrix must put at
        // x / w = 1.
        var clip = Vector4.Transform(new Vector4(seen / 2, 0, 10, 1), camera.Projection);

        Assert.Equal(seen, right.X - left.X, 0.01f);
        Assert.Equal(1f, clip.X / clip.W, 0.001f);
        Assert.True(camera.VerticalFieldOfView >= fieldOfView);
        // Compares width / height with 16 / 9 in whole numbers, so that exactly 16:9 does not
        // count as narrow: 1280 * 9 equals 720 * 16.
        Assert.Equal(width * 9 < height * 16, camera.VerticalFieldOfView > fieldOfView + 0.01f);
    }

    [Fact]
    public void The_point_straight_ahead_maps_to_the_screen_centre_at_its_distance()
    {
        var camera = new RenderingScene().AddMainCamera(Vector3.Zero, Quaternion.Identity);

        var screen = camera.WorldToScreenPoint(new Vector3(0, 0, 10));

        Assert.Equal(640, screen.X, Tolerance);
        Assert.Equal(360, screen.Y, Tolerance);
        Assert.Equal(10, screen.Z, Tolerance);
    }

    [Theory]
    [InlineData(1, 0, 1, 0)]
    [InlineData(-1, 0, -1, 0)]
    [InlineData(0, 1, 0, -1)]
    [InlineData(0, -1, 0, 1)]
    public void World_right_and_up_map_right_of_and_above_the_centre(float x, float y, int screenRight, int screenDown)
    {
        var camera = new RenderingScene().AddMainCamera(Vector3.Zero, Quaternion.Identity);

        var screen = camera.WorldToScreenPoint(new Vector3(x, y, 10));

        // Rounding first turns a tiny float error into 0, which the expected values need for the
        // axis that did not move.
        Assert.Equal(screenRight, Math.Sign(MathF.Round(screen.X - 640, 2)));
        Assert.Equal(screenDown, Math.Sign(MathF.Round(screen.Y - 360, 2)));
    }

    [Fact]
    public void A_camera_behind_and_above_the_player_shows_plus_x_right_and_plus_z_up_the_screen()
    {
        var scene = new RenderingScene();
        var camera = scene.AddMainCamera(new Vector3(0, 10, -10), Quaternion.Identity);
        camera.Transform.LookAt(Vector3.Zero);

        var origin = camera.WorldToScreenPoint(Vector3.Zero);
        var right = camera.WorldToScreenPoint(Vector3.UnitX);
        var away = camera.WorldToScreenPoint(Vector3.UnitZ);

        Assert.True(right.X > origin.X);
        Assert.True(away.Y < origin.Y);
    }

    [Theory]
    [InlineData(0, 0, 5)]
    [InlineData(3, -2, 12)]
    [InlineData(-7, 4, 30)]
    public void World_to_screen_to_world_comes_back_to_the_point(float x, float y, float z)
    {
        var camera = new RenderingScene().AddMainCamera(new Vector3(2, 5, -3), Quaternion.CreateFromYawPitchRoll(0.4f, 0.3f, 0));
        // Starts from a point in the camera's own space, so it lies in front of the camera however
        // that is turned.
        var world = camera.Transform.TransformPoint(new Vector3(x, y, z));

        var back = camera.ScreenToWorldPoint(camera.WorldToScreenPoint(world));

        Assert.Equal(world.X, back.X, Tolerance);
        Assert.Equal(world.Y, back.Y, Tolerance);
        Assert.Equal(world.Z, back.Z, Tolerance);
    }

    [Fact]
    public void The_ray_through_the_screen_centre_runs_along_the_camera_forward()
    {
        var camera = new RenderingScene().AddMainCamera(new Vector3(1, 8, -6), Quaternion.CreateFromYawPitchRoll(-0.7f, 0.6f, 0));

        var ray = camera.ScreenPointToRay(new Vector2(640, 360));

        var forward = camera.Transform.Forward;
        Assert.Equal(1, Vector3.Dot(ray.Direction, forward), Tolerance);
        // The ray starts on the near plane, which along the centre line is NearClip away from the
        // camera.
        Assert.Equal(camera.NearClip, Vector3.Distance(ray.Origin, camera.Transform.Position), Tolerance);
    }

    [Fact]
    public void The_aspect_follows_the_screen_size()
    {
        var scene = new RenderingScene();
        var camera = scene.AddMainCamera(Vector3.Zero, Quaternion.Identity);
        // The size changes after the camera is made, so an aspect fixed at creation would fail.
        scene.Screen.Width = 800;
        scene.Screen.Height = 800;

        // On a square screen the half angle is the same both ways. For a 60-degree view the right
        // edge is tan 30° * 10 = 5.77 units out, so the point must land on x 800.
        var corner = camera.WorldToScreenPoint(new Vector3(MathF.Tan(MathF.PI / 6) * 10, 0, 10));

        Assert.Equal(800, corner.X, Tolerance);
    }
}
