namespace TimberTide.Platform;

/// <summary>Asked by a menu's quit; the host ends the run after the frame.</summary>
public sealed class QuitRequest
{
    public bool IsRequested { get; private set; }

    public void Request() => IsRequested = true;
}
