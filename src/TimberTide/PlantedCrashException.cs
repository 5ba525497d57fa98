namespace TimberTide;

/// <summary>The exception that --crash-test throws.</summary>
internal sealed class PlantedCrashException(string place)
    : Exception($"A crash planted by --crash-test {place}.");
