using System.Diagnostics;

namespace TimberTide.Tests;

/// <summary>The real executable, headless, in a data folder; its output read line by line as it runs.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly Lock gate = new();
    private readonly TaskCompletionSource saving = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly System.Text.StringBuilder errors = new();
    private readonly List<string> lines = [];
    private readonly Func<string, bool>? killAfter;
    private int? first;
    private int? last;
    private int count;

    /// <param name="killAfter">When given, the process is killed (SIGKILL) from the reading thread right after the first line it accepts.</param>
    public GameProcess(string data, string[] args, Func<string, bool>? killAfter = null)
    {
        this.killAfter = killAfter;
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in (string[])[Path.Combine(AppContext.BaseDirectory, "TimberTide.dll"), "--headless", "--data-dir", data, .. args])
        {
            start.ArgumentList.Add(arg);
        }
        process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, line) => Saw(line.Data);
        process.ErrorDataReceived += (_, line) =>
        {
            lock (gate)
            {
                errors.AppendLine(line.Data);
            }
        };
        process.Start();
        Pid = process.Id;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public GameProcess(string data, params string[] args)
        : this(data, args, null)
    {
    }

    public int Pid { get; }

    /// <summary>Done once the save-often mode saves every frame.</summary>
    public Task Saving => saving.Task;

    /// <summary>SIGKILL; then what the save-often mode printed before it: its first and last returned save and how many.</summary>
    public (int? First, int? Last, int Count, string Errors) Kill()
    {
        process.Kill();
        WaitForExit();
        lock (gate)
        {
            return (first, last, count, errors.ToString());
        }
    }

    /// <summary>Waits for the process to end (killing it after a minute), then gives every line it printed and its errors.</summary>
    public (IReadOnlyList<string> Lines, string Errors) Finish()
    {
        WaitForExit();
        lock (gate)
        {
            return ([.. lines], errors.ToString());
        }
    }

    public void WaitForExit()
    {
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill();
        }
        // Drains the redirected output.
        process.WaitForExit();
    }

    public void Dispose() => process.Dispose();

    private void Saw(string? line)
    {
        if (line is null)
        {
            return;
        }
        lock (gate)
        {
            lines.Add(line);
        }
        if (killAfter?.Invoke(line) == true)
        {
            try
            {
                process.Kill();
            }
            catch (InvalidOperationException)
            {
                // It had ended already.
            }
        }
        if (!line.StartsWith("saved ", StringComparison.Ordinal) || !int.TryParse(line.AsSpan(6), out var number))
        {
            return;
        }
        lock (gate)
        {
            first ??= number;
            last = number;
            count++;
            // The loader saves once, then the level takes a moment to build; from the second save on it saves every frame.
            if (count >= 2)
            {
                saving.TrySetResult();
            }
        }
    }
}
