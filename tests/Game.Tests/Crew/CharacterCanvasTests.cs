/*
 * Tests the health bar that floats over a character and turns towards the main camera. Setup puts
 * a crew member or an enemy under an IslandRig, hangs a canvas with a bar on it, and runs the rig
 * so that the canvas can take its starting values. A test then changes the health through Setup
 * and calls the canvas, because the bar follows the health only when it is refreshed. The camera
 * test instead runs the rig step by step, as finding the camera and turning to it happen in
 * different frames.
 */
using System.Numerics;
using TimberTide.Game.Crew;
using TimberTide.Game.Island;
using TimberTide.Game.Tests.CrewRigs;
using TimberTide.Platform;
using TimberTide.Platform.Rendering;
using TimberTide.Platform.UI;

namespace TimberTide.Game.Tests.Crew;

public class CharacterCanvasTests
{
    /// <summary>
    /// The start colour differs from the canvas's red, so the tests can tell which of the two is
    /// shown.
    /// </summary>
    private static readonly Rgba Green = new(40, 200, 60);
    private static readonly Rgba Red = new(255, 0, 0, 255);

    private sealed class Setup
    {
        /// <summary>
        /// The health passed in becomes the full health, since the canvas reads it when it starts.
        /// It must therefore be in place before the rig runs.
        /// </summary>
        public Setup(int health, bool isEnemy = false, bool withCamera = true)
        {
            Rig = new IslandRig(withCamera);
            Character = Rig.Add("Character", new Vector3(0f, 0f, 5f));
            // The character's own steps are not part of these tests; only its health is read.
            if (isEnemy)
            {
                Pawn = Character.AddComponent(new EnemyPawn { health = health, Enabled = false });
            }
            else
            {
                Crew = Character.AddComponent(new Player { health = health, Enabled = false });
            }
            var canvasObject = IslandRig.Child(Character, "Canvas", new Vector3(0f, 2f, 0f));
            Bar = IslandRig.Child(canvasObject, "Bar", Vector3.Zero).AddComponent(new Image { Color = Green });
            // The canvas is told which kind of character it hangs on, and this must match the
            // component added above, because that is where the health is read.
            Canvas = canvasObject.AddComponent(new CharacterCanvas { isEnemy = isEnemy, healthBar = Bar });
            Rig.Run();
        }

        public IslandRig Rig { get; }

        public SceneObject Character { get; }

        public Player? Crew { get; }

        public EnemyPawn? Pawn { get; }

        public Image Bar { get; }

        public CharacterCanvas Canvas { get; }

        /// <summary>
        /// Sets the health on whichever component the constructor added. Exactly one of the two
        /// exists, so the null-forgiving access in the else branch holds.
        /// </summary>
        public int Health
        {
            set
            {
                if (Crew is not null)
                {
                    Crew.health = value;
                }
                else
                {
                    Pawn!.health = value;
                }
            }
        }
    }

    /// <summary>
    /// Both kinds of character must give the same result. No refresh is called: the values come
    /// from the canvas's own start.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void When_it_starts_the_canvas_takes_its_character_full_health_and_the_bar_colour(bool isEnemy)
    {
        var setup = new Setup(80, isEnemy);

        Assert.Same(setup.Character, setup.Canvas.player);
        Assert.Equal(80, setup.Canvas.originalHealth);
        Assert.Equal(Green, setup.Canvas.startColor);
        Assert.True(setup.Canvas.didFindMainCamera);
        Assert.Same(setup.Rig.MainCamera!.Transform, setup.Canvas.pointToLookAt);
    }

    /// <summary>
    /// The full health is 100, so 20 gives 20 / 100 = 0.2, which is already red, while 25 gives
    /// 0.25 and keeps the start colour. A health of -15 shows an empty bar, not a negative fill.
    /// </summary>
    [Theory]
    [InlineData(false, 20, 0.2f, true)]
    [InlineData(false, 25, 0.25f, false)]
    [InlineData(false, 0, 0f, true)]
    [InlineData(false, -15, 0f, true)]
    [InlineData(true, 20, 0.2f, true)]
    [InlineData(true, 90, 0.9f, false)]
    public void A_refresh_shows_the_share_of_health_left_and_turns_red_at_a_fifth_or_less(bool isEnemy, int health, float fill, bool red)
    {
        var setup = new Setup(100, isEnemy);

        setup.Health = health;
        setup.Canvas.RefreshHealthBar();

        Assert.Equal(fill, setup.Bar.FillAmount, 5);
        Assert.Equal(red ? Red : Green, setup.Bar.Color);
    }

    /// <summary>
    /// A refresh can turn the bar red but does not turn it back: at 60 of 100 the fill is 0.6 and
    /// the colour is still red. The reset fills the bar without regard to the health, which is
    /// still 60.
    /// </summary>
    [Fact]
    public void The_bar_stays_red_as_health_rises_until_a_reset_brings_it_back_full_in_its_start_colour()
    {
        var setup = new Setup(100);
        setup.Health = 10;
        setup.Canvas.RefreshHealthBar();

        setup.Health = 60;
        setup.Canvas.RefreshHealthBar();
        Assert.Equal(0.6f, setup.Bar.FillAmount, 5);
        Assert.Equal(Red, setup.Bar.Color);

        setup.Canvas.ResetHealthBar();

        Assert.Equal(1f, setup.Bar.FillAmount);
        Assert.Equal(Green, setup.Bar.Color);
    }

    /// <summary>
    /// With 50 of 100 the bar shows 0.5. Raising the full health to 200 leaves it there even after
    /// the rig runs, and only the refresh brings it to 50 / 200 = 0.25.
    /// </summary>
    [Fact]
    public void A_new_full_health_takes_effect_only_at_the_next_refresh()
    {
        var setup = new Setup(100);
        setup.Health = 50;
        setup.Canvas.RefreshHealthBar();

        setup.Canvas.SetUpHealth(200);
        setup.Rig.Run();
        Assert.Equal(0.5f, setup.Bar.FillAmount, 5);

        setup.Canvas.RefreshHealthBar();
        Assert.Equal(0.25f, setup.Bar.FillAmount, 5);
    }

    [Fact]
    public void A_canvas_turns_to_a_main_camera_that_appears_later_from_the_frame_after_it_is_found()
    {
        var setup = new Setup(100, withCamera: false);
        var canvas = setup.Canvas.Transform;
        setup.Rig.Run();
        Assert.False(setup.Canvas.didFindMainCamera);
        Assert.Equal(Quaternion.Identity, canvas.Rotation);

        var camera = setup.Rig.AddMainCamera(new Vector3(0f, 2f, -10f));
        setup.Rig.Run();
        Assert.True(setup.Canvas.didFindMainCamera);
        // The camera is found in this run, but the canvas has not turned yet; turning begins with
        // the next one.
        Assert.Equal(Quaternion.Identity, canvas.Rotation);

        // The camera moves to the canvas's own height and depth, 10 units along x, so the expected
        // direction is exactly the x axis.
        camera.Transform.Position = new Vector3(10f, 2f, 5f);
        setup.Rig.Run();
        Assert.Equal(Vector3.UnitX, canvas.Forward, new ApproximateVectors(1e-4f));
    }
}
