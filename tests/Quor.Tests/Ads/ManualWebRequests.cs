using Quor.Engine.Services;

namespace Quor.Tests.Ads;

/// <summary>Web requests that never leave the process: each is recorded and completed by the test.</summary>
internal sealed class ManualWebRequests : IWebRequests
{
    private readonly List<WebRequest> requests = [];

    public WebRequest[] Requests
    {
        get
        {
            lock (requests)
            {
                return [.. requests];
            }
        }
    }

    public WebRequest Get(string url, TimeSpan timeout, int maxBodyBytes)
    {
        var request = new WebRequest(url, timeout, maxBodyBytes);
        lock (requests)
        {
            requests.Add(request);
        }
        return request;
    }
}
