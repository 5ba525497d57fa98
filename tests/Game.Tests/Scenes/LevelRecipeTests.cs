/*
 * Builds levels from a LevelRecipe through RecipeWorld and checks that the finished scene matches
 * what was asked for: crew size, number of sources and art. Sources are counted by their tag in
 * the engine, so the tests see what really stands there.
 */
using TimberTide.Game.Island;
using TimberTide.Game.Progress.Names;
using TimberTide.Game.Progress.Record;
using TimberTide.Platform.Rendering;
using TimberTide.Scenes.Levels;

namespace TimberTide.Game.Tests.Scenes;

public class LevelRecipeTests
{
    /// <summary>
    /// A null source count leaves the level's own sources, 27 on level 1; a number gives exactly
    /// that many.
    /// </summary>
    [Theory]
    [InlineData(1, 5, null, true, 27)]
    [InlineData(1, 2, 4, false, 4)]
    [InlineData(3, 3, 1, true, 1)]
    public void A_recipe_builds_the_crew_and_sources_it_asks_for_and_a_complete_level(int level, int crew, int? sources, bool art, int standing)
    {
        var world = new RecipeWorld(new LevelRecipe(level) { CrewSize = crew, SourceCount = sources, WithArt = art });
        var engine = world.Game.Engine;

        Assert.Equal(LevelScenes.NameOf(level), engine.Scenes.ActiveSceneName);
        Assert.Equal(crew, world.Ledger.players.Count);
        var names = engine.FindComponent<StringManager>()!;
        Assert.Equal(standing, engine.FindAllWithTag(names.rawResourcesTag).Length);
        // LightSettings exists only when art is built, so it stands for the art here.
        Assert.Equal(art, engine.FindComponent<LightSettings>() is not null);
        Assert.Equal(0, engine.Log.ErrorCount);
    }

    [Fact]
    public void Sources_picked_from_a_recipe_mix_trees_bushes_and_rocks()
    {
        var world = new RecipeWorld(new LevelRecipe { SourceCount = 6 });
        var engine = world.Game.Engine;
        var names = engine.FindComponent<StringManager>()!;
        // Each source's kind is read from its first pick-up, which may be inactive until the
        // source breaks.
        var kinds = engine.FindAllWithTag(names.rawResourcesTag)
            .Select(root => root.GetComponentInChildren<TimberTide.Game.Island.ResourcePickUp>(includeInactive: true)!.type)
            .Distinct()
            .Count();

        Assert.Equal(3, kinds);
    }
}
