using System.Globalization;
using System.Net.Http.Headers;
using Quor.Engine.Diagnostics;
using Quor.Engine.Services;

namespace Quor.Desktop.Web;

/// <summary>
/// Web requests over one shared <see cref="HttpClient"/>, each on the thread pool. Redirects are not followed (a 3xx
/// is an HTTP error), so a request only ever reaches the address it was given. The timeout covers the whole request,
/// reply body included, and runs on the given <see cref="TimeProvider"/>.
/// </summary>
public sealed class HttpWebRequests : IWebRequests, IDisposable
{
    private readonly HttpClient client;
    private readonly TimeProvider time;
    private readonly Logger log;

    /// <param name="time">The clock of the timeouts; the system's when null.</param>
    /// <param name="useSystemProxy">Whether to go through the system's proxy settings; tests turn it off.</param>
    /// <param name="log">Where a request that fails unexpectedly is told, from the pool; standard error when none is given.</param>
    public HttpWebRequests(TimeProvider? time = null, bool useSystemProxy = true, Logger? log = null)
    {
        this.time = time ?? TimeProvider.System;
        this.log = log ?? new Logger();
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            UseProxy = useSystemProxy,
            UseCookies = false,
        };
        client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Quor", "1"));
    }

    public WebRequest Get(string url, TimeSpan timeout, int maxBodyBytes)
    {
        var request = new WebRequest(url, timeout, maxBodyBytes);
        // The clock starts now, not when the thread pool gets to the request: a busy pool must not stretch the timeout.
        var deadline = new CancellationTokenSource(timeout, time);
        _ = Task.Run(() => RunAsync(request, deadline));
        return request;
    }

    public void Dispose() => client.Dispose();

    private async Task RunAsync(WebRequest request, CancellationTokenSource timeout)
    {
        using var deadline = timeout;
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(timeout.Token, request.Aborted);
        try
        {
            using var response = await client.GetAsync(request.Url, HttpCompletionOption.ResponseHeadersRead, linked.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
            {
                request.Fail(WebRequestResult.HttpError, "HTTP " + status.ToString(CultureInfo.InvariantCulture) + " " + response.ReasonPhrase, status);
                return;
            }
            if (response.Content.Headers.ContentLength > request.MaxBodyBytes)
            {
                request.Fail(WebRequestResult.NetworkError, TooLong(request), status);
                return;
            }
            var body = await ReadAtMostAsync(response.Content, request.MaxBodyBytes, linked.Token).ConfigureAwait(false);
            if (body == null)
            {
                request.Fail(WebRequestResult.NetworkError, TooLong(request), status);
                return;
            }
            request.Succeed(status, body);
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested)
        {
            request.Fail(WebRequestResult.NetworkError, "no reply within " + request.Timeout.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " s");
        }
        catch (OperationCanceledException) when (request.Aborted.IsCancellationRequested)
        {
            request.Fail(WebRequestResult.NetworkError, "the request was aborted");
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            request.Fail(WebRequestResult.NetworkError, e.Message);
        }
        catch (Exception e)
        {
            // Not a network fault but a fault of ours or of the address given: the request must still end, since the
            // frame loop is waiting for it, and the log keeps the whole exception.
            log.Warning("The request to {0} failed unexpectedly: {1}", request.Url, e);
            request.Fail(WebRequestResult.NetworkError, e.Message);
        }
    }

    /// <summary>The body, or null when it is longer than <paramref name="limit"/>; never holds more than limit + 1 bytes.</summary>
    private static async Task<byte[]?> ReadAtMostAsync(HttpContent content, int limit, CancellationToken token)
    {
        using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var buffer = new byte[Math.Min(limit + 1, 16 * 1024)];
        var length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (length > limit)
                {
                    return null;
                }
                Array.Resize(ref buffer, Math.Min(limit + 1, buffer.Length * 2));
            }
            var read = await stream.ReadAsync(buffer.AsMemory(length), token).ConfigureAwait(false);
            if (read == 0)
            {
                break;
            }
            length += read;
        }
        return length > limit ? null : buffer[..length];
    }

    private static string TooLong(WebRequest request) =>
        "the reply is longer than " + request.MaxBodyBytes.ToString(CultureInfo.InvariantCulture) + " bytes";
}
