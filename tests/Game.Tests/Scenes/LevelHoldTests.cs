using TimberTide.Scenes.Levels;

namespace TimberTide.Game.Tests.Scenes;

public class LevelHoldTests
{
    // A crew member's own hold decides when pick-ups pass it by, the crew's when it stops chopping: on every island
    // and at every crew level the two agree, and the display shows the crew's.
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 1, 2)]
    [InlineData(3, 2, 1)]
    [InlineData(5, 3, 2)]
    [InlineData(8, 4, 3)]
    public void Each_crew_member_carries_its_share_of_the_crew_s_hold(int level, int crewNumber, int crewLevel)
    {
        var world = new RecipeWorld(new LevelRecipe(level) { WithArt = false }, crewNumber, crewLevel);
        var ledger = world.Ledger;

        Assert.All(ledger.players, member => Assert.Equal(ledger.capacityPerPlayer, member.capacity));
        Assert.Equal(crewNumber * ledger.capacityPerPlayer, ledger.capacity);
        Assert.Equal($"0/{ledger.capacity}", ledger.uiController.capacityAmount.Value);
        Assert.Equal(0, world.Game.Engine.Log.ErrorCount);
    }
}
