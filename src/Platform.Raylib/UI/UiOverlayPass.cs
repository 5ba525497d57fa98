/*
 * Draw hands this object to the UI system's Walk as the visitor, and the drawing happens in the
 * calls to Visit. Visit goes through an object's components and sends each enabled image, text and
 * held joystick to its own helper. Images and texts get a rectangle already shrunk or grown by the
 * object's button, with the frame's vertical scale to turn font sizes, corner radii and outline
 * widths into pixels. The helpers use the font and textures that Draw creates, so they work only
 * within or after a Draw.
 */
using System.Numerics;
using Raylib_cs;
using TimberTide.Platform.Input;
using TimberTide.Platform.Rendering;
using TimberTide.Platform.UI;
using PlatformImage = TimberTide.Platform.UI.Image;
using Rl = Raylib_cs.Raylib;

namespace TimberTide.Platform.Raylib.UI;

/// <summary>
/// Draws the canvases over the 3D view: the world-space ones first (health bars), then the screen-space ones, each
/// object's images and texts in hierarchy order, only for objects active in the hierarchy; joysticks while held.
/// </summary>
public sealed class UiOverlayPass : IOverlayPass, IUiVisitor, IDisposable
{
    /// <summary>
    /// Base smoothness of curves: doubled to 48 for sectors and rings, cut to a third, 8, for
    /// rounded corners.
    /// </summary>
    private const int Segments = 24;

    /// <summary>
    /// Stays null until the first Draw, since loading a font uploads a texture and raylib needs its
    /// open window for that.
    /// </summary>
    private UiFont? font;
    private UiTextures? textures;

    public void Draw(Engine engine, int screenWidth, int screenHeight)
    {
        font ??= new UiFont();
        textures ??= new UiTextures(engine);
        var ui = engine.Get<UiSystem>();
        ui.Walk(CanvasMode.WorldSpace, this);
        ui.Walk(CanvasMode.ScreenSpace, this);
    }

    public void Dispose()
    {
        font?.Dispose();
        textures?.Dispose();
    }

    void IUiVisitor.Visit(SceneObject node, Canvas canvas, in UiFrame frame)
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (!components[i].IsActiveAndEnabled)
            {
                continue;
            }
            switch (components[i])
            {
                case PlatformImage image:
                    DrawImage(image, Pressed(node, frame.Screen), frame.Scale.Y);
                    break;
                case Text text:
                    DrawText(text, Pressed(node, frame.Screen), frame.Scale.Y);
                    break;
                case Joystick { IsHeld: true } joystick:
                    DrawJoystick(joystick);
                    break;
            }
        }
    }

    private static UiRect Pressed(SceneObject node, UiRect rect)
    {
        var scale = node.GetComponent<Button>()?.PressScale ?? 1f;
        if (scale == 1f)
        {
            return rect;
        }
        var center = rect.Center;
        // Scales about the centre, so a rectangle at X 0 with width 100 and scale 0.9 becomes X 5,
        // width 90.
        return new UiRect(center.X - (rect.Width * scale * 0.5f), center.Y - (rect.Height * scale * 0.5f), rect.Width * scale, rect.Height * scale);
    }

    private void DrawImage(PlatformImage image, UiRect rect, float unitScale)
    {
        var color = ToColor(image.DisplayColor);
        // Rejecting empty rectangles here also keeps the corner formula below from dividing by
        // zero.
        if (color.A == 0 || rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }
        var fill = image.FillAmount;
        if (image.FillMethod == FillMethod.Radial)
        {
            if (fill > 0)
            {
                // Angles run clockwise from the right, so -90 starts at the top; a fill of 0.25
                // ends at 0, a quarter turn.
                Rl.DrawCircleSector(rect.Center, MathF.Min(rect.Width, rect.Height) * 0.5f, -90f, -90f + (360f * fill), Segments * 2, color);
            }
            return;
        }
        var shown = image.FillMethod == FillMethod.Horizontal ? fill : 1f;
        if (shown <= 0)
        {
            return;
        }
        if (image.Texture is { } name && textures!.Get(name) is { } texture)
        {
            // Source and target are cut by the same fraction, so a partial fill uncovers the
            // picture from the left instead of squeezing it.
            var source = new Rectangle(0, 0, texture.Width * shown, texture.Height);
            var target = new Rectangle(rect.X, rect.Y, rect.Width * shown, rect.Height);
            Rl.DrawTexturePro(texture, source, target, Vector2.Zero, 0, color);
            return;
        }
        // A partly filled shape is drawn at full size and clipped, so its corners keep their form.
        var clip = shown < 1f;
        if (clip)
        {
            Rl.BeginScissorMode((int)rect.X, (int)rect.Y, (int)MathF.Ceiling(rect.Width * shown), (int)MathF.Ceiling(rect.Height) + 1);
        }
        var box = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        switch (image.Shape)
        {
            case ImageShape.RoundedRectangle:
                // raylib takes roundness as a share of half the shorter side: radius 10 at scale
                // 1.5 on a side of 60 gives 0.5, which is 15 pixels.
                var roundness = Math.Clamp(2f * image.CornerRadius * unitScale / MathF.Min(rect.Width, rect.Height), 0f, 1f);
                Rl.DrawRectangleRounded(box, roundness, Segments / 3, color);
                break;
            case ImageShape.Circle:
                Rl.DrawCircleV(rect.Center, MathF.Min(rect.Width, rect.Height) * 0.5f, color);
                break;
            default:
                Rl.DrawRectangleRec(box, color);
                break;
        }
        if (clip)
        {
            Rl.EndScissorMode();
        }
    }

    private void DrawText(Text text, UiRect rect, float unitScale)
    {
        var color = ToColor(text.DisplayColor);
        // The text is zero-terminated, so a zero first byte means it is empty.
        if (color.A == 0 || text.Utf8[0] == 0)
        {
            return;
        }
        var size = text.FontSize * unitScale;
        var measured = font!.Measure(text.Utf8, size);
        // Alignments count row by row, three to a row: 5 gives column 2 and row 1, right and
        // middle. Half the spare space is then added per step.
        var column = (int)text.Alignment % 3;
        var row = (int)text.Alignment / 3;
        var position = new Vector2(
            rect.X + ((rect.Width - measured.X) * column * 0.5f),
            rect.Y + ((rect.Height - measured.Y) * row * 0.5f));
        if (text.OutlineWidth > 0)
        {
            // At least a pixel, so that a small text keeps its edge; a thick one is drawn from more directions, so
            // that no gap opens between the copies at the corners of the letters.
            var outline = MathF.Max(1f, text.OutlineWidth * unitScale);
            var directions = outline > 2.5f ? 16 : 8;
            var outlineColor = ToColor(text.OutlineColor);
            // The outline fades with the text.
            outlineColor.A = (byte)(outlineColor.A * color.A / 255);
            for (var i = 0; i < directions; i++)
            {
                var angle = i * 2f * MathF.PI / directions;
                // The copies go down before the text itself, which covers their inner parts.
                font.Draw(text.Utf8, position + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * outline), size, outlineColor);
            }
        }
        font.Draw(text.Utf8, position, size, color);
    }

    private static void DrawJoystick(Joystick joystick)
    {
        var center = joystick.BasePosition;
        var radius = joystick.RadiusPixels;
        Rl.DrawCircleV(center, radius, new Color(20, 30, 40, 70));
        // The ring is 6% of the radius thick but at least 2 pixels: radius 100 gives 6, radius 20
        // gives 2.
        Rl.DrawRing(center, radius - MathF.Max(2f, radius * 0.06f), radius, 0, 360, Segments * 2, new Color(255, 255, 255, 170));
        var handle = joystick.HandlePosition;
        // Slightly larger than the handle drawn over it, this disc leaves a dark rim, 4 pixels
        // wide at radius 100.
        Rl.DrawCircleV(handle, radius * 0.42f, new Color(0, 0, 0, 60));
        Rl.DrawCircleV(handle, radius * 0.38f, new Color(255, 255, 255, 220));
    }

    private static Color ToColor(Rgba rgba) => new(rgba.R, rgba.G, rgba.B, rgba.A);
}
