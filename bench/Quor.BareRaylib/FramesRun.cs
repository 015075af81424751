using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Quor.Bench.Shared;
using Raylib_cs;

namespace Quor.BareRaylib;

/// <summary>
/// <c>--log FILE</c>: the frames the game drew (a <see cref="FrameLog"/>) drawn again by <see cref="BareFrames"/>, vsync
/// off: the first frame as soon as the programs are built and its meshes, pictures and fonts loaded, then the rest of
/// the log read, then the measured frames, frame after frame through the log and round again. With <c>--cap N</c> it
/// waits between frames for N a second (as the game's pacer does) and <c>--seconds S</c> runs that long instead of
/// <c>--frames</c>; with <c>--sound</c> it opens the sound device and plays a stream through it, fed every frame, as a
/// game with music does; with <c>--stream</c> it holds one frame of the log at a time, read as it is drawn (for
/// measuring memory). Prints one JSON line.
/// </summary>
internal static class FramesRun
{
    public static int Run(string path, int frames, int warmup, int cap, double seconds, bool sound, bool stream, string? screenshot, string? mask)
    {
        BareFrames log;
        try
        {
            log = new BareFrames(path, stream);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("Quor.BareRaylib: " + e.Message);
            return 1;
        }
        if (!BareWindow.Open(log.Width, log.Height))
        {
            return 1;
        }
        var music = sound ? new StreamedTone() : null;
        log.Start();
        log.Draw(0);
        double firstFrameMs = ProcessClock.SinceStartMs();
        log.ReadRest();
        int frame = 0;
        for (int i = 0; i < warmup; i++)
        {
            Next();
        }
        long drawsBefore = GlDrawCounter.Count;
        var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        var pace = Stopwatch.StartNew();
        int drawn = 0;
        while (seconds > 0 ? clock.Elapsed.TotalSeconds < seconds : drawn < frames)
        {
            Next();
            drawn++;
            if (cap > 0)
            {
                Wait(pace, drawn, cap);
            }
        }
        clock.Stop();
        var cpu = Process.GetCurrentProcess().TotalProcessorTime - cpuBefore;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        long draws = GlDrawCounter.Count - drawsBefore;
        long peakKb = PeakMemory.Kilobytes();
        int last = stream ? 0 : (frame + log.Count - 1) % log.Count;
        if (screenshot != null)
        {
            log.Draw(last, screenshot);
        }
        double share = TowerShare.Measure(log.Width, log.Height, () => log.DrawScene(last), mask);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"program\":\"bare-raylib\",\"log\":\"{Path.GetFileName(path)}\",\"width\":{log.Width},\"height\":{log.Height},\"loggedFrames\":{log.Count},\"frames\":{drawn},\"avgFrameMs\":{clock.Elapsed.TotalMilliseconds / drawn:0.###},\"framesPerSecond\":{drawn / clock.Elapsed.TotalSeconds:0.##},\"cpuMs\":{cpu.TotalMilliseconds:0.#},\"cpuCores\":{cpu.TotalSeconds / clock.Elapsed.TotalSeconds:0.###},\"firstTowerFrameMs\":{firstFrameMs:0.###},\"drawCallsPerFrame\":{(double)draws / drawn:0.###},\"towerPercent\":{100 * share:0.###},\"sound\":\"{(music != null ? "device" : "none")}\",\"allocatedBytesPerFrame\":{(double)allocated / drawn:0.###},\"peakWorkingSetKb\":{peakKb},\"managedHeapKb\":{GC.GetGCMemoryInfo().HeapSizeBytes / 1024},\"managedCommittedKb\":{GC.GetGCMemoryInfo().TotalCommittedBytes / 1024},\"threads\":{Process.GetCurrentProcess().Threads.Count}}}"));
        music?.Dispose();
        log.Dispose();
        Raylib.CloseWindow();
        return 0;

        void Next()
        {
            music?.Feed();
            log.Draw(frame);
            frame = stream ? 1 : (frame + 1) % log.Count;
        }
    }

    // Sleeps until frame n's time at the cap, as the game's pacer does (no busy wait).
    private static void Wait(Stopwatch pace, int n, int cap)
    {
        double due = (double)n / cap;
        double left = due - pace.Elapsed.TotalSeconds;
        if (left > 0)
        {
            var ts = new TimeSpec { Seconds = (long)left, Nanoseconds = (long)((left - Math.Floor(left)) * 1e9) };
            _ = NanoSleep(ref ts, IntPtr.Zero);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "nanosleep")]
    private static extern int NanoSleep(ref TimeSpec request, IntPtr remaining);

    /// <summary>A soft chord streamed to the sound device, a chunk whenever it has room, the way a game's music is fed.</summary>
    private sealed unsafe class StreamedTone : IDisposable
    {
        private const int Rate = 44100;
        private const int Chunk = 4096;
        private readonly AudioStream stream;
        private readonly short[] samples = new short[Chunk * 2];
        private long position;

        public StreamedTone()
        {
            Raylib.InitAudioDevice();
            Raylib.SetAudioStreamBufferSizeDefault(Chunk);
            stream = Raylib.LoadAudioStream(Rate, 16, 2);
            Raylib.PlayAudioStream(stream);
        }

        public void Feed()
        {
            while (Raylib.IsAudioStreamProcessed(stream))
            {
                for (int i = 0; i < Chunk; i++, position++)
                {
                    double t = (double)position / Rate;
                    short v = (short)(3000 * (Math.Sin(2 * Math.PI * 220 * t) + Math.Sin(2 * Math.PI * 277.2 * t) + Math.Sin(2 * Math.PI * 329.6 * t)));
                    samples[2 * i] = v;
                    samples[(2 * i) + 1] = v;
                }
                fixed (short* p = samples)
                {
                    Raylib.UpdateAudioStream(stream, p, Chunk);
                }
            }
        }

        public void Dispose()
        {
            Raylib.UnloadAudioStream(stream);
            Raylib.CloseAudioDevice();
        }
    }
}
