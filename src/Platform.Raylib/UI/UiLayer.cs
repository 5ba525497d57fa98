/*
 * Wires the interface into an engine and its window. The UI services are registered first; then
 * the input adapter is built around state objects fetched from the engine, haptics get their
 * device, and the window receives one world pass and one overlay pass.
 */
using TimberTide.Platform.Effects;
using TimberTide.Platform.Input;
using TimberTide.Platform.Raylib.Effects;
using TimberTide.Platform.Raylib.Input;
using TimberTide.Platform.UI;

namespace TimberTide.Platform.Raylib.UI;

/// <summary>Puts the user interface, the device input, haptics and particles into a window.</summary>
public static class UiLayer
{
    public static void Install(Engine engine, RaylibWindow window)
    {
        UiServices.Register(engine);
        engine.Register(new RaylibInput(engine.Get<TouchInput>(), engine.Get<KeyboardState>(), engine.Get<GamepadState>()));
        engine.Get<Haptics>().Device = new RaylibHaptics();
        window.AddWorldPass(new ParticlePass());
        window.AddOverlayPass(new UiOverlayPass());
    }
}
