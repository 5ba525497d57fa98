using TimberTide.Platform.Effects;
using TimberTide.Platform.Input;

namespace TimberTide.Platform.UI;

/// <summary>Registers the input models, touch routing and feedback services that the UI, joysticks and effects use.</summary>
public static class UiServices
{
    /// <summary>Safe to call again: services already registered are kept.</summary>
    public static void Register(Engine engine)
    {
        var touch = engine.TryGet<TouchInput>();
        if (touch is null)
        {
            touch = new TouchInput();
            engine.Register(touch);
            engine.Register(new UiPointer(engine, touch));
        }
        if (engine.TryGet<KeyboardState>() is null)
        {
            engine.Register(new KeyboardState());
        }
        if (engine.TryGet<GamepadState>() is null)
        {
            engine.Register(new GamepadState());
        }
        if (engine.TryGet<Haptics>() is null)
        {
            engine.Register(new Haptics());
        }
        CameraShake.Of(engine);
        ParticlePool.Of(engine);
    }
}
