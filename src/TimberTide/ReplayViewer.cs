using System.Globalization;
using Raylib_cs;
using TimberTide.Platform;
using TimberTide.Platform.Raylib;
using TimberTide.Platform.Replays;
using Rl = Raylib_cs.Raylib;

namespace TimberTide;

/// <summary>
/// The controls of a replay in the window, read from the window itself (the game's keys come from the replay):
/// Space pauses, 1 to 4 play at ×1, ×2, ×4 and ×8; a strip along the bottom says so, with the time played.
/// </summary>
internal sealed class ReplayViewer : IOverlayPass
{
    private static readonly int[] Speeds = [1, 2, 4, 8];
    private static readonly KeyboardKey[] SpeedKeys = [KeyboardKey.One, KeyboardKey.Two, KeyboardKey.Three, KeyboardKey.Four];

    private readonly RaylibWindow window;
    private readonly ReplayPlayer player;
    private int speed = 1;
    private bool paused;
    private bool ended;
    private int shownSecond = -1;
    private string status = "";

    public ReplayViewer(RaylibWindow window, ReplayPlayer player)
    {
        this.window = window;
        this.player = player;
        window.AddOverlayPass(this);
    }

    /// <summary>How many of the replay's frames this shown frame plays.</summary>
    public int StepsThisFrame()
    {
        if (window.WasPressed(KeyboardKey.Space))
        {
            paused = !paused;
            shownSecond = -1;
        }
        for (var i = 0; i < SpeedKeys.Length; i++)
        {
            if (window.WasPressed(SpeedKeys[i]))
            {
                speed = Speeds[i];
                paused = false;
                shownSecond = -1;
            }
        }
        return paused ? 0 : speed;
    }

    /// <summary>Shows the last picture with the end's note until the window is closed or Escape is pressed.</summary>
    public void HoldAtEnd()
    {
        ended = true;
        shownSecond = -1;
        while (window.BeginFrame(out _) && !window.WasPressed(KeyboardKey.Escape))
        {
            window.EndFrame();
        }
    }

    public void Draw(Engine engine, int screenWidth, int screenHeight)
    {
        var second = (int)player.Seconds;
        if (second != shownSecond)
        {
            // Remade once a second at most, not every frame.
            shownSecond = second;
            var played = TimeSpan.FromSeconds(player.Seconds);
            var total = TimeSpan.FromSeconds(player.Replay.Seconds);
            var state = ended ? (player.Replay.CutShort ? "ENDED (THE RECORDING WAS CUT SHORT) - ESC CLOSES" : "ENDED - ESC CLOSES")
                : paused ? "PAUSED - SPACE PLAYS" : $"x{speed} - SPACE PAUSES, 1-4 SPEED";
            status = string.Create(CultureInfo.InvariantCulture, $"REPLAY {played:m\\:ss} / {total:m\\:ss}  {state}");
        }
        // Along the bottom edge, clear of the display's bar at the top.
        Rl.DrawRectangle(0, screenHeight - 26, screenWidth, 26, new Color(0, 0, 0, 170));
        Rl.DrawText(status, 10, screenHeight - 21, 18, player.Divergence is null ? Color.White : Color.Orange);
    }
}
