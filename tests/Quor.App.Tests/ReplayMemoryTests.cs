using System.Globalization;
using System.Text;
using Quor.Replay;

namespace Quor.App.Tests;

/// <summary>A long replay is read in bounded memory: the check of the whole file keeps none of its lines, and the
/// readers that feed and compare a replay hold a frame or a line at a time.</summary>
[Collection(AppCollection.Name)]
public sealed class ReplayMemoryTests : IDisposable
{
    // Far above what the readers hold, far below what keeping the file's lines or frames would take.
    private const long Bound = 64L * 1024 * 1024;

    private readonly string path = Path.Combine(Path.GetTempPath(), "quor-long-" + Guid.NewGuid().ToString("N") + ".jsonl");

    public void Dispose() => File.Delete(path);

    [Fact]
    public void A_long_window_session_is_read_checked_and_walked_within_a_fixed_bound()
    {
        const int Frames = 300_000;
        const int Long = 10_000;
        WriteSession(Frames, Long);
        long before = GC.GetTotalMemory(forceFullCollection: true);
        long peak = 0;
        void Sample() => peak = Math.Max(peak, GC.GetTotalMemory(forceFullCollection: true) - before);

        using var file = ReplayFile.Read(path);
        Sample();
        Assert.Equal(Frames + Long, file.FrameCount);
        int frames = 0;
        int answers = 0;
        foreach (var frame in file.ReadFrames())
        {
            answers += frame.Answers.Count;
            if (++frames % 50_000 == 0)
            {
                Sample();
            }
        }
        long lines = 0;
        foreach (var line in file.ReadLines())
        {
            if (++lines % 200_000 == 0)
            {
                Sample();
            }
        }
        GC.KeepAlive(file);

        Assert.Equal(Frames + Long, frames);
        Assert.Equal(Long, answers);
        Assert.Equal(file.LineCount, lines);
        Assert.True(peak < Bound, $"the readers held {peak / (1024 * 1024)} MiB");
    }

    // Short frames with a clock reading each, then frames each with a long answer (a failed video's message).
    private void WriteSession(int frames, int longFrames)
    {
        using var writer = new StreamWriter(path, append: false, new UTF8Encoding(false), 1 << 16);
        writer.WriteLine("{\"event\":\"Replay\",\"t\":0,\"version\":1,\"game\":\"0\",\"source\":\"window\",\"seed\":1,\"level\":1,\"content\":\"\",\"width\":540,\"height\":960,\"language\":\"en\",\"utcOffsetMinutes\":0,\"stored\":[]}");
        var message = new string('m', 4000);
        for (int i = 1; i <= frames + longFrames; i++)
        {
            string t = (i / 60.0).ToString("0.###", CultureInfo.InvariantCulture);
            writer.Write("{\"event\":\"Frame\",\"t\":");
            writer.Write(t);
            writer.Write(",\"frame\":");
            writer.Write(i.ToString(CultureInfo.InvariantCulture));
            writer.WriteLine(i == 1 ? ",\"dt\":0.016,\"width\":540,\"height\":960}" : ",\"dt\":0.016}");
            if (i <= frames)
            {
                writer.WriteLine("{\"event\":\"Clock\",\"t\":" + t + ",\"utc\":\"2026-01-01T00:00:00.0000000Z\"}");
            }
            else
            {
                writer.WriteLine("{\"event\":\"VideoCallback\",\"t\":" + t + ",\"name\":\"failed\",\"code\":1,\"message\":\"" + message + "\"}");
            }
        }
    }
}
