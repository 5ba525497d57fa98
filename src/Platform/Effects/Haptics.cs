namespace TimberTide.Platform.Effects;

/// <summary>Vibration feedback. It counts what it was asked, and passes it to a device when the platform has one.</summary>
public sealed class Haptics
{
    public IHapticsDevice? Device { get; set; }

    /// <summary>Off, requests are still counted but the device is left still (a player's setting).</summary>
    public bool Enabled { get; set; } = true;

    public int SuccessCount { get; private set; }

    public int StopCount { get; private set; }

    /// <summary>One short pulse for a success.</summary>
    public void Success()
    {
        SuccessCount++;
        if (Enabled)
        {
            Device?.Pulse(0.6f, 0.15f);
        }
    }

    public void StopAllHaptics()
    {
        StopCount++;
        Device?.Stop();
    }
}
