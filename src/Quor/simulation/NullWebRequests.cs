using Quor.Engine.Services;

namespace Quor.Simulation;

/// <summary>Web requests that fail at once without sending anything: simulated runs stay off the network.</summary>
public sealed class NullWebRequests : IWebRequests
{
    public WebRequest Get(string url, TimeSpan timeout, int maxBodyBytes)
    {
        var request = new WebRequest(url, timeout, maxBodyBytes);
        request.Fail(WebRequestResult.NetworkError, "simulated runs have no network");
        return request;
    }
}
