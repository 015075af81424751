using Quor.Storage;

namespace Quor.Tests.Storage;

internal static class StoreTestHelpers
{
    /// <summary>Fails unless another thread can take the store's lock (the current thread may hold it re-entrantly).</summary>
    public static void AssertLockIsFree()
    {
        var other = Task.Run(() => SimpleStorage.GetFromCache("lock-probe"));
        Assert.True(other.Wait(TimeSpan.FromSeconds(30)), "the store's lock was still held");
    }
}
