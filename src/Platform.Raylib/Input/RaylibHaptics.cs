/*
 * Passes rumble requests to raylib for one gamepad, asking on each call whether it is connected,
 * so no connection state is kept here.
 */
using TimberTide.Platform.Effects;
using Rl = Raylib_cs.Raylib;

namespace TimberTide.Platform.Raylib.Input;

/// <summary>Rumbles the first gamepad when one is connected; does nothing otherwise.</summary>
public sealed class RaylibHaptics : IHapticsDevice
{
    private const int Pad = 0;

    public void Pulse(float strength, float seconds)
    {
        if (Rl.IsGamepadAvailable(Pad))
        {
            Rl.SetGamepadVibration(Pad, strength, strength, seconds);
        }
    }

    public void Stop()
    {
        if (Rl.IsGamepadAvailable(Pad))
        {
            // Zero strength on both motors ends a pulse still running.
            Rl.SetGamepadVibration(Pad, 0, 0, 0);
        }
    }
}
