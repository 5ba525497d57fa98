namespace TimberTide.Platform.Effects;

/// <summary>A device that can vibrate: a gamepad on the desktop.</summary>
public interface IHapticsDevice
{
    void Pulse(float strength, float seconds);

    void Stop();
}
