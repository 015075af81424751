/*
 * Launches a bare world and reads a service nobody set, expecting an exception whose message names
 * that service.
 */
using Quor.Foundation;

namespace Quor.Tests.Foundation;

public sealed class GameServicesTests
{
    [Fact]
    public void A_service_the_host_never_set_is_named_on_first_use()
    {
        BareWorld.Launch();

        var missing = Assert.Throws<InvalidOperationException>(() => GameServices.Current.AdSdk);
        Assert.Contains("GameServices.AdSdk is not set", missing.Message);
    }
}
