/*
 * Pins the public instance fields of StringManager, read by reflection from a fresh instance, to
 * 32 exact strings in the order reflection returns them. Adding, removing, moving or rewording a
 * field fails the comparison, and a value that is not a string fails the cast.
 */
using System.Reflection;
using TimberTide.Game.Progress.Names;

namespace TimberTide.Game.Tests.Progress;

public class NameTableTests
{
    [Fact]
    public void The_table_has_its_32_names_in_order()
    {
        var table = new StringManager();
        var values = typeof(StringManager).GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => (string)f.GetValue(table)!);
        Assert.Equal(
            ["Leader", "LeaderDead", "Player", "PlayerDead", "PlayerTrigger", "ResourceDropped", "Resource", "DropArea",
             "DropPoint", "RawResource", "EnemyTrigger", "Enemy", "Food", "Gold", "animation", "Empty", "GoToAppear",
             "GoToDisappear", "Ground", "VelocityX", "VelocityZ", "GoToDie", "GoToDieEnd", "GoToChopping", "GoToRunning",
             "GoToLaying", "GoToStandUp", "Movement", "DisableComponents", "ExplodeWithCoins", "TransparentTrigger", "Chopping"],
            values);
    }
}
