namespace TimberTide.Platform.Storage;

/// <summary>What stands at a path.</summary>
internal enum FileKind
{
    Missing,
    Regular,
    Folder,
    /// <summary>A device, a pipe or a socket: never read as a stored file nor written as an output.</summary>
    Other,
}
