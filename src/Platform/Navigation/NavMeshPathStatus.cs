namespace TimberTide.Platform.Navigation;

public enum NavMeshPathStatus
{
    /// <summary>The path ends at the destination.</summary>
    Complete,

    /// <summary>The destination cannot be reached; the path ends at the nearest point that can.</summary>
    Partial,

    /// <summary>There is no path: the agent stands off every surface, or none is open.</summary>
    Invalid,
}
