using System.Diagnostics;

namespace Quor.App.Tests.Window;

/// <summary>
/// A PulseAudio daemon of the test's own, in a private runtime folder, whose only output is a null sink; what reaches
/// it is read back from the sink's monitor. Needs the pulseaudio and pulseaudio-utils packages.
/// </summary>
internal sealed class SoundServer : IDisposable
{
    public const int Rate = 44100;

    private SoundServer(string runtimeDir) => RuntimeDir = runtimeDir;

    /// <summary>The XDG_RUNTIME_DIR that reaches this daemon.</summary>
    public string RuntimeDir { get; }

    public static SoundServer Start()
    {
        foreach (var tool in new[] { "pulseaudio", "parec", "pactl" })
        {
            if (Tools.Find(tool) == null)
            {
                Assert.Fail($"The sound test needs '{tool}' (the pulseaudio and pulseaudio-utils packages).");
            }
        }
        var dir = Directory.CreateTempSubdirectory("quor-pulse-").FullName;
        var server = new SoundServer(dir);
        var (code, output) = server.Run("pulseaudio", "-D", "-n", "--exit-idle-time=-1", "--load=module-null-sink sink_name=nullsink", "--load=module-native-protocol-unix");
        Assert.True(code == 0, "pulseaudio did not start: " + output);
        for (int i = 0; i < 50 && server.Run("pactl", "info").Code != 0; i++)
        {
            Thread.Sleep(100);
        }
        Assert.Equal(0, server.Run("pactl", "info").Code);
        return server;
    }

    /// <summary>Starts a program that talks to this daemon.</summary>
    public Process Launch(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        start.Environment["XDG_RUNTIME_DIR"] = RuntimeDir;
        // A tenth of a second of buffering between a program and the daemon: on a busy machine a program's sound
        // thread may wait its turn for longer than the few milliseconds it asks for, and the daemon would play silence
        // that the program never made.
        start.Environment["PULSE_LATENCY_MSEC"] = "100";
        return Process.Start(start)!;
    }

    /// <summary>Records the sink's monitor as 16-bit stereo samples until the recording is disposed.</summary>
    public Recording Record() => new(Launch("parec", "-d", "nullsink.monitor", "--raw", "--format=s16le", "--rate=" + Rate, "--channels=2"));

    public (int Code, string Output) Run(string file, params string[] args)
    {
        using var p = Launch(file, args);
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(10_000))
        {
            p.Kill();
            return (-1, "timed out");
        }
        return (p.ExitCode, output.Result + error.Result);
    }

    public void Dispose()
    {
        Run("pulseaudio", "--kill");
        try
        {
            Directory.Delete(RuntimeDir, recursive: true);
        }
        catch (IOException)
        {
            // The daemon may still be letting go of its socket.
        }
    }

    /// <summary>A running recording; <see cref="Stop"/> ends it and gives the samples.</summary>
    internal sealed class Recording : IDisposable
    {
        private readonly Process process;
        private readonly MemoryStream bytes = new();
        private readonly Task copy;

        public Recording(Process process)
        {
            this.process = process;
            copy = process.StandardOutput.BaseStream.CopyToAsync(bytes);
        }

        public short[] Stop()
        {
            process.Kill();
            process.WaitForExit();
            copy.Wait(5000);
            var raw = bytes.ToArray();
            var samples = new short[raw.Length / 2];
            Buffer.BlockCopy(raw, 0, samples, 0, samples.Length * 2);
            return samples;
        }

        public void Dispose() => process.Dispose();
    }
}
