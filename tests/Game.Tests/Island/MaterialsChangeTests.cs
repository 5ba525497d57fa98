/*
 * Checks the switch between a renderer's normal and see-through materials on one node, on a group
 * of children and through a volume that hands the switch on to a whole source. HarvestWorld.Look
 * gives a node the Bark list and a one-entry see-through list. One frame has to run before the
 * first switch, because the component takes its normal list from the renderer when it starts. The
 * results are read from isOriginalMaterials and from the renderer's own list.
 */
using TimberTide.Game.Island;
using TimberTide.Game.Tests.Island.Harvest;
using TimberTide.Platform.Rendering;
using TimberTide.Scenes.ArtKit;

namespace TimberTide.Game.Tests.Island;

public class MaterialsChangeTests
{
    [Fact]
    public void The_normal_look_is_the_material_list_the_renderer_had_when_the_component_started()
    {
        var world = new HarvestWorld();
        var node = world.Add("Bush");
        var look = HarvestWorld.Look(node);
        var leaves = new Material("Leaves", Rgba.Hex(0x2f8f2f));
        var renderer = node.GetComponent<MeshRenderer>()!;
        // Look has already attached the component with Bark alone. Replacing the list before the
        // first frame shows that the normal look is read at start, not on attaching.
        renderer.Materials = [HarvestWorld.Bark, leaves];
        world.Frames(1);

        Assert.Same(renderer, look.m_meshRenderer);
        Assert.Equal([HarvestWorld.Bark, leaves], look.originalMaterials);

        look.SwitchMaterials();
        // The whole list is swapped, not entry by entry: two materials become one here and two
        // again on the way back.
        Assert.Equal([HarvestWorld.SeeThroughBark], renderer.Materials);
        Assert.False(look.isOriginalMaterials);

        look.SwitchMaterials();
        Assert.Equal([HarvestWorld.Bark, leaves], renderer.Materials);
        Assert.True(look.isOriginalMaterials);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Being_cut_always_ends_in_the_normal_look(int switchesBefore)
    {
        var world = new HarvestWorld();
        var look = HarvestWorld.Look(world.Add("Log"));
        world.Frames(1);
        // Zero and two switches reach the cut in the normal look, one switch in the see-through
        // look. A cut that merely toggled would fail for zero and two.
        for (var i = 0; i < switchesBefore; i++)
        {
            look.SwitchMaterials();
        }

        look.SwitchMaterialsWhenCut();

        Assert.True(look.isOriginalMaterials);
        Assert.Same(HarvestWorld.Bark, look.m_meshRenderer.Materials[0]);
    }

    [Fact]
    public void A_group_passes_each_switch_to_every_child()
    {
        var world = new HarvestWorld();
        var node = world.Add("Rock");
        var group = node.AddComponent<MaterialsChangeGroup>();
        group.children.Add(HarvestWorld.Look(HarvestWorld.Child(node, "Left")));
        group.children.Add(HarvestWorld.Look(HarvestWorld.Child(node, "Right")));
        world.Frames(1);
        // Switching one child ahead puts the two in opposite states, so the group's switch has to
        // flip each child by its own state: Left turns see-through while Right returns to normal.
        group.children[1].SwitchMaterials();

        group.SwitchMaterials();
        Assert.False(group.children[0].isOriginalMaterials);
        Assert.True(group.children[1].isOriginalMaterials);

        group.SwitchMaterialsWhenCut();
        Assert.All(group.children, look => Assert.True(look.isOriginalMaterials));
    }

    [Fact]
    public void The_transparency_volume_flips_its_source_and_keeps_the_leader_flag()
    {
        var world = new HarvestWorld();
        var source = world.BuildSource(1);
        var volume = HarvestWorld.Child(source.Root, "Volume", tag: world.Names.transparentTrigger).AddComponent<TransparencyTrigger>();
        volume.resource = source.Resource;
        world.Frames(1);

        // The flag is set before the switch, so the check below also shows that switching leaves
        // it alone.
        volume.SetIsInTrigger(true);
        volume.SwitchMaterials();

        Assert.True(volume.GetIsInTrigger());
        Assert.False(source.Bottom.isOriginalMaterials);
        Assert.False(source.Parts[0].SceneObject.GetComponent<MaterialsChange>()!.isOriginalMaterials);
    }
}
