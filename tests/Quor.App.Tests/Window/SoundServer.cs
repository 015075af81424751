using System.Diagnostics;

namespace Quor.App.Tests.Window;

/// <summary>
/// A PulseAudio daemon of the test's own, in a private runtime folder, whose only output is a null sink; what reaches
/// it is read back from the sink's monitor. Needs the pulseaudio and pulseaudio-utils packages.
/// </summary>
internal sealed class SoundServer : IDisposable
{
    public const int Rate = 44100;

    private Tether? tether;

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
        // Started as a daemon, the server's first process ends once the daemon takes connections.
        var (code, output) = server.Run("pulseaudio", "-D", "-n", "--exit-idle-time=-1", "--load=module-null-sink sink_name=nullsink", "--load=module-native-protocol-unix");
        Assert.True(code == 0, "pulseaudio did not start: " + output);
        // The daemon left its first process behind: ended with the test process, however that ends, if not before.
        server.tether = Tether.Run("pulseaudio --kill", server.Environment);
        var (infoCode, info) = server.Run("pactl", "info");
        Assert.True(infoCode == 0, "pulseaudio does not answer: " + info);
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
        foreach (var (name, value) in Environment)
        {
            start.Environment[name] = value;
        }
        return Process.Start(start)!;
    }

    /// <summary>What a program's environment needs to play through this daemon.</summary>
    public IReadOnlyDictionary<string, string> Environment => new Dictionary<string, string>
    {
        ["XDG_RUNTIME_DIR"] = RuntimeDir,
        // Four tenths of a second of buffering between a program and the daemon: on a machine busy with the other
        // tests' games a program's sound thread may wait its turn for far longer than the few milliseconds it asks
        // for (a tenth of a second was not always enough), and the daemon would play silence the program never made.
        ["PULSE_LATENCY_MSEC"] = "400",
    };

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

    /// <summary>Whether the daemon still answers.</summary>
    public bool IsRunning => Run("pactl", "info").Code == 0;

    /// <summary>Lets go of the daemon as the sudden end of the test process would.</summary>
    public void Abandon() => tether?.Release();

    public void Dispose()
    {
        tether?.Dispose();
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
            copy = Task.Run(Copy);
        }

        /// <summary>Seconds recorded so far.</summary>
        public double Seconds
        {
            get
            {
                lock (bytes)
                {
                    return bytes.Length / 4.0 / Rate;
                }
            }
        }

        /// <summary>The samples recorded so far, left and right in turn.</summary>
        public short[] Samples()
        {
            lock (bytes)
            {
                var samples = new short[bytes.Length / 2];
                Buffer.BlockCopy(bytes.GetBuffer(), 0, samples, 0, samples.Length * 2);
                return samples;
            }
        }

        public short[] Stop()
        {
            if (!process.HasExited)
            {
                process.Kill();
            }
            process.WaitForExit();
            copy.Wait(5000);
            return Samples();
        }

        public void Dispose()
        {
            Stop();
            process.Dispose();
        }

        private void Copy()
        {
            var chunk = new byte[16384];
            var from = process.StandardOutput.BaseStream;
            for (int n; (n = from.Read(chunk)) > 0;)
            {
                lock (bytes)
                {
                    bytes.Write(chunk, 0, n);
                }
            }
        }
    }
}
