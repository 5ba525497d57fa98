/*
 * Checks how a ship is put together and what follows its completion: parts appear one per arrival,
 * a stored log flies in and causes an arrival, the camera travels to the ship's view, and the
 * display shows icons, animations and panels. Most tests start from BuildSite, which wires ship,
 * transition and display together and returns them as a Site; the reload test registers a small
 * scene of its own. The ship starts the transition once its parts have run out, and the transition
 * tests start it directly. Log flight and camera travel advance with physics steps, so those tests
 * count steps and not frames.
 */
using System.Numerics;
using TimberTide.Game.Crew;
using TimberTide.Game.ShipYard;
using TimberTide.Platform;
using TimberTide.Platform.Animation;
using TimberTide.Platform.Physics;

namespace TimberTide.Game.Tests.ShipYard;

public class ShipAssemblyTests
{
    /// <summary>Counts how often its object is activated: the dispatcher's stand-in.</summary>
    private sealed class ActivationProbe : Component
    {
        public int Activations { get; private set; }

        protected override void OnActivate() => Activations++;
    }

    private sealed record Site(YardWorld World, CraftingShip Ship, TransitionController Transition, UIController Display, ActivationProbe Dispatcher, Transform ShipCamera, Transform MainCamera);

    /// <summary>
    /// The ship camera stands at (0, 6, -10) without a turn, so cameraStart and cameraTurn decide
    /// how far the site camera has to move and rotate. Tests that need only the transition or the
    /// display pass zero parts.
    /// </summary>
    private static Site BuildSite(int parts, Vector3 cameraStart, Quaternion cameraTurn)
    {
        var world = new YardWorld();
        var engine = world.Engine;

        var shipCamera = new SceneObject("Ship camera");
        shipCamera.Transform.Position = new Vector3(0f, 6f, -10f);
        shipCamera.SetActive(false);
        var mainCamera = new SceneObject("Site camera");
        mainCamera.Transform.Position = cameraStart;
        mainCamera.Transform.Rotation = cameraTurn;
        var dispatcher = new SceneObject("Dispatcher");
        var probe = dispatcher.AddComponent<ActivationProbe>();
        // Switched off before it joins the engine, so an activation count of one can only come
        // from the transition's finish.
        dispatcher.SetActive(false);
        var sailor = new SceneObject("Sailor");
        sailor.Transform.Position = new Vector3(3f, 0f, 1f);
        var sailorOnBoat = new SceneObject("Sailor on board");
        sailorOnBoat.SetActive(false);
        var realShip = new SceneObject("Finished ship");
        realShip.SetActive(false);

        var transition = new SceneObject("Transition").AddComponent<TransitionController>();
        transition.sailor = sailor;
        transition.sailorOnBoat = sailorOnBoat;
        transition.mainCamera = mainCamera.Transform;
        transition.shipCameraPosition = shipCamera.Transform;
        transition.shipDispatcher = dispatcher;
        transition.transitionParticle = new Template("Puff", static () => new SceneObject("Puff"));

        // The log test needs this tag and trigger box, since a flying log counts as arrived by
        // reaching the ship.
        var construction = new SceneObject("Construction") { Tag = "Ship" };
        construction.AddComponent<BoxCollider>().IsTrigger = true;
        construction.GetComponent<BoxCollider>()!.Size = new Vector3(3f, 3f, 3f);
        var ship = construction.AddComponent<CraftingShip>();
        ship.realShip = realShip;
        ship.transitionController = transition;
        for (var i = 0; i < parts; i++)
        {
            var part = new SceneObject($"Part {i}");
            part.Transform.SetParent(construction.Transform);
            part.SetActive(false);
            // List order is the order of appearance: arrival n shows the part at index n - 1.
            ship.shipParts.Add(part);
        }

        var display = new SceneObject("Display") { Tag = "UIController" };
        var ui = display.AddComponent<UIController>();
        // The icons get a parent of their own, so that a test can see the whole group go dark when
        // the transition finishes.
        var icons = new SceneObject("Icons");
        icons.Transform.SetParent(display.Transform);
        for (var i = 0; i < 3; i++)
        {
            var icon = new SceneObject($"Icon {i}");
            icon.Transform.SetParent(icons.Transform);
            icon.SetActive(false);
            ui.logIcons.Add(icon);
        }
        ui.skeletalBuildAnimation = display.AddComponent<SkeletonAnimation>()
            .Add(Animation2D.Pop("Start")).Add(Animation2D.Pop("Finish"));
        ui.failPanel = new SceneObject("Fail");
        ui.winPanel = new SceneObject("Win");
        ui.shipJoystick = new SceneObject("Ship joystick");
        ui.failPanel.SetActive(false);
        ui.winPanel.SetActive(false);

        // Parts and icons are not listed because they come in with their parents. References are
        // all set before this loop, so no component runs with an empty one.
        foreach (var root in new[] { shipCamera, mainCamera, dispatcher, sailor, sailorOnBoat, realShip, transition.SceneObject, construction, display, ui.failPanel, ui.winPanel, ui.shipJoystick })
        {
            engine.Add(root);
        }
        world.Frames(2);
        return new Site(world, ship, transition, ui, probe, shipCamera.Transform, mainCamera.Transform);
    }

    /// <summary>
    /// Counts only root objects with the template's name, so it relies on each puff being spawned
    /// without a parent and still existing when the test looks.
    /// </summary>
    private static int Puffs(Engine engine) => engine.Roots.Count(root => root.Name == "Puff");

    [Fact]
    public void With_three_parts_three_arrivals_show_them_and_the_fourth_completes_the_ship()
    {
        var site = BuildSite(3, new Vector3(20f, 10f, 0f), Quaternion.Identity);
        var ship = site.Ship;

        for (var arrival = 1; arrival <= 3; arrival++)
        {
            ship.SpawnNextPart();
            Assert.Equal(arrival, ship.shipParts.Count(part => part.ActiveSelf));
            Assert.True(ship.shipParts[arrival - 1].ActiveSelf);
        }
        Assert.False(ship.realShip.ActiveSelf);
        Assert.False(site.Transition.shouldMoveCamera);

        // The third arrival used the last part, so this one finds none left. It swaps the
        // construction for the finished ship and starts both camera motions.
        ship.SpawnNextPart();
        Assert.True(ship.didSpawnShip);
        Assert.True(ship.realShip.ActiveSelf);
        Assert.False(ship.SceneObject.ActiveSelf);
        Assert.True(site.Transition.shouldMoveCamera && site.Transition.shouldRotateCamera);

        // Later arrivals change nothing.
        site.Transition.shouldMoveCamera = false;
        ship.SpawnNextPart();
        Assert.Equal(3, ship.currentPartIndex);
        Assert.False(site.Transition.shouldMoveCamera);
    }

    [Fact]
    public void A_log_rises_to_its_middle_point_first_then_flies_into_the_ship_and_builds_a_part()
    {
        var site = BuildSite(3, new Vector3(20f, 10f, 0f), Quaternion.Identity);
        var pile = new SceneObject("Pile");
        pile.Transform.Position = new Vector3(8f, 0.5f, 6f);
        var log = new SceneObject("Log") { Tag = "StoredLog" };
        log.Transform.SetParent(pile.Transform);
        // A local position of zero puts the log at the pile, (8, 0.5, 6), which is where the
        // flight starts.
        log.Transform.LocalPosition = Vector3.Zero;
        log.AddComponent<RigidBody>().IsKinematic = true;
        var capsule = log.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true;
        var stored = log.AddComponent<ResourceStored>();
        site.World.Engine.Add(pile);
        site.World.Frames(2);

        stored.MoveToEnd(site.Ship.Transform);

        Assert.Null(log.Transform.Parent);
        Assert.Equal(ResourceStored.MovementTarget.middle, stored.movementTarget);
        // The ship stands at the origin, so x and z are half of the pile's 8 and 6, while the
        // height lies above both ends.
        Assert.Equal(new Vector3(4f, 2.5f, 3f), stored.middlePosition);
        var highest = 0f;
        // The log switching off marks its arrival. The limit of 400 steps ends the loop for a log
        // that never arrives, and the check on ActiveSelf below then fails.
        for (var step = 0; step < 400 && log.ActiveSelf; step++)
        {
            site.World.PhysicsSteps(1);
            highest = Math.Max(highest, log.Transform.Position.Y);
            if (stored.movementTarget == ResourceStored.MovementTarget.middle)
            {
                Assert.Equal(0, site.Ship.currentPartIndex);
            }
        }

        // A straight flight would never rise above the starting height of 0.5. A peak within 0.1
        // of 2.5 shows that the log really went by way of the middle point.
        Assert.InRange(highest, 2.4f, 2.6f);
        Assert.Equal("Log", log.Tag);
        Assert.False(capsule.IsTrigger);
        Assert.False(log.ActiveSelf);
        Assert.Equal(1, site.Ship.currentPartIndex);
        Assert.True(site.Ship.shipParts[0].ActiveSelf);
    }

    [Fact]
    public void A_camera_already_at_the_ship_finishes_in_the_first_physics_step()
    {
        // The camera starts only 0.05 units behind its goal and turned by 0.3 radians, about 17
        // degrees, which is little enough for both motions to end in one step.
        var site = BuildSite(0, new Vector3(0f, 6f, -10.05f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f));

        site.Transition.StartTransition();
        site.World.PhysicsSteps(1);

        Assert.False(site.Transition.shouldMoveCamera || site.Transition.shouldRotateCamera);
        // Position and rotation are compared exactly, so the finish has to put the camera on the
        // goal itself and not merely close to it.
        Assert.Equal(site.ShipCamera.Position, site.MainCamera.Position);
        Assert.Equal(site.ShipCamera.Rotation, site.MainCamera.Rotation);
        Assert.True(site.ShipCamera.SceneObject.ActiveSelf);
        Assert.False(site.MainCamera.SceneObject.ActiveSelf);
        Assert.Equal(1, site.Dispatcher.Activations);
        Assert.False(site.Transition.sailor.ActiveSelf);
        Assert.True(site.Transition.sailorOnBoat.ActiveSelf);
        Assert.False(site.Display.logIcons[0].Transform.Parent!.SceneObject.ActiveSelf);
        Assert.Equal(1, Puffs(site.World.Engine));
    }

    /// <summary>
    /// The pairs vary which motion has more to do: 40 units make the move long, while 2.5 radians,
    /// about 143 degrees, make the turn long.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.3f)]
    [InlineData(0.3f, 0.2f)]
    [InlineData(40f, 0.2f)]
    [InlineData(0.3f, 2.5f)]
    public void The_finish_runs_once_whichever_motion_ends_last(float distance, float turnRadians)
    {
        var site = BuildSite(0, new Vector3(0f, 6f, -10f - distance), Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnRadians));

        site.Transition.StartTransition();
        // Enough steps for the longest case, with the shorter ones running on after their finish
        // so that a repeated finish would show.
        site.World.PhysicsSteps(120);

        Assert.Equal(site.ShipCamera.Position, site.MainCamera.Position);
        Assert.Equal(site.ShipCamera.Rotation, site.MainCamera.Rotation);
        Assert.Equal(1, site.Dispatcher.Activations);
        // A finish run once for each motion would leave two puffs.
        Assert.Equal(1, Puffs(site.World.Engine));
        Assert.DoesNotContain(site.World.Log.Messages, m => m.Level == Platform.Diagnostics.LogLevel.Error);
    }

    [Fact]
    public void Icons_called_for_past_the_last_show_each_once_and_then_nothing()
    {
        var site = BuildSite(0, Vector3.Zero, Quaternion.Identity);
        var ui = site.Display;

        // Five calls meet three icons, so the last two must neither throw nor push the index past
        // 3.
        for (var i = 0; i < 5; i++)
        {
            ui.TurnOnNextIcon();
        }

        Assert.All(ui.logIcons, icon => Assert.True(icon.ActiveSelf));
        Assert.Equal(3, ui.currentIconIndex);
    }

    [Fact]
    public void The_display_plays_its_build_animations_and_opens_its_panels()
    {
        var site = BuildSite(0, Vector3.Zero, Quaternion.Identity);
        var ui = site.Display;

        // No frame runs between call and check, so each call must replace the animation on track 0
        // at once.
        ui.PlayStartBuildAnimation();
        Assert.Equal("Start", ui.skeletalBuildAnimation.CurrentAnimation(0));
        ui.PlayEndBuildAnimation();
        Assert.Equal("Finish", ui.skeletalBuildAnimation.CurrentAnimation(0));

        ui.OpenFailPanel();
        Assert.True(ui.failPanel.ActiveSelf);
        ui.OpenWinPanel();
        Assert.True(ui.winPanel.ActiveSelf);
        // Opening the win panel also takes the ship joystick away.
        Assert.False(ui.shipJoystick.ActiveSelf);
    }

    [Fact]
    public void Reloading_builds_the_active_scene_again_from_its_start()
    {
        var world = new YardWorld();
        var builds = 0;
        // The callback runs each time the scene is built, so the counter tells a real rebuild from
        // a scene that was merely kept.
        world.Engine.Scenes.Register("Yard test", builder =>
        {
            builds++;
            builder.Create("Display").AddComponent<UIController>();
        });
        world.Engine.Scenes.Load("Yard test");
        world.Frames(1);
        // The old display is held on to so that it can be seen destroyed after the reload, and
        // told apart from its successor.
        var first = world.Engine.FindComponent<UIController>()!;

        first.ReloadLevel();
        world.Frames(1);

        Assert.Equal(2, builds);
        Assert.True(first.SceneObject.IsDestroyed);
        Assert.NotSame(first, world.Engine.FindComponent<UIController>());
    }
}
