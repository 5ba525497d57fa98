using TimberTide.Scenes.Hints;

namespace TimberTide.Scenes.ShipYard;

/// <summary>The yard's instructions, worded for the device the player used last.</summary>
public static class YardHints
{
    /// <summary>How to choose the tiles, shown when the first board is dealt.</summary>
    public static string Board(LastInputDevice.Device device) => device switch
    {
        LastInputDevice.Device.Keyboard => "Arrow keys pick a tile, Enter puts it in a slot: pair two from the recipe card.",
        LastInputDevice.Device.Gamepad => "The d-pad picks a tile, A puts it in a slot: pair two from the recipe card.",
        _ => "Click two tiles that make something on the recipe card.",
    };

    /// <summary>How to steer the finished ship.</summary>
    public static string Fight(LastInputDevice.Device device) => device switch
    {
        LastInputDevice.Device.Keyboard => "WASD or arrows steer. The yellow arrow points out the fleet; your cannons fire by themselves!",
        LastInputDevice.Device.Gamepad => "The left stick steers. The yellow arrow points out the fleet; your cannons fire by themselves!",
        _ => "Drag anywhere to steer. The yellow arrow points out the fleet; your cannons fire by themselves!",
    };
}
