using System.Numerics;
using TimberTide.Platform;
using TimberTide.Platform.Input;
using TimberTide.Platform.UI;

namespace TimberTide.Scenes.Showcase;

/// <summary>Holds the joystick on its object and circles the handle, so the joystick shows without a hand on it.</summary>
public sealed class JoystickDemo : Component
{
    private float angle;

    protected override void OnFrame()
    {
        if (GetComponent<Joystick>() is not { } joystick || Engine.TryGet<TouchInput>() is { TouchCount: > 0 })
        {
            return;
        }
        if (!joystick.IsHeld)
        {
            var area = GetComponent<RectTransform>()!.ScreenRect;
            joystick.OnPointerDown(area.Center);
        }
        angle += Time.DeltaTime * 1.5f;
        var reach = joystick.RadiusPixels * 0.8f;
        joystick.OnPointerDrag(joystick.BasePosition + (new Vector2(MathF.Cos(angle), -MathF.Sin(angle)) * reach));
    }
}
