namespace TimberTide.Scenes.Menus;

/// <summary>A line the title screen shows once at the start of a run (that the last run crashed, and where its report is).</summary>
public sealed class StartupNotice(string text, Action shown)
{
    public string Text { get; } = text;

    public bool Shown { get; private set; }

    /// <summary>Marks the notice as shown, so that it is not shown again.</summary>
    public void MarkShown()
    {
        if (Shown)
        {
            return;
        }
        Shown = true;
        try
        {
            shown();
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // At worst it is shown again at the next start.
        }
    }
}
