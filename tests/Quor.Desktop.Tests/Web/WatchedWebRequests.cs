using Quor.Engine.Services;

namespace Quor.Desktop.Tests.Web;

/// <summary>Real web requests, each one kept, so a test can wait for a reply or see that none was asked for.</summary>
internal sealed class WatchedWebRequests(IWebRequests inner) : IWebRequests
{
    private readonly List<WebRequest> requests = [];

    public int Count
    {
        get
        {
            lock (requests)
            {
                return requests.Count;
            }
        }
    }

    public WebRequest Get(string url, TimeSpan timeout, int maxBodyBytes)
    {
        var request = inner.Get(url, timeout, maxBodyBytes);
        lock (requests)
        {
            requests.Add(request);
        }
        return request;
    }

    /// <summary>Waits until every request made so far is done, with a budget no machine should need.</summary>
    public void WaitUntilAllDone()
    {
        WebRequest[] made;
        lock (requests)
        {
            made = [.. requests];
        }
        foreach (var request in made)
        {
            Assert.True(SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(30)), "no reply to " + request.Url);
        }
    }
}
