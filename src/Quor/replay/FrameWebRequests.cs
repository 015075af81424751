using Quor.Engine.Services;

namespace Quor.Replay;

/// <summary>
/// Web requests as the game sees them in a window session that can be replayed: a request the game polls completes
/// only at the start of a frame (<see cref="BeginFrame"/>), and its reply is written as lines. While recording the
/// replies come from the real requests; while replaying, from the recorded lines (<see cref="Apply"/>), to the
/// requests in the order the game made them. A replay sends nothing.
/// </summary>
public sealed class FrameWebRequests : IWebRequests
{
    private readonly IWebRequests? network;
    private readonly TraceWriter trace;
    private readonly Func<double> now;
    private readonly List<(WebRequest? Real, WebRequest Seen)> pending = [];

    /// <param name="network">The real requests while recording; null while replaying.</param>
    public FrameWebRequests(IWebRequests? network, TraceWriter trace, Func<double> now)
    {
        this.network = network;
        this.trace = trace ?? throw new ArgumentNullException(nameof(trace));
        this.now = now ?? throw new ArgumentNullException(nameof(now));
    }

    /// <summary>Requests whose replies have not reached the game yet.</summary>
    public int Waiting => pending.Count;

    public WebRequest Get(string url, TimeSpan timeout, int maxBodyBytes)
    {
        var seen = new WebRequest(url, timeout, maxBodyBytes);
        pending.Add((network?.Get(url, timeout, maxBodyBytes), seen));
        return seen;
    }

    /// <summary>While recording: completes the requests whose real replies came since the last frame.</summary>
    public void BeginFrame()
    {
        if (network == null)
        {
            return;
        }
        for (int i = 0; i < pending.Count; i++)
        {
            var (real, seen) = pending[i];
            if (seen.Aborted.IsCancellationRequested)
            {
                // The game let go of it: so does the network.
                real!.Dispose();
                pending.RemoveAt(i--);
                continue;
            }
            if (!real!.IsDone)
            {
                continue;
            }
            pending.RemoveAt(i--);
            var answer = new RecordedAnswer
            {
                Kind = RecordedAnswerKind.Web,
                Name = ReplayEvents.OutsideText(real.Url),
                Result = real.Result,
                Status = real.StatusCode,
                Error = ReplayEvents.OutsideText(real.Error),
                Body = real.Body,
            };
            ReplayEvents.WriteAnswer(trace, now(), answer);
            Complete(seen, answer);
            real.Dispose();
        }
    }

    /// <summary>While replaying: the recorded reply, to the oldest request still waiting; written as it was.</summary>
    public void Apply(RecordedAnswer answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        ReplayEvents.WriteAnswer(trace, now(), answer);
        if (pending.Count == 0)
        {
            // A reply the replayed game never asked for: the comparison shows where the runs parted.
            return;
        }
        var seen = pending[0].Seen;
        pending.RemoveAt(0);
        Complete(seen, answer);
    }

    private static void Complete(WebRequest seen, RecordedAnswer answer)
    {
        if (answer.Result == WebRequestResult.Success)
        {
            seen.Succeed(answer.Status, answer.Body);
        }
        else
        {
            seen.Fail(answer.Result, answer.Error, answer.Status);
        }
    }
}
