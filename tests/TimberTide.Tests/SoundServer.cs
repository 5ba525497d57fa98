using System.Diagnostics;

namespace TimberTide.Tests;

/// <summary>
/// A private PulseAudio server with one null sink, so the game's audio finds a device on a machine that has none,
/// and a recorder of what the sink plays (its monitor, mono, 16-bit at <see cref="Rate"/>).
/// </summary>
internal sealed class SoundServer : IDisposable
{
    public const int Rate = 44100;

    /// <summary>Set by CI, where the server is installed: a server that does not start fails the test instead of skipping it.</summary>
    public const string RequiredVariable = "TIMBERTIDE_REQUIRE_SOUND";

    private static readonly Lazy<string?> Problem = new(Probe);

    private readonly Process server;
    private readonly string folder;

    private SoundServer(Process server, string folder)
    {
        this.server = server;
        this.folder = folder;
    }

    /// <summary>The server's address, for <c>PULSE_SERVER</c>.</summary>
    public string Address => $"unix:{Path.Combine(folder, "native")}";

    /// <summary>Why the game has no window here, or none.</summary>
    public static string? NoWindow =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(folder => File.Exists(Path.Combine(folder, "xvfb-run")))
            ? null
            : "xvfb-run is missing, so the game has no window to run in here; install xvfb.";

    /// <summary>Why no server can run here, or none; learnt once by starting and stopping one.</summary>
    public static string? Unavailable => Environment.GetEnvironmentVariable(RequiredVariable) == "1" ? null : Problem.Value;

    public static SoundServer Start()
    {
        var folder = Directory.CreateTempSubdirectory("timbertide-sound-").FullName;
        var start = new ProcessStartInfo("pulseaudio") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in (string[])["-n", "--daemonize=no", "--exit-idle-time=-1", "--disallow-exit", "--use-pid-file=no",
            "--load=module-null-sink sink_name=game", $"--load=module-native-protocol-unix auth-anonymous=1 socket={Path.Combine(folder, "native")}"])
        {
            start.ArgumentList.Add(arg);
        }
        // Its state and cookie stay in the folder, away from the user's own sound set-up.
        start.Environment["HOME"] = folder;
        start.Environment["PULSE_RUNTIME_PATH"] = folder;
        start.Environment["PULSE_STATE_PATH"] = folder;
        Process server;
        try
        {
            server = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception missing)
        {
            throw new InvalidOperationException($"pulseaudio could not be run ({missing.Message}); install it: apt-get install pulseaudio pulseaudio-utils");
        }
        server.BeginOutputReadLine();
        server.BeginErrorReadLine();
        var sound = new SoundServer(server, folder);
        var clock = Stopwatch.StartNew();
        try
        {
            while (!sound.Answers())
            {
                if (server.HasExited || clock.Elapsed > TimeSpan.FromSeconds(10))
                {
                    throw new InvalidOperationException("pulseaudio did not start within 10 s.");
                }
                Thread.Sleep(50);
            }
        }
        catch (Exception failed) when (failed is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            sound.Dispose();
            throw new InvalidOperationException($"the server did not answer ({failed.Message}); install pulseaudio-utils for pactl and parec.");
        }
        return sound;
    }

    /// <summary>Starts recording what the sink plays; stop it to get the samples from -1 to 1.</summary>
    public Recorder Record() => new(this);

    public void Dispose()
    {
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit();
        }
        server.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private bool Answers()
    {
        var info = new ProcessStartInfo("pactl") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add("info");
        info.Environment["PULSE_SERVER"] = Address;
        using var pactl = Process.Start(info)!;
        pactl.WaitForExit();
        return pactl.ExitCode == 0;
    }

    private static string? Probe()
    {
        if (NoWindow is { } why)
        {
            return why;
        }
        try
        {
            using var server = Start();
            return null;
        }
        catch (InvalidOperationException failed)
        {
            return $"No sound server could be started, so the game cannot be heard here: {failed.Message}";
        }
    }

    internal sealed class Recorder
    {
        private readonly Process parec;
        private readonly MemoryStream pcm = new();
        private readonly Task copying;

        public Recorder(SoundServer server)
        {
            var info = new ProcessStartInfo("parec") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var arg in (string[])["-d", "game.monitor", "--format=s16le", $"--rate={Rate}", "--channels=1"])
            {
                info.ArgumentList.Add(arg);
            }
            info.Environment["PULSE_SERVER"] = server.Address;
            parec = Process.Start(info)!;
            parec.BeginErrorReadLine();
            copying = parec.StandardOutput.BaseStream.CopyToAsync(pcm);
        }

        public float[] Stop()
        {
            parec.Kill();
            parec.WaitForExit();
            copying.Wait(TimeSpan.FromSeconds(10));
            parec.Dispose();
            var bytes = pcm.GetBuffer().AsSpan(0, (int)pcm.Length & ~1);
            var samples = new float[bytes.Length / 2];
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] = BitConverter.ToInt16(bytes[(2 * i)..]) / 32768f;
            }
            return samples;
        }
    }
}

/// <summary>A test of the game heard through a real sound device; skipped, saying why, where no sound server starts.</summary>
internal sealed class SoundServerFactAttribute : FactAttribute
{
    public SoundServerFactAttribute()
    {
        if (SoundServer.Unavailable is { } why)
        {
            Skip = why;
        }
    }
}

/// <summary>A test of the game on a machine with no sound card; skipped, saying why, where there is one or no window.</summary>
internal sealed class NoSoundDeviceFactAttribute : FactAttribute
{
    public NoSoundDeviceFactAttribute()
    {
        if (SoundServer.NoWindow is { } why)
        {
            Skip = why;
        }
        else if (Directory.Exists("/dev/snd") || !OperatingSystem.IsLinux())
        {
            Skip = "This machine may have a sound card, which the game would find.";
        }
    }
}
