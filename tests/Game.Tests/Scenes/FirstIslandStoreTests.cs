using TimberTide.Game.Crew;
using TimberTide.Game.Island;
using TimberTide.Game.Progress;
using TimberTide.Game.Progress.Names;
using TimberTide.Game.Progress.Record;
using TimberTide.Platform;
using TimberTide.Platform.Input;

namespace TimberTide.Game.Tests.Scenes;

/// <summary>The first island as the game builds it, against the first store's prices from a fresh record.</summary>
public class FirstIslandStoreTests
{
    private const float Frame = 1f / 60f;

    // The worst a newcomer can do: break the poorest sources first and sail the moment the island lets the crew go,
    // with the richest trees left standing. The wood of each broken source reaches the leader's hold as a heap's
    // would, and the leader walks it onto the dock by the keys; the store must open with the bigger ship for sale.
    [Fact]
    public void Leaving_the_richest_trees_standing_the_crew_still_sails_with_the_wood_for_the_first_store_s_ship()
    {
        var game = new GameFixture();
        game.StartGame();
        var engine = game.Engine;
        var names = engine.FindComponent<StringManager>()!;
        game.FramesUntilAshore();
        game.Frames(60);
        var leader = engine.FindWithTag(names.leaderTag)!.GetComponent<Player>()!;
        var ui = engine.FindWithTag(StringManager.UIControllerTag)!.GetComponent<IslandUIController>()!;
        var store = ui.storePanel.GetComponent<StoreManager>()!;
        var keys = engine.Get<KeyboardState>();
        var sources = engine.FindAllWithTag(names.rawResourcesTag).Select(source => (Root: source, Wood: Wood(source))).OrderBy(source => source.Wood).ToList();
        Assert.True(sources.Count > 0);
        Assert.Equal(0, SaveManager.instance!.state.amountOfWood);

        var broken = 0;
        foreach (var (source, wood) in sources)
        {
            engine.Destroy(source);
            game.Frames(1);
            broken++;
            if (wood > 0)
            {
                leader.IncreaseWoodAmount(wood);
            }
            // Down the screen onto the dock, and a moment there for the store to open.
            Assert.True(Hold(game, keys, Key.Down, () => leader.isInDropArea, 3f), $"the leader reached the dock after {broken} sources");
            game.Frames(60);
            if (ui.storePanel.ActiveInHierarchy)
            {
                break;
            }
            Assert.True(Hold(game, keys, Key.Up, () => !leader.isInDropArea, 3f), "the leader left the dock");
            game.Frames(30);
        }

        Assert.True(ui.storePanel.ActiveInHierarchy, "the crew sailed to the store");
        Assert.True(broken < sources.Count, "the crew sailed with sources still standing");
        Assert.All(sources.Skip(broken), standing => Assert.True(standing.Wood >= sources[broken - 1].Wood && !standing.Root.IsDestroyed));
        Assert.True(store.woodUpgrade.Interactable, $"{SaveManager.instance.state.amountOfWood} wood banked, the ship costs {store.woodCost.Value}");
        Assert.Equal(0, engine.Log.ErrorCount);
    }

    /// <summary>The wood a source yields: one unit for each of its parts that flies as wood.</summary>
    private static int Wood(SceneObject source)
    {
        var wood = 0;
        foreach (var part in source.GetComponentInChildren<Resource>()!.resourceParts)
        {
            if (part?.GetComponent<ResourcePickUp>() is { type: "Wood" })
            {
                wood++;
            }
        }
        return wood;
    }

    /// <summary>Holds the key, frame by frame, until the condition holds (at most the seconds given), then lets go.</summary>
    private static bool Hold(GameFixture game, KeyboardState keys, Key key, Func<bool> until, float seconds)
    {
        keys.SetDown(key, true);
        var held = 0f;
        for (; held < seconds && !until(); held += Frame)
        {
            game.Frames(1);
        }
        keys.SetDown(key, false);
        game.Frames(1);
        return until();
    }
}
