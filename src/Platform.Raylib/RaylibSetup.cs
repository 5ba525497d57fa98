using TimberTide.Platform.Effects;
using TimberTide.Platform.Input;
using TimberTide.Platform.Raylib.Effects;
using TimberTide.Platform.Raylib.Input;
using TimberTide.Platform.Raylib.UI;

namespace TimberTide.Platform.Raylib;

/// <summary>Puts an engine set up by <see cref="PlatformSetup"/> into a window: the renderer, the devices, haptics, particles and the UI.</summary>
public static class RaylibSetup
{
    public static void Install(Engine engine, RaylibWindow window)
    {
        engine.Register(window.Renderer);
        engine.Get<Haptics>().Device = new RaylibHaptics();
        window.AddWorldPass(new ParticlePass());
        window.AddOverlayPass(new UiOverlayPass());
    }
}
