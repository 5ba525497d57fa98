/*
 * Builds a fixed scene out of literal positions, texts and fill amounts, and keeps no state beyond
 * its static colours. Build places the light, sea, ground and camera, then passes the same builder
 * to one helper for the crew member, one for the pawn and one for the canvas. The parts of both
 * canvases, the flat one and the pawn's health bar, come from Element, which lays a node out and
 * hangs it under its parent; Label and AddButton are built on it. Movement comes from the
 * animators, skeleton animations and demo components attached here.
 */
using System.Numerics;
using TimberTide.Game.Island;
using TimberTide.Platform;
using TimberTide.Platform.Animation;
using TimberTide.Platform.Effects;
using TimberTide.Platform.Input;
using TimberTide.Platform.Rendering;
using TimberTide.Platform.UI;
using TimberTide.Scenes.ArtKit;
using TimberTide.Scenes.Showcase;

namespace TimberTide.Scenes;

/// <summary>Every widget of the user interface, a joystick and an animated crew member, to review the UI in one picture.</summary>
public static class UiShowcaseScene
{
    public const string Name = "UiShowcase";

    // The game's own display colours, so the review picture shows the widgets as players see them.
    private static readonly Rgba Panel = DisplayColours.Panel;
    private static readonly Rgba Track = DisplayColours.Track;
    /// <summary>
    /// The name differs from the table's: a change to DisplayColours.Yellow recolours the wood
    /// counter, the dials, the panel heading and the locked button here.
    /// </summary>
    private static readonly Rgba Gold = DisplayColours.Yellow;
    private static readonly Rgba Leaf = DisplayColours.Leaf;
    private static readonly Rgba Sea = DisplayColours.Sky;
    private static readonly Rgba Coral = DisplayColours.Coral;

    public static void Build(SceneBuilder scene)
    {
        scene.Create("Light").AddComponent<LightSettings>();
        // Lowered by 0.45 so that the sea's surface does not share a height with the ground, on
        // which both figures stand at y = 0.
        scene.Add(IslandModels.Sea().Build()).Transform.Position = new Vector3(0, -0.45f, 0);
        scene.Add(IslandModels.Ground(40).Build());

        var main = scene.Create("Main camera");
        main.Tag = Camera.MainCameraTag;
        main.AddComponent(new Camera { FieldOfView = 45, FarClip = 200 });
        main.Transform.Position = new Vector3(0, 3.2f, -7.5f);
        // Aimed only after the position is set, since the direction depends on it: from 3.2 up and
        // 7.5 back to a point 1 up, the view falls 2.2 over 7.5, about 16 degrees.
        main.Transform.LookAt(new Vector3(0, 1f, 0));

        AddCrewMember(scene);
        AddPawn(scene);
        var effect = scene.Create("Particle effect");
        effect.Transform.Position = new Vector3(-2.6f, 0.6f, 0.5f);
        effect.AddComponent<ParticleEffect>();
        effect.AddComponent<BurstLoop>();

        AddCanvas(scene);
    }

    private static void AddCrewMember(SceneBuilder scene)
    {
        var crew = scene.Add(CharacterModels.CrewMember.Build());
        crew.Transform.Position = new Vector3(-0.6f, 0, 0);
        // A yaw of 200 here and 160 for the pawn lie 20 degrees either side of a half turn, so the
        // two figures are angled in opposite directions.
        crew.Transform.Rotation = EulerAngles.ToQuaternion(new Vector3(0, 200, 0));
        // State and parameter names are plain strings that must match between the Add calls and
        // the transitions. The Chop trigger leads from Move to Chop, and the exit time of 1 leads
        // back without a condition. The clip's event is bound by name too; nameof makes it follow
        // a rename of ChopHit.
        var controller = new AnimatorController()
            .AddFloat("Speed")
            .AddTrigger("Chop")
            .AddState("Move", CrewClips.Locomotion())
            .AddState("Chop", CrewClips.Chop().AddEvent(0.48f, nameof(CrewDemo.ChopHit)))
            .AddTransition("Move", "Chop", Condition.Trigger("Chop"))
            .AddTransition("Chop", "Move", exitTime: 1f);
        crew.AddComponent(new Animator { Controller = controller });
        // Must sit on the same object as the Animator: SceneValidator looks for an event's
        // operation among the components of the animated object and reports ChopHit if none offers
        // it.
        crew.AddComponent<CrewDemo>();
    }

    private static void AddPawn(SceneBuilder scene)
    {
        var pawn = scene.Add(CharacterModels.EnemyPawn.Build());
        pawn.Transform.Position = new Vector3(1.9f, 0, 0.8f);
        pawn.Transform.Rotation = EulerAngles.ToQuaternion(new Vector3(0, 160, 0));
        // One state and no transitions, so the pawn has nothing to leave Attack for.
        var controller = new AnimatorController().AddState("Attack", CrewClips.PawnAttack(1.2f));
        pawn.AddComponent(new Animator { Controller = controller });

        // The part is found by name in the built model. The ! only silences the compiler, so a
        // pawn model without a part of this name fails here with a null reference.
        var bar = pawn.Transform.Find(Tags.HealthBarPart)!.SceneObject;
        bar.AddComponent(new Canvas { Mode = CanvasMode.WorldSpace, ReferenceResolution = new Vector2(110, 16) });
        var back = Element(bar, "Back", r => r.Stretch(Vector2.Zero, Vector2.One));
        back.AddComponent(new Image { Color = Track, Shape = ImageShape.RoundedRectangle, CornerRadius = 8 });
        // An inset of 3 on each side leaves 104 by 10 of the 110 by 16 bar, and the corner radius
        // drops by the same 3, from 8 to 5, so the rounded ends stay parallel.
        var fill = Element(bar, "Fill", r => r.Stretch(Vector2.Zero, Vector2.One, 3, 3, 3, 3));
        fill.AddComponent(new Image { Color = Coral, Shape = ImageShape.RoundedRectangle, CornerRadius = 5, FillMethod = FillMethod.Horizontal, FillAmount = 0.65f });
    }

    private static void AddCanvas(SceneBuilder scene)
    {
        var canvas = scene.Create("Canvas");
        canvas.AddComponent<Canvas>();

        // Top bar: counters in a rounded panel.
        var bar = Element(canvas, "Top bar", r => r.Anchor(new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(560, 64)));
        bar.AddComponent(new Image { Color = Panel, Shape = ImageShape.RoundedRectangle, CornerRadius = 20 });
        // The two labels split the bar by anchors, 0 to 0.5 and 0.5 to 1, so each gets 280 of the
        // 560 width and follows if the bar is resized.
        Label(bar, "Wood", "WOOD 12", new Vector2(0, 0), new Vector2(0.5f, 1), Gold);
        Label(bar, "Food", "FOOD 7", new Vector2(0.5f, 0), new Vector2(1, 1), Leaf);

        var title = Element(canvas, "Title", r => r.Anchor(new Vector2(0, 0), new Vector2(24, 20), new Vector2(300, 50)));
        title.AddComponent(new Text { Value = "UI Showcase", FontSize = 34, Alignment = TextAnchor.MiddleLeft, OutlineWidth = 3 });

        // Horizontal fills at set amounts, the last one swinging.
        float[] amounts = [0.25f, 0.6f, 1f];
        // Runs once more than there are amounts: rows 0 to 2 show the fixed fills, and row 3,
        // where i equals amounts.Length, starts at 0.5 and gets FillDemo. Reading amounts[i]
        // without that check would overrun the array.
        for (var i = 0; i < amounts.Length + 1; i++)
        {
            // Rows are 30 high and 44 apart, which leaves gaps of 14: they start at 96, 140, 184
            // and 228.
            var row = Element(canvas, $"Bar {i}", r => r.Anchor(new Vector2(0, 0), new Vector2(24, 96 + (i * 44)), new Vector2(280, 30)));
            row.AddComponent(new Image { Color = Track, Shape = ImageShape.RoundedRectangle, CornerRadius = 15 });
            var fill = Element(row, "Fill", r => r.Stretch(Vector2.Zero, Vector2.One, 4, 4, 4, 4));
            var amount = i < amounts.Length ? amounts[i] : 0.5f;
            fill.AddComponent(new Image { Color = i == amounts.Length ? Sea : Leaf, Shape = ImageShape.RoundedRectangle, CornerRadius = 11, FillMethod = FillMethod.Horizontal, FillAmount = amount });
            if (i == amounts.Length)
            {
                fill.AddComponent<FillDemo>();
            }
            // The moving row says LIVE because this text is set once and a percentage would soon
            // be wrong.
            Label(row, "Amount", i < amounts.Length ? $"{amount:P0}" : "LIVE", Vector2.Zero, Vector2.One, Rgba.White, size: 18);
        }

        // Radial fills, like cool-down dials.
        float[] dials = [1f, 0.75f, 0.5f, 0.25f];
        for (var i = 0; i < dials.Length; i++)
        {
            // The offset grows to the left from the right edge: -24, -108, -192 and -276, so the
            // full dial is rightmost and 14 separates neighbours.
            var dial = Element(canvas, $"Dial {i}", r => r.Anchor(new Vector2(1, 0), new Vector2(-24 - (i * 84), 100), new Vector2(70, 70)));
            dial.AddComponent(new Image { Color = Track, Shape = ImageShape.Circle });
            var fill = Element(dial, "Fill", r => r.Stretch(Vector2.Zero, Vector2.One, 6, 6, 6, 6));
            fill.AddComponent(new Image { Color = Gold, FillMethod = FillMethod.Radial, FillAmount = dials[i] });
            Label(dial, "Amount", $"{dials[i] * 100:0}", Vector2.Zero, Vector2.One, Rgba.White, size: 18);
        }

        var checker = Element(canvas, "Texture", r => r.Anchor(new Vector2(1, 0), new Vector2(-24, 190), new Vector2(70, 70)));
        checker.AddComponent(new Image { Texture = Image.ProceduralPrefix + "checker", Color = Rgba.Hex(0xC8E6FF) });

        // A panel with children, and a hidden one that must not show.
        var panel = Element(canvas, "Panel", r => r.Anchor(new Vector2(1, 0.5f), new Vector2(-24, 40), new Vector2(300, 150)));
        panel.AddComponent(new Image { Color = Panel, Shape = ImageShape.RoundedRectangle, CornerRadius = 16, BlocksPointer = true });
        Label(panel, "Heading", "Crew", new Vector2(0, 0), new Vector2(1, 0.4f), Gold, size: 28);
        Label(panel, "Body", "Chops trees, carries wood", new Vector2(0, 0.4f), new Vector2(1, 1), Rgba.White, size: 20);
        // Covers the whole canvas in coral on purpose: if inactive objects were ever drawn, the
        // picture would show it at once.
        var hidden = Element(canvas, "Hidden panel", r => r.Stretch(Vector2.Zero, Vector2.One));
        hidden.AddComponent(new Image { Color = Coral });
        hidden.SetActive(false);

        // Buttons: one that works, one that does not.
        var play = AddButton(canvas, "Play button", "PLAY", new Vector2(-24, -110), Leaf, interactable: true);
        // The name given to the animation and the one passed to SetAnimation must be the same; the
        // damage text below pairs its "-25" in the same way.
        play.AddComponent<SkeletonAnimation>().Add(Animation2D.Pulse("animation", 1.2f, 0.06f)).SetAnimation(0, "animation", loop: true);
        AddButton(canvas, "Locked button", "LOCKED", new Vector2(-24, -24), Gold, interactable: false);

        var damage = Element(canvas, "Damage", r => r.Anchor(new Vector2(0.5f, 0.5f), new Vector2(150, -150), new Vector2(120, 50)));
        damage.AddComponent(new Text { Value = "-25", FontSize = 40, Color = Coral, OutlineWidth = 3 });
        damage.AddComponent<SkeletonAnimation>().Add(Animation2D.FloatUpAndFade("-25", 2.5f, 50)).SetAnimation(0, "-25", loop: true);

        // Takes the lower left of the canvas, 45% of its width and 55% of its height, as y runs
        // downwards from 0 at the top.
        var joystick = Element(canvas, "Joystick", r => r.Stretch(new Vector2(0, 0.45f), new Vector2(0.45f, 1)));
        joystick.AddComponent(new Joystick { Radius = 80 });
        joystick.AddComponent<JoystickDemo>();
    }

    private static SceneObject AddButton(SceneObject canvas, string name, string caption, Vector2 position, Rgba color, bool interactable)
    {
        var button = Element(canvas, name, r => r.Anchor(new Vector2(1, 1), position, new Vector2(220, 70)));
        button.AddComponent(new Image { Color = color, Shape = ImageShape.RoundedRectangle, CornerRadius = 22 });
        var component = button.AddComponent(new Button { Interactable = interactable });
        // Either lookup may give null, when the button has no engine or the engine has no Haptics,
        // and the click then does nothing. The locked button gets this handler too; only
        // Interactable sets it apart.
        component.OnClick.Add(() => button.Engine?.TryGet<Haptics>()?.Success());
        Label(button, "Caption", caption, Vector2.Zero, Vector2.One, Rgba.White, size: 30);
        return button;
    }

    private static void Label(SceneObject parent, string name, string value, Vector2 anchorMin, Vector2 anchorMax, Rgba color, float size = 26)
    {
        var label = Element(parent, name, r => r.Stretch(anchorMin, anchorMax));
        label.AddComponent(new Text { Value = value, FontSize = size, Color = color, OutlineWidth = 2 });
    }

    /// <summary>
    /// The layout runs at once, before the method returns, which lets callers capture a loop
    /// variable such as i; if it were deferred, every row would see the loop's final value.
    /// </summary>
    private static SceneObject Element(SceneObject parent, string name, Action<RectTransform> layout)
    {
        var node = new SceneObject(name);
        layout(node.AddComponent<RectTransform>());
        // The node joins the scene through its parent, not through the builder. With keepWorldPose
        // false, the layout just set is taken as relative to that parent.
        node.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return node;
    }
}
