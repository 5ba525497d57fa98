/*
 * Checks how a struck source gives up its parts and breaks. Each DecreaseResource call is one
 * stroke: it takes the next three entries of the part list, turns them into free pick-ups headed
 * for the holder passed in, and breaks the source once the list is used up. One frame runs before
 * the first stroke so that the components have started. The break is flagged within the stroke,
 * but the tests look for the root's removal only after a further frame.
 */
using System.Numerics;
using TimberTide.Game.Island;
using TimberTide.Game.Tests.Island.Harvest;
using TimberTide.Platform;
using TimberTide.Platform.Effects;
using TimberTide.Platform.Physics;
using TimberTide.Scenes.ArtKit;

namespace TimberTide.Game.Tests.Island;

public class ResourceTests
{
    [Theory]
    [InlineData(7, 3)]
    [InlineData(6, 2)]
    [InlineData(4, 2)]
    [InlineData(3, 1)]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    public void A_source_breaks_at_the_stroke_that_cuts_its_last_part(int parts, int breakingStroke)
    {
        var world = new HarvestWorld();
        // Seven parts go as 3, 3 and 1, so the third stroke breaks the source. Six go as 3 and 3
        // and it breaks on the second, without an extra empty stroke. With no parts the first
        // stroke already breaks it.
        var source = world.BuildSource(parts);
        var holder = world.Add("Crew member");
        world.Frames(1);

        for (var stroke = 1; stroke < breakingStroke; stroke++)
        {
            source.Resource.DecreaseResource(holder);
            Assert.False(source.Resource.isDestroying);
            // Strokes before the breaking one take three entries each, so the counter stands at 3
            // and then 6 in the seven-part case.
            Assert.Equal(3 * stroke, source.Resource.partCounter);
            Assert.Equal(0, world.CountRoots("Burst"));
        }
        source.Resource.DecreaseResource(holder);
        Assert.True(source.Resource.isDestroying);
        world.Frames(1);

        Assert.True(source.Root.IsDestroyed);
        Assert.Equal(1, world.CountRoots("Burst"));
        // The parts were detached from the root when cut, so they outlive it.
        Assert.All(source.Parts, part => Assert.False(part.SceneObject.IsDestroyed));
    }

    [Fact]
    public void Each_stroke_cuts_the_next_three_parts_in_list_order()
    {
        var world = new HarvestWorld();
        var source = world.BuildSource(7);
        var holder = world.Add("Crew member");
        world.Frames(1);

        source.Resource.DecreaseResource(holder);

        Assert.All(source.Parts[..3], part => Assert.Null(part.Transform.Parent));
        Assert.All(source.Parts[3..], part => Assert.Same(source.Root.Transform, part.Transform.Parent));
        // The feedback plays once for the stroke, not once for each of the three parts.
        Assert.Equal(1, source.Resource.feedback.PlayCount);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 7f)]
    public void A_cut_part_becomes_a_free_pick_up_headed_for_the_striking_crew_member(bool shouldPartsFly, float upwardSpeed)
    {
        var world = new HarvestWorld();
        var source = world.BuildSource(1);
        source.Resource.shouldPartsFly = shouldPartsFly;
        var holder = world.Add("Crew member");
        world.Frames(1);
        var part = source.Parts[0];
        // Taken while the part still hangs under the root, to show that detaching it keeps its
        // place in the world.
        var position = part.Transform.Position;

        source.Resource.DecreaseResource(holder);

        var collider = part.SceneObject.GetComponent<Collider>()!;
        var pickUp = part.SceneObject.GetComponent<ResourcePickUp>()!;
        Assert.True(collider.Enabled);
        Assert.False(collider.IsTrigger);
        Assert.True(pickUp.Enabled);
        Assert.False(part.IsKinematic);
        Assert.Same(holder.Transform, pickUp.player);
        Assert.True(pickUp.shouldCount);
        Assert.Null(part.Transform.Parent);
        Assert.Equal(position, part.Transform.Position);
        // No frame has run since the stroke, so neither gravity nor the pick-up's own starting
        // push has changed the velocity yet.
        Assert.Equal(new Vector3(0f, upwardSpeed, 0f), part.Velocity);
    }

    [Fact]
    public void The_pick_up_adds_its_own_push_when_it_starts()
    {
        var world = new HarvestWorld(gravity: false);
        var source = world.BuildSource(1);
        source.Resource.shouldPartsFly = true;
        var holder = world.Add("Crew member");
        world.Frames(1);

        source.Resource.DecreaseResource(holder);
        world.Frames(1);

        // The stroke gives 7 upwards, and the pick-up, switched on by the cut, adds another 7 when
        // it starts in the next frame. Gravity is off so that the sum stays exactly 14.
        Assert.Equal(new Vector3(0f, 14f, 0f), source.Parts[0].Velocity);
    }

    [Fact]
    public void An_absent_part_uses_up_its_index()
    {
        var world = new HarvestWorld();
        var source = world.BuildSource(3);
        // The list now holds part 0, null, part 1 and part 2. The first stroke covers indexes 0 to
        // 2 and so frees only two parts, and the second finds the last part at index 3.
        source.Resource.resourceParts.Insert(1, null);
        var holder = world.Add("Crew member");
        world.Frames(1);

        source.Resource.DecreaseResource(holder);

        Assert.Equal(3, source.Resource.partCounter);
        Assert.Null(source.Parts[0].Transform.Parent);
        Assert.Null(source.Parts[1].Transform.Parent);
        Assert.NotNull(source.Parts[2].Transform.Parent);
        Assert.False(source.Resource.isDestroying);

        source.Resource.DecreaseResource(holder);

        Assert.Null(source.Parts[2].Transform.Parent);
        Assert.True(source.Resource.isDestroying);
    }

    [Fact]
    public void Strokes_on_a_breaking_source_only_play_the_feedback()
    {
        var world = new HarvestWorld();
        var source = world.BuildSource(2);
        var holder = world.Add("Crew member");
        world.Frames(1);

        // The first stroke takes both parts and breaks the source. The other two arrive before a
        // frame has removed it, so they raise the play count to 3 but leave the counter at 2 and
        // bring no second burst.
        source.Resource.DecreaseResource(holder);
        source.Resource.DecreaseResource(holder);
        source.Resource.DecreaseResource(holder);
        world.Frames(1);

        Assert.Equal(3, source.Resource.feedback.PlayCount);
        Assert.Equal(2, source.Resource.partCounter);
        Assert.Equal(1, world.CountRoots("Burst"));
    }

    [Fact]
    public void The_burst_appears_where_the_struck_object_stands_with_the_template_rotation()
    {
        var world = new HarvestWorld();
        // With no parts the first stroke breaks the source. The struck trunk sits one unit above
        // the root, so the burst is expected at (4, 1, -2) and not at the root's own position.
        var source = world.BuildSource(0, new Vector3(4f, 0f, -2f));
        var holder = world.Add("Crew member");
        world.Frames(1);

        source.Resource.DecreaseResource(holder);

        var burst = Assert.Single(world.Engine.Roots, root => root.Name == "Burst");
        Assert.True(burst.ActiveSelf);
        Assert.Equal(new Vector3(4f, 1f, -2f), burst.Transform.Position);
        Assert.Equal(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f), burst.Transform.Rotation);
        Assert.NotNull(burst.GetComponent<ParticleEffect>());
    }

    [Fact]
    public void The_see_through_switch_keeps_the_base_and_the_attached_parts_in_step()
    {
        var world = new HarvestWorld();
        var source = world.BuildSource(4);
        var holder = world.Add("Crew member");
        world.Frames(1);
        // Collected before any cut, so that parts can still be checked after they leave the root.
        var looks = source.Parts.ConvertAll(part => part.SceneObject.GetComponent<MaterialsChange>()!);

        source.Resource.SwitchMaterials();
        Assert.All(looks, look => Assert.Same(HarvestWorld.SeeThroughBark, look.m_meshRenderer.Materials[0]));
        Assert.False(source.Bottom.isOriginalMaterials);

        // The cut returns the first three parts to the normal look, while the fourth, still
        // attached, stays see-through like the base.
        source.Resource.DecreaseResource(holder);
        Assert.All(looks[..3], look => Assert.True(look.isOriginalMaterials));
        Assert.False(looks[3].isOriginalMaterials);

        // Only the base and the fourth part flip now. If the cut parts were still switched along
        // with them, they would turn see-through here and fail the next check.
        source.Resource.SwitchMaterials();
        Assert.All(looks, look => Assert.Same(HarvestWorld.Bark, look.m_meshRenderer.Materials[0]));
        Assert.True(source.Bottom.isOriginalMaterials);

        source.Resource.SwitchMaterials();
        Assert.All(looks[..3], look => Assert.True(look.isOriginalMaterials));
        Assert.False(looks[3].isOriginalMaterials);
    }

    [Fact]
    public void A_part_made_of_several_renderers_switches_them_all_and_a_part_without_a_look_is_left_alone()
    {
        var world = new HarvestWorld();
        var source = world.BuildSource(2);
        var group = source.Parts[0].SceneObject;
        group.Engine!.Destroy(group.GetComponent<MaterialsChange>()!);
        // A group takes the place of the single look, so the source has to reach the renderers of
        // this part through the group's children.
        var pieces = group.AddComponent<MaterialsChangeGroup>();
        pieces.children.Add(HarvestWorld.Look(HarvestWorld.Child(group, "Leaves")));
        pieces.children.Add(HarvestWorld.Look(HarvestWorld.Child(group, "Fruit")));
        var plain = source.Parts[1].SceneObject;
        // This part is left with no look at all, and both the switch and the cut have to pass over
        // that without failing.
        plain.Engine!.Destroy(plain.GetComponent<MaterialsChange>()!);
        var holder = world.Add("Crew member");
        world.Frames(1);

        source.Resource.SwitchMaterials();
        Assert.All(pieces.children, look => Assert.False(look.isOriginalMaterials));

        // Two parts fit in one stroke, so this cuts both and breaks the source at once.
        source.Resource.DecreaseResource(holder);
        Assert.All(pieces.children, look => Assert.True(look.isOriginalMaterials));
        Assert.Null(plain.Transform.Parent);
        Assert.True(source.Resource.isDestroying);
    }
}
