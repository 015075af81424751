using Quor.Storage;

namespace Quor.Tests.Storage;

internal static class StoreTestHelpers
{
    /// <summary>Fails unless another thread can take the lock of the current world's store (the current thread may hold
    /// it re-entrantly).</summary>
    public static void AssertLockIsFree()
    {
        var store = SimpleStorage.Store;
        var other = Task.Run(() => store.GetFromCache("lock-probe"));
        Assert.True(other.Wait(TimeSpan.FromSeconds(30)), "the store's lock was still held");
    }
}
