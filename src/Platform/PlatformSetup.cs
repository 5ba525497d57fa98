using System.Numerics;
using TimberTide.Platform.Animation;
using TimberTide.Platform.Effects;
using TimberTide.Platform.Input;
using TimberTide.Platform.Physics;
using TimberTide.Platform.Rendering;
using TimberTide.Platform.Services;
using TimberTide.Platform.Storage;
using TimberTide.Platform.UI;

namespace TimberTide.Platform;

/// <summary>What a game (or a test world) chooses when it sets up the engine layer.</summary>
public sealed record PlatformOptions
{
    public Vector3 Gravity { get; init; } = PhysicsWorld.EarthGravity;

    /// <summary>The screen's size until a window reports its own.</summary>
    public int ScreenWidth { get; init; } = 1280;

    public int ScreenHeight { get; init; } = 720;

    public int ParticleCapacity { get; init; } = 4096;

    /// <summary>The stored preferences; none leaves the service out.</summary>
    public IPreferenceStore? Preferences { get; init; }

    public IAnalyticsClient? Analytics { get; init; }

    public ISocialSdk? Social { get; init; }
}

/// <summary>Sets up the engine layer: its input models, physics, navigation, animation, cameras, effects, sound and UI, once per engine.</summary>
public static class PlatformSetup
{
    public static void Install(Engine engine, PlatformOptions? options = null)
    {
        options ??= new PlatformOptions();
        engine.Register(new Screen { Width = options.ScreenWidth, Height = options.ScreenHeight });
        var touch = new TouchInput();
        engine.Register(touch);
        engine.Register(new KeyboardState());
        engine.Register(new GamepadState());
        engine.Register(new InputFeed(engine.Get<Screen>(), engine.Get<KeyboardState>(), engine.Get<GamepadState>(), touch));
        engine.Register(new Haptics());
        engine.Register(new UiPointer(engine, touch));
        engine.Register(new PhysicsWorld(options.Gravity));
        engine.Register(new AnimationSystem());
        engine.Register(new CameraShake());
        engine.Register(new CameraRig());
        engine.Register(new ParticlePool(options.ParticleCapacity));
        engine.Register(new UiSystem());
        engine.Register(new QuitRequest());
        engine.Register(new Audio.AudioPlayer());
        engine.Register(new Navigation.Navigation());
        if (options.Preferences is { } preferences)
        {
            engine.Register(preferences);
            engine.Register(new Storage.UnsavedRetry(preferences));
        }
        if (options.Analytics is { } analytics)
        {
            engine.Register(analytics);
        }
        if (options.Social is { } social)
        {
            engine.Register(social);
        }
    }
}
