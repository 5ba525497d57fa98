using System.Reflection;

namespace TimberTide.Platform.Diagnostics;

/// <summary>
/// The running program's version, as its build stamped it on the entry assembly
/// (<see cref="AssemblyInformationalVersionAttribute"/>): "1.2.3", "1.2.4-alpha.0.7+commit" between tags,
/// "0.0.0-local" for a build made without git.
/// </summary>
public static class AppVersion
{
    /// <summary>The whole version, with the commit it was built from when the build knew it.</summary>
    public static string Full { get; } = Of(Assembly.GetEntryAssembly());

    /// <summary>The version without the commit, for players' eyes and file names.</summary>
    public static string Short { get; } = WithoutBuild(Full);

    public static string Of(Assembly? assembly) =>
        assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion is { Length: > 0 } version
            ? version
            : "0.0.0-local";

    public static string WithoutBuild(string version) => version.Split('+', 2)[0];
}
