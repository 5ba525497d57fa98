namespace TimberTide;

internal static class Program
{
    private static int Main(string[] args)
    {
        // A thread of the game's own that throws ends the run the same way as the main thread does.
        AppDomain.CurrentDomain.UnhandledException += (_, e) => Environment.Exit(CrashReport.Handle(e.ExceptionObject));
        try
        {
            return GameHost.Run(args, Console.Out, Console.Error);
        }
        catch (Exception error) when (CrashReport.Current is not null)
        {
            return CrashReport.Handle(error);
        }
    }
}
