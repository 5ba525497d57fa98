/*
 * Checks when a renderer counts as visible to the cameras of a scene. The tests place boxes or a
 * character with child parts around a main camera at the origin that looks along +Z, then read
 * IsVisible. No frame is run, so the answer has to follow from the current poses and active states
 * at the moment of the question.
 */
using System.Numerics;
using TimberTide.Platform.Rendering;

namespace TimberTide.Platform.Tests.Rendering;

public class VisibilityTests
{
    [Theory]
    [InlineData(0, 0, 10, true)]
    [InlineData(0, 0, -10, false)]
    [InlineData(60, 0, 10, false)]
    [InlineData(0, 0, 150, false)]
    [InlineData(0, 0, 100.4f, true)]
    [InlineData(6.1f, 0, 10, true)]
    public void A_box_is_visible_when_it_is_inside_the_camera_view(float x, float y, float z, bool visible)
    {
        var scene = new RenderingScene();
        scene.AddMainCamera(Vector3.Zero, Quaternion.Identity);

        // The main camera sees from 0.5 to 100 units ahead. The row at 100.4 has its position
        // beyond that end, yet the box still counts, because its near side reaches back into the
        // view: a box need not lie wholly inside.
        var box = scene.AddBox(new Vector3(x, y, z));

        Assert.Equal(visible, box.IsVisible);
    }

    [Fact]
    public void A_box_seen_by_a_second_camera_is_visible()
    {
        var scene = new RenderingScene();
        scene.AddMainCamera(Vector3.Zero, Quaternion.Identity);
        var box = scene.AddBox(new Vector3(0, 0, -10));
        var other = new SceneObject("Rear camera");
        other.AddComponent<Camera>();
        // Half a turn about Y makes this camera look along -Z, towards the box behind the main
        // camera. It carries no main camera tag, so visibility must take in other cameras too.
        other.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        scene.Engine.Add(other);

        Assert.True(box.IsVisible);
    }

    [Fact]
    public void A_disabled_renderer_is_not_visible()
    {
        var scene = new RenderingScene();
        scene.AddMainCamera(Vector3.Zero, Quaternion.Identity);
        // The same place as the first visible row above, which leaves the Enabled flag as the only
        // reason for the result.
        var box = scene.AddBox(new Vector3(0, 0, 10));

        box.Enabled = false;

        Assert.False(box.IsVisible);
    }

    [Fact]
    public void A_character_is_visible_when_any_of_its_parts_is_in_view()
    {
        var scene = new RenderingScene();
        scene.AddMainCamera(Vector3.Zero, Quaternion.Identity);
        var character = new SceneObject("Character");
        var skinned = character.AddComponent<SkinnedMeshRenderer>();
        var arm = new SceneObject("Arm");
        arm.AddComponent(MeshRenderer.Create(new MeshBuilder("Arm").Box(Vector3.Zero, Vector3.One, Rgba.White).Build()));
        arm.Transform.SetParent(character.Transform);
        // The arm ends up at Z = -10 + 15 = 5, in front of the camera, while the character's own
        // position is behind it. Only the arm can make the character visible, so hiding it must
        // turn the answer around.
        arm.Transform.LocalPosition = new Vector3(0, 0, 15);
        character.Transform.Position = new Vector3(0, 0, -10);
        scene.Engine.Add(character);

        Assert.True(skinned.IsVisible);
        arm.SetActive(false);
        Assert.False(skinned.IsVisible);
    }

    [Fact]
    public void A_character_whose_parts_are_each_beside_the_view_is_visible_when_its_box_spans_it()
    {
        var scene = new RenderingScene();
        scene.AddMainCamera(Vector3.Zero, Quaternion.Identity);
        var character = new SceneObject("Character");
        var skinned = character.AddComponent<SkinnedMeshRenderer>();
        // At Z = 10 a box at X = 60 is out of view on its own. Together the hands span X from
        // about -60 to 60, and that joint box crosses the view.
        foreach (var x in new[] { -60f, 60f })
        {
            var hand = new SceneObject("Hand");
            hand.AddComponent(MeshRenderer.Create(new MeshBuilder("Hand").Box(Vector3.Zero, Vector3.One, Rgba.White).Build()));
            hand.Transform.SetParent(character.Transform);
            hand.Transform.LocalPosition = new Vector3(x, 0, 0);
        }
        character.Transform.Position = new Vector3(0, 0, 10);
        scene.Engine.Add(character);

        Assert.True(skinned.IsVisible);
        // Moving the root takes both hands along, so the whole joint box is now behind the camera.
        character.Transform.Position = new Vector3(0, 0, -10);
        Assert.False(skinned.IsVisible);
    }
}
