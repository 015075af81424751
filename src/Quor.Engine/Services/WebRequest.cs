namespace Quor.Engine.Services;

/// <summary>
/// One HTTP GET running in the background, made by <see cref="IWebRequests.Get"/>. The frame loop polls
/// <see cref="IsDone"/> once per frame; once it is true the other properties are final. Disposing it releases the
/// request: one still running is aborted and its result is never read.
/// </summary>
/// <remarks>
/// The abort source holds no timer, so it is only cancelled, never disposed: the token stays readable by an
/// implementation that starts late. The implementation completes it from any thread, once, with <see cref="Succeed"/> or <see cref="Fail"/>; a
/// second completion is ignored. The results are written before <see cref="IsDone"/> turns true, so a reader that saw
/// it true sees them.
/// </remarks>
public sealed class WebRequest : IDisposable
{
    private readonly CancellationTokenSource abort = new();
    private int completing;
    private volatile bool done;

    public WebRequest(string url, TimeSpan timeout, int maxBodyBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBodyBytes);
        Url = url;
        Timeout = timeout;
        MaxBodyBytes = maxBodyBytes;
    }

    public string Url { get; }

    /// <summary>The longest the whole request, reply body included, may take before it fails as a network error.</summary>
    public TimeSpan Timeout { get; }

    /// <summary>The largest reply body accepted; a longer one fails the request as a network error.</summary>
    public int MaxBodyBytes { get; }

    public bool IsDone => done;

    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;

    /// <summary>The HTTP status of the reply, or 0 when none arrived.</summary>
    public int StatusCode { get; private set; }

    /// <summary>The reply's bytes after a success; empty otherwise.</summary>
    public byte[] Body { get; private set; } = [];

    /// <summary>Why the request failed, for the log; empty after a success.</summary>
    public string Error { get; private set; } = string.Empty;

    /// <summary>Cancelled when the request is disposed, so the implementation can stop its work.</summary>
    public CancellationToken Aborted => abort.Token;

    /// <summary>Completes the request with the reply's status and body.</summary>
    public void Succeed(int statusCode, byte[] body)
    {
        ArgumentNullException.ThrowIfNull(body);
        Complete(WebRequestResult.Success, statusCode, body, string.Empty);
    }

    /// <summary>Completes the request as failed; <paramref name="result"/> is a network or an HTTP error.</summary>
    public void Fail(WebRequestResult result, string error, int statusCode = 0)
    {
        if (result is not (WebRequestResult.NetworkError or WebRequestResult.HttpError))
        {
            throw new ArgumentOutOfRangeException(nameof(result), result, "A failure is a network or an HTTP error.");
        }
        Complete(result, statusCode, [], error);
    }

    /// <summary>Releases the request; one still running is aborted. Calling it again does nothing.</summary>
    public void Dispose() => abort.Cancel();

    private void Complete(WebRequestResult result, int statusCode, byte[] body, string error)
    {
        if (Interlocked.Exchange(ref completing, 1) != 0)
        {
            return;
        }
        Result = result;
        StatusCode = statusCode;
        Body = body;
        Error = error;
        done = true;
    }
}
