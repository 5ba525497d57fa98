namespace TimberTide.Game.Progress.Record;

/// <summary>
/// Arithmetic on the record's amounts that stops at the ends of the 32-bit range instead of wrapping, so that an
/// edited record with a huge bank never turns it negative.
/// </summary>
public static class Amounts
{
    public static int Add(int amount, int change) => Clamp((long)amount + change);

    public static int Multiply(int a, int b) => Clamp((long)a * b);

    private static int Clamp(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
