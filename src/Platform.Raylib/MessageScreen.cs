using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace TimberTide.Platform.Raylib;

/// <summary>
/// A window that shows one message and nothing else, for a game that cannot start: it stays until the player
/// closes it, presses Enter, Escape or Space, or clicks, or until the given number of frames has been shown.
/// </summary>
public static class MessageScreen
{
    private static readonly Color Background = new(18, 34, 52, 255);
    private static readonly Color Heading = new(240, 200, 90, 255);

    public static void Show(string heading, string detail, int width, int height, long? frames)
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetConfigFlags(ConfigFlags.VSyncHint);
        Rl.InitWindow(width, height, RaylibWindow.Title);
        Rl.SetTargetFPS(30);
        try
        {
            for (long shown = 0; frames is null || shown < frames; shown++)
            {
                if (Rl.WindowShouldClose() || Rl.IsKeyPressed(KeyboardKey.Enter) || Rl.IsKeyPressed(KeyboardKey.Space)
                    || Rl.IsMouseButtonPressed(MouseButton.Left))
                {
                    break;
                }
                Rl.BeginDrawing();
                Rl.ClearBackground(Background);
                Centred(heading, Rl.GetScreenHeight() / 2 - 60, 36, Heading);
                Centred(detail, Rl.GetScreenHeight() / 2, 20, Color.RayWhite);
                Centred("PRESS ENTER OR ESCAPE TO CLOSE", Rl.GetScreenHeight() / 2 + 60, 16, Color.LightGray);
                Rl.EndDrawing();
            }
        }
        finally
        {
            Rl.CloseWindow();
        }
    }

    private static void Centred(string text, int y, int size, Color color)
    {
        var width = Rl.MeasureText(text, size);
        Rl.DrawText(text, (Rl.GetScreenWidth() - width) / 2, y, size, color);
    }
}
