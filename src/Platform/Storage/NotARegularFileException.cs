namespace TimberTide.Platform.Storage;

/// <summary>A stored file's place is taken by something that is not a regular file: a pipe, a device or a folder.</summary>
public sealed class NotARegularFileException(string path)
    : IOException($"{path} is not a regular file (it is a folder, a pipe or a device), so the game will not read or replace it. Move it out of the way, or choose another folder with --data-dir.")
{
    public string FilePath { get; } = path;
}
