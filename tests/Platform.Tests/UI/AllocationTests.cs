/*
 * Checks that a running frame allocates no managed memory once everything has warmed up. One scene
 * combines a button, a joystick, an animated crew member and a particle effect, and Frames drives
 * them all with scripted touches, keys and triggers. The script runs once unmeasured, then again
 * under the meter. Final checks on the visitor and the button make sure that the zero does not
 * come from a scene in which nothing happened.
 */
using System.Numerics;
using TimberTide.Platform.Animation;
using TimberTide.Platform.Diagnostics;
using TimberTide.Platform.Effects;
using TimberTide.Platform.Input;
using TimberTide.Platform.Rendering;
using TimberTide.Platform.UI;

namespace TimberTide.Platform.Tests.UI;

public class AllocationTests
{
    private static readonly ParticlePreset Burst = new("Burst", 40, Rgba.Hex(0xFFB347), Rgba.Hex(0xD9381E), 4f, 9f, 4f, 0.5f, 1.2f, 0.3f, 0.05f, Spread: 1.6f, Drag: 2.5f, Radius: 0.5f);

    // Turns and lifts parts as a crew member's clips do.
    private static AnimationClip Swing(string name, float length, bool loop) => new(name, length, loop, static (rig, t) =>
    {
        // The sine completes one cycle while t goes from 0 to 1. Speed widens the swing: at 0 the
        // leg reaches 45 degrees, at 1 it reaches 90.
        var swing = MathF.Sin(t * MathF.Tau) * (1f + rig.GetFloat("Speed"));
        rig.Rotate("LegLeft", new Vector3(45f * swing, 0, 0));
        rig.Rotate("ArmRight", new Vector3(-90f * swing, 0, 4f));
        rig.Lift(new Vector3(0, 0.05f * swing, 0));
    });

    [Fact]
    public void A_warm_frame_of_ui_input_animation_and_particles_allocates_nothing()
    {
        var scene = new UiScene();
        var button = scene.Add("Button").Anchor(new Vector2(1, 1), new Vector2(-20, -20), new Vector2(200, 80));
        button.SceneObject.AddComponent(new Image { FillMethod = FillMethod.Radial, FillAmount = 0.5f });
        button.SceneObject.AddComponent(new Text { Value = "PLAY", OutlineWidth = 2 });
        // A static lambda cannot capture anything, so the click handler needs no closure.
        button.SceneObject.AddComponent<Button>().OnClick.Add(static () => { });
        button.SceneObject.AddComponent<SkeletonAnimation>().Add(Animation2D.Pulse("animation")).SetAnimation(0, "animation", loop: true);
        var joystick = scene.Add("Joystick").Stretch(new Vector2(0, 0.5f), new Vector2(0.5f, 1)).SceneObject.AddComponent<Joystick>();

        var crew = new SceneObject("Crew member");
        // The two children carry the names that Swing passes to Rotate.
        new SceneObject("ArmRight").Transform.SetParent(crew.Transform, keepWorldPose: false);
        new SceneObject("LegLeft").Transform.SetParent(crew.Transform, keepWorldPose: false);
        // Sits on the same object as the animator because the Chop clip's event names its
        // PlayFeedbacks method.
        crew.AddComponent<FeedbackPlayer>();
        var effect = crew.AddComponent(new ParticleEffect { Preset = Burst });
        var animator = crew.AddComponent(new Animator
        {
            Controller = new AnimatorController()
                .AddFloat("Speed")
                .AddTrigger("Chop")
                .AddState("Move", Swing("Locomotion", 0.6f, loop: true))
                .AddState("Chop", Swing("Chop", 0.8f, loop: false).AddEvent(0.4f, nameof(FeedbackPlayer.PlayFeedbacks)))
                .AddTransition("Move", "Chop", Condition.Trigger("Chop"))
                .AddTransition("Chop", "Move", exitTime: 1f),
        });
        scene.Engine.Add(crew);
        var keyboard = scene.Engine.Get<KeyboardState>();
        var pointer = scene.Engine.Get<UiPointer>();
        var walker = new CountingVisitor();

        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                var down = i % 20 < 10;
                // The finger is down for ten frames of every twenty, in turn on the joystick's
                // area and on the button, which covers X 1060 to 1260 and Y 620 to 700. The
                // counter restarts at 0 in each call, so 80 frames replay two full rounds of 40
                // and end with the finger up.
                scene.Touch.Feed(down, i % 40 < 20 ? new Vector2(300 + i, 500) : new Vector2(1150, 660));
                keyboard.SetDown(Key.W, i % 7 < 3);
                animator.SetFloat("Speed", joystick.Axes.Length());
                if (i % 30 == 0)
                {
                    animator.SetTrigger("Chop");
                    effect.Play();
                }
                _ = pointer.HandlerAt(new Vector2(i, i));
                scene.Engine.Get<UiSystem>().Walk(CanvasMode.ScreenSpace, walker);
                scene.Frame();
            }
        }

        // Lets one-time costs such as compiling methods and growing buffers fall outside the
        // measurement.
        Frames(120);
        Assert.Equal(0, AllocationMeter.LeastPerRun(() => Frames(80)));
        // Without visits or clicks the zero above would prove nothing.
        Assert.True(walker.Visits > 0);
        Assert.True(button.SceneObject.GetComponent<Button>()!.ClickCount > 0);
    }

    /// <summary>
    /// Counts and keeps nothing else, so the walk is measured without any cost added by the
    /// visitor.
    /// </summary>
    private sealed class CountingVisitor : IUiVisitor
    {
        public long Visits { get; private set; }

        public void Visit(SceneObject node, Canvas canvas, in UiFrame frame) => Visits++;
    }
}
