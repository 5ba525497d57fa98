/*
 * Checks how SkeletonAnimation plays named 2D animations on numbered tracks and how the pose
 * reaches the object that carries it. NewAnimation builds a labelled object in an engine with a
 * recorded log; a test then picks an animation by name with SetAnimation and moves time itself
 * through Advance, so no engine frame runs. Results are read from the track state, the text's
 * colour and transform, or, in the UI case, a RectTransform's anchored position.
 */
using System.Numerics;
using TimberTide.Platform.Animation;
using TimberTide.Platform.Diagnostics;
using TimberTide.Platform.Rendering;
using TimberTide.Platform.UI;

namespace TimberTide.Platform.Tests.Animation;

public class SkeletonAnimationTests
{
    /// <summary>
    /// These must match the names registered in NewAnimation, because SetAnimation looks animations
    /// up by name and returns false for one it does not have.
    /// </summary>
    private static readonly string[] GameNames = ["animation", "Empty", "-25", "-50", "-75", "Start", "Finish"];

    /// <summary>
    /// The text starts as opaque white, so its alpha begins at 255 and a fade can be measured from
    /// there. The "-25" animation gets an explicit duration and distance of 1, which the float test
    /// relies on for its numbers.
    /// </summary>
    private static (SkeletonAnimation Animation, Text Text, LogRecorder Log) NewAnimation()
    {
        var log = new LogRecorder();
        var engine = new Engine(new DebugLog().AddSink(log.Add));
        PlatformSetup.Install(engine);
        var node = new SceneObject("Label");
        var text = node.AddComponent(new Text { Value = "-25", Color = Rgba.White });
        var animation = node.AddComponent<SkeletonAnimation>()
            .Add(Animation2D.Pop("animation"))
            .Add(Animation2D.Still("Empty"))
            .Add(Animation2D.FloatUpAndFade("-25", duration: 1f, distance: 1f))
            .Add(Animation2D.FloatUpAndFade("-50"))
            .Add(Animation2D.FloatUpAndFade("-75"))
            .Add(Animation2D.SlideIn("Start", new Vector2(0, 2)))
            .Add(Animation2D.SlideOut("Finish", new Vector2(0, -2)));
        engine.Add(node);
        return (animation, text, log);
    }

    [Fact]
    public void Every_name_the_game_uses_can_be_set_on_track_0()
    {
        var (animation, _, log) = NewAnimation();

        foreach (var name in GameNames)
        {
            Assert.True(animation.SetAnimation(0, name, loop: false));
            Assert.Equal(name, animation.CurrentAnimation(0));
        }
        Assert.Empty(log.Messages);
    }

    [Fact]
    public void Floating_up_rises_and_fades_out_and_holds_at_the_end()
    {
        var (animation, text, _) = NewAnimation();

        animation.SetAnimation(0, "-25", loop: false);
        animation.Advance(0.5f);
        // Half way through the 1 s animation the text is still opaque, so fading starts no earlier
        // than this. The next step brings the total to 1.5 s, past the end, where alpha 0 and
        // height 1 must hold.
        Assert.Equal(255, text.Color.A);
        animation.Advance(1f);

        Assert.True(animation.IsComplete(0));
        Assert.Equal(0, text.Color.A);
        Assert.Equal(1f, text.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void A_looping_animation_never_completes()
    {
        var (animation, _, _) = NewAnimation();

        animation.SetAnimation(0, "animation", loop: true);
        animation.Advance(10f);

        Assert.False(animation.IsComplete(0));
        Assert.Equal("animation", animation.CurrentAnimation(0));
    }

    [Fact]
    public void Clearing_a_track_or_all_tracks_stops_them()
    {
        var (animation, _, _) = NewAnimation();
        animation.SetAnimation(0, "Start", loop: false);
        animation.SetAnimation(1, "animation", loop: true);

        // Track 1 has to keep playing here, which shows that ClearTrack touches just the track it
        // is given.
        animation.ClearTrack(0);
        Assert.Null(animation.CurrentAnimation(0));
        Assert.Equal("animation", animation.CurrentAnimation(1));

        animation.ClearTracks();
        Assert.Null(animation.CurrentAnimation(1));
    }

    [Fact]
    public void An_unknown_name_is_reported_and_changes_nothing()
    {
        var (animation, text, log) = NewAnimation();
        animation.SetAnimation(0, "Start", loop: false);
        animation.Advance(1f);
        // The scale is taken after "Start" has advanced, so a failed SetAnimation that reset the
        // pose would show up as a difference.
        var scale = text.Transform.LocalScale;

        Assert.False(animation.SetAnimation(0, "-100", loop: false));

        Assert.Equal("Start", animation.CurrentAnimation(0));
        Assert.Equal(scale, text.Transform.LocalScale);
        Assert.True(log.Contains(LogLevel.Error, "no 2D animation named '-100'"));
    }

    [Fact]
    public void In_the_ui_the_offset_moves_the_anchored_position_upwards()
    {
        var node = new SceneObject("Banner");
        var banner = node.AddComponent(new RectTransform { AnchoredPosition = new Vector2(10, 100) });
        var slide = node.AddComponent<SkeletonAnimation>().Add(Animation2D.FloatUpAndFade("-25", 1f, 40f));
        new Engine().Add(node);

        slide.SetAnimation(0, "-25", loop: false);
        slide.Advance(2f);

        // In the UI the 40 units are subtracted from Y, 100 - 40 = 60, whereas the same animation
        // raises LocalPosition.Y on a plain scene object. X stays at 10.
        Assert.Equal(new Vector2(10, 60), banner.AnchoredPosition);
    }
}
