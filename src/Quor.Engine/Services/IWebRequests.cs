namespace Quor.Engine.Services;

/// <summary>The engine's web requests: HTTP GETs that run in the background while the frame loop goes on.</summary>
public interface IWebRequests
{
    /// <summary>
    /// Starts a GET of <paramref name="url"/> and returns at once; the request is done when it has a reply, fails,
    /// or <paramref name="timeout"/> has passed. A reply body over <paramref name="maxBodyBytes"/> fails it.
    /// The caller disposes the request when it no longer needs it.
    /// </summary>
    WebRequest Get(string url, TimeSpan timeout, int maxBodyBytes);
}
