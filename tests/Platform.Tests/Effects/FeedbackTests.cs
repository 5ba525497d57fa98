/*
 * Checks short-lived feedback to the player: a camera shake that dies out by itself, and haptic
 * requests that are counted and handed to a device. The shake test drives the engine frame by
 * frame and looks at the offset early and late. The haptics tests need no engine, only a probe
 * that lists the calls it gets.
 */
using System.Numerics;
using TimberTide.Platform.Effects;

namespace TimberTide.Platform.Tests.Effects;

public class FeedbackTests
{
    [Fact]
    public void Feedback_shakes_the_camera_briefly()
    {
        var engine = new Engine();
        PlatformSetup.Install(engine);
        var feedback = new SceneObject("Feedback").AddComponent<FeedbackPlayer>();
        engine.Add(feedback.SceneObject);

        feedback.PlayFeedbacks();
        engine.RunFrame(0.05f);
        var shake = engine.Get<CameraShake>();
        Assert.NotEqual(Vector3.Zero, shake.Offset);
        Assert.True(shake.Offset.Length() <= feedback.Amplitude);
        // With the first frame this makes 0.25 seconds, by which time the shake must have ended
        // with an offset of exactly zero.
        for (var i = 0; i < 4; i++)
        {
            engine.RunFrame(0.05f);
        }

        Assert.Equal(Vector3.Zero, shake.Offset);
        Assert.False(shake.IsShaking);
        Assert.Equal(1, feedback.PlayCount);
    }

    [Fact]
    public void Haptics_count_their_requests_and_pass_them_to_the_device()
    {
        var device = new DeviceProbe();
        var haptics = new Haptics { Device = device };

        haptics.Success();
        haptics.Success();
        haptics.StopAllHaptics();

        Assert.Equal(2, haptics.SuccessCount);
        Assert.Equal(1, haptics.StopCount);
        // Each request reaches the device once and in order; the counters alone would not show
        // that.
        Assert.Equal(["pulse", "pulse", "stop"], device.Calls);
    }

    [Fact]
    public void Haptics_without_a_device_only_count()
    {
        // No device is set, so the request has nowhere to go; it must still be counted and must
        // not throw.
        var haptics = new Haptics();

        haptics.Success();

        Assert.Equal(1, haptics.SuccessCount);
    }

    private sealed class DeviceProbe : IHapticsDevice
    {
        public List<string> Calls { get; } = [];

        public void Pulse(float strength, float seconds) => Calls.Add("pulse");

        public void Stop() => Calls.Add("stop");
    }
}
