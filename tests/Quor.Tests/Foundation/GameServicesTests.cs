/*
 * Checks that a service set in one async flow stays out of its parent's, and that reading an unset
 * service throws an error with its name.
 */
using Quor.Engine.Services;
using Quor.Foundation;
using Quor.Simulation;

namespace Quor.Tests.Foundation;

public sealed class GameServicesTests : IDisposable
{
    public GameServicesTests() => GameServices.Reset();

    public void Dispose() => GameServices.Reset();

    [Fact]
    public void Services_set_in_another_flow_are_not_seen_here_and_a_reset_one_names_what_is_missing()
    {
        var mine = new NoNetwork();
        GameServices.WebRequests = mine;

        IWebRequests? seenThere = null;
        Task.Run(() =>
        {
            // A child flow sees its parent's set until it resets its own.
            seenThere = GameServices.WebRequests;
            // Reset must come before the new assignment: it detaches this flow from the set it
            // shares with its parent, which would otherwise see the change.
            GameServices.Reset();
            GameServices.WebRequests = new NoNetwork();
        }).Wait();

        Assert.Same(mine, seenThere);
        Assert.Same(mine, GameServices.WebRequests);
        GameServices.Reset();
        var missing = Assert.Throws<InvalidOperationException>(() => GameServices.AdSdk);
        Assert.Contains("GameServices.AdSdk is not set", missing.Message);
    }
}
