/*
 * Checks which virtual camera drives the main camera and how the picture moves from one to the
 * next. Each test builds a RenderingScene, places cameras in it, runs a number of fixed frames and
 * then reads the main camera's transform or the rig's LiveCamera. Time passes only through those
 * runs, so a frame count stands for a duration: 60 frames make one second. The main camera is
 * written by the rig, which makes its pose the result to check, while the virtual cameras hold the
 * poses asked for.
 */
using System.Numerics;
using TimberTide.Platform.Effects;
using TimberTide.Platform.Rendering;

namespace TimberTide.Platform.Tests.Rendering;

public class CameraRigTests
{
    /// <summary>
    /// Differs from the positions given to the virtual cameras, so a main camera that was left
    /// where it stood can be told from one that was moved.
    /// </summary>
    private static readonly Vector3 Start = new(0, 10, -10);

    [Fact]
    public void Without_virtual_cameras_the_main_camera_stays_as_placed()
    {
        var scene = new RenderingScene();
        var main = scene.AddMainCamera(Start, Quaternion.Identity);

        scene.Run(5);

        Assert.Equal(Start, main.Transform.Position);
        Assert.Same(main, Camera.Main(scene.Engine));
    }

    [Fact]
    public void The_highest_priority_is_shown_and_the_first_one_cuts_in()
    {
        var scene = new RenderingScene();
        var main = scene.AddMainCamera(Start, Quaternion.Identity);
        // The highest priority is added second of three, so neither the first nor the last one
        // added would give the expected answer.
        scene.AddVirtualCamera("Low", 5, new Vector3(1, 0, 0));
        var high = scene.AddVirtualCamera("High", 20, new Vector3(2, 0, 0));
        scene.AddVirtualCamera("Middle", 10, new Vector3(3, 0, 0));

        // One frame is enough for an exact match with the winner's position, because the first
        // live camera is taken over at once and not blended to.
        scene.Run(1);

        Assert.Same(high, scene.Rig.LiveCamera);
        Assert.Equal(high.Transform.Position, main.Transform.Position);
    }

    [Fact]
    public void On_a_tie_the_one_activated_last_wins()
    {
        var scene = new RenderingScene();
        scene.AddMainCamera(Start, Quaternion.Identity);
        var first = scene.AddVirtualCamera("First", 10, new Vector3(1, 0, 0));
        var second = scene.AddVirtualCamera("Second", 10, new Vector3(2, 0, 0));
        scene.Run(1);
        Assert.Same(second, scene.Rig.LiveCamera);

        // Switching the object off and on again makes it the latest activation. No frame runs in
        // between, so the order has to come from the activation itself and not from what a frame
        // saw.
        first.SceneObject.SetActive(false);
        first.SceneObject.SetActive(true);
        scene.Run(1);

        Assert.Same(first, scene.Rig.LiveCamera);
    }

    [Fact]
    public void Deactivating_the_live_camera_falls_back_to_the_next_and_blends_there()
    {
        var scene = new RenderingScene();
        var main = scene.AddMainCamera(Start, Quaternion.Identity);
        var low = scene.AddVirtualCamera("Low", 5, new Vector3(0, 0, 0));
        var high = scene.AddVirtualCamera("High", 20, new Vector3(10, 0, 0));
        scene.Run(1);

        high.SceneObject.SetActive(false);
        // 18 frames are 0.3 seconds, which falls inside the blend. X is on its way from 10 to 0,
        // and the wide range only rules out a cut or a finished blend.
        scene.Run(18);

        Assert.Same(low, scene.Rig.LiveCamera);
        Assert.True(scene.Rig.IsBlending);
        Assert.InRange(main.Transform.Position.X, 0.5f, 9.5f);

        // Brings the total to 48 frames, or 0.8 seconds, by which time the blend must have ended
        // exactly on the lower camera.
        scene.Run(30);
        Assert.False(scene.Rig.IsBlending);
        Assert.Equal(low.Transform.Position, main.Transform.Position);
    }

    [Theory]
    [InlineData(0.15f, 0.0f, 0.5f)]
    [InlineData(0.3f, 0.4f, 0.6f)]
    [InlineData(0.45f, 0.5f, 1.0f)]
    public void Mid_blend_the_pose_lies_between_the_two_cameras(float seconds, float atLeast, float atMost)
    {
        var scene = new RenderingScene();
        var main = scene.AddMainCamera(Start, Quaternion.Identity);
        var from = scene.AddVirtualCamera("From", 10, Vector3.Zero);
        // Makes the first camera live before the second exists. Without this frame the second
        // would be the first one shown and would cut in, leaving no blend to measure.
        scene.Run(1);
        var to = scene.AddVirtualCamera("To", 20, new Vector3(10, 0, 0));
        to.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

        // Rounding keeps a quotient just under a whole number from losing a frame. For 0.3 seconds
        // this gives 18 + 1 = 19 frames.
        scene.Run((int)MathF.Round(seconds / RenderingScene.Frame) + 1);

        // The blend runs from X = 0 to X = 10, so a tenth of X is the share of the way covered.
        var fraction = main.Transform.Position.X / 10;
        Assert.InRange(fraction, atLeast, atMost);
        Assert.Equal(0, main.Transform.Position.Y, 1e-4f);
        // A unit quaternion turns by 2·acos(|W|). The absolute value is needed because q and -q
        // are the same rotation, and the clamp because rounding can push W just past 1, where Acos
        // returns NaN.
        var angle = 2 * MathF.Acos(Math.Clamp(MathF.Abs(main.Transform.Rotation.W), 0, 1));
        Assert.InRange(angle, 0.01f, (MathF.PI / 2) - 0.01f);
        // The target of the blend counts as live while the picture is still under way.
        Assert.NotEqual(from, scene.Rig.LiveCamera);
    }

    [Fact]
    public void A_follow_camera_keeps_its_offset_and_looks_at_the_target()
    {
        var scene = new RenderingScene();
        var main = scene.AddMainCamera(Start, Quaternion.Identity);
        var player = new SceneObject("Player");
        scene.Engine.Add(player);
        var follow = scene.AddVirtualCamera("Follow", 10, Vector3.Zero);
        follow.Follow = player.Transform;
        follow.LookAt = player.Transform;
        follow.FollowOffset = new Vector3(0, 12, -9);
        follow.Damping = new Vector3(0.3f);
        // Lets the rig cut to the follow position while the player is still at the origin, so that
        // the move below is met by damping and not by a cut.
        scene.Run(1);

        player.Transform.Position = new Vector3(4, 0, 4);
        scene.Run(1);
        var lagging = main.Transform.Position;
        // Five seconds let the damping settle. The camera must end at the target plus the offset:
        // (4, 0, 4) + (0, 12, -9) = (4, 12, -5).
        scene.Run(300);

        Assert.True(lagging.X is > 0 and < 4);
        Assert.Equal(4, main.Transform.Position.X, 1e-3f);
        Assert.Equal(12, main.Transform.Position.Y, 1e-3f);
        Assert.Equal(-5, main.Transform.Position.Z, 1e-3f);
        var toPlayer = Vector3.Normalize(player.Transform.Position - main.Transform.Position);
        Assert.Equal(1, Vector3.Dot(main.Transform.Forward, toPlayer), 1e-3f);
    }

    [Fact]
    public void A_follow_camera_looks_ahead_of_a_moving_target_within_its_limit_and_not_across_a_jump()
    {
        var scene = new RenderingScene();
        var main = scene.AddMainCamera(Start, Quaternion.Identity);
        var player = new SceneObject("Player");
        scene.Engine.Add(player);
        var follow = scene.AddVirtualCamera("Follow", 10, Vector3.Zero);
        follow.Follow = player.Transform;
        follow.LookAt = player.Transform;
        follow.FollowOffset = new Vector3(0, 12, -9);
        follow.LookAheadSeconds = 0.5f;
        follow.LookAheadLimit = 2f;
        scene.Run(1);

        // Walking down the screen (towards -Z) at 3 units a second: 1.5 units ahead, under the limit of 2.
        for (var i = 0; i < 240; i++)
        {
            player.Transform.Position += new Vector3(0, 0, -3f / 60);
            scene.Run(1);
        }
        Assert.Equal(-1.5f, follow.LookAheadOffset.Z, 0.05f);
        // Looking ahead shifts the camera's position as well as the point it aims at, so the
        // offset is added both here and in the direction checked below.
        Assert.Equal(player.Transform.Position.Z - 9 - 1.5f, main.Transform.Position.Z, 0.05f);
        var toAhead = Vector3.Normalize(player.Transform.Position + follow.LookAheadOffset - main.Transform.Position);
        Assert.Equal(1, Vector3.Dot(main.Transform.Forward, toAhead), 1e-3f);

        // Running at 12 units a second would be 6 ahead: the limit holds.
        for (var i = 0; i < 120; i++)
        {
            player.Transform.Position += new Vector3(12f / 60, 0, 0);
            scene.Run(1);
        }
        Assert.Equal(2f, follow.LookAheadOffset.Length(), 1e-3f);

        // A jump is no travel, and standing still brings the target back to the centre.
        player.Transform.Position += new Vector3(30, 0, 0);
        // Taken as travel, 30 units in one frame would be 1800 a second and would hold the offset
        // at its limit of 2. A length below 2 shows that it has begun to shrink instead.
        scene.Run(1);
        Assert.True(follow.LookAheadOffset.Length() < 2f);
        scene.Run(300);
        Assert.True(follow.LookAheadOffset.Length() < 0.01f);
    }

    [Fact]
    public void The_shake_offset_moves_the_shown_camera_without_building_up()
    {
        var scene = new RenderingScene();
        var shake = scene.Engine.Get<CameraShake>();
        var main = scene.AddMainCamera(Start, Quaternion.Identity);

        shake.Offset = new Vector3(0.2f, 0, 0);
        // Three frames would give 0.6 in X if the offset were added to the already shaken
        // position, where 0.2 is expected.
        scene.Run(3);
        Assert.Equal(Start + shake.Offset, main.Transform.Position);

        shake.Offset = Vector3.Zero;
        scene.Run(1);
        Assert.Equal(Start, main.Transform.Position);
    }
}
