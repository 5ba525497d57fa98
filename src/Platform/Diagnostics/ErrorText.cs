namespace TimberTide.Platform.Diagnostics;

public static class ErrorText
{
    /// <summary>The error's message without its closing full stop, to be set inside a sentence of our own.</summary>
    public static string Of(Exception error) => error.Message.TrimEnd().TrimEnd('.');
}
