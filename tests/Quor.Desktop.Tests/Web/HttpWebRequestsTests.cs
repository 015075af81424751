/*
 * Checks how HttpWebRequests ends a request that never gets a reply: both cases give NetworkError,
 * but only the unexpected one logs a warning. Get returns before the outcome is known, so each
 * test passes its request through Finished before looking at the result.
 */
using Quor.Desktop.Web;
using Quor.Engine.Diagnostics;
using Quor.Engine.Services;

namespace Quor.Desktop.Tests.Web;

public sealed class HttpWebRequestsTests : IDisposable
{
    private readonly Logger logger = new();
    private readonly HttpWebRequests web;

    /// <summary>
    /// Without the system proxy, a proxy set on the machine cannot answer in place of the closed
    /// port.
    /// </summary>
    public HttpWebRequestsTests() => web = new(useSystemProxy: false, log: logger);

    public void Dispose() => web.Dispose();

    [Fact]
    public void A_refused_connection_is_a_network_error_and_no_fault_of_ours()
    {
        using var log = logger.Capture();
        using var nowhere = new ClosedPort();

        var request = Finished(web.Get(nowhere.Address, TimeSpan.FromSeconds(30), 1024));

        Assert.Equal(WebRequestResult.NetworkError, request.Result);
        Assert.NotEmpty(request.Error);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void An_address_the_client_cannot_use_still_ends_the_request_and_the_log_keeps_the_whole_exception()
    {
        using var log = logger.Capture();

        // Without a scheme the address is not absolute, and HttpClient throws instead of trying to
        // connect.
        var request = Finished(web.Get("no-scheme/getconfig", TimeSpan.FromSeconds(30), 1024));

        Assert.Equal(WebRequestResult.NetworkError, request.Result);
        var warning = Assert.Single(log.Warnings);
        Assert.StartsWith("The request to no-scheme/getconfig failed unexpectedly: System.InvalidOperationException", warning, StringComparison.Ordinal);
        // The word comes from the stack trace, so a log with only the exception's message would
        // fail.
        Assert.Contains(" at ", warning, StringComparison.Ordinal);
    }

    /// <summary>
    /// Polls in real time, and the limit turns a request that never ends into a failure.
    /// </summary>
    private static WebRequest Finished(WebRequest request)
    {
        Assert.True(SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(30)), "the request never ended");
        return request;
    }
}
