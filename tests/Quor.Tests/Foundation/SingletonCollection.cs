using Quor.Tests.Storage;

namespace Quor.Tests.Foundation;

/// <summary>Singleton instances are per thread, like the current world; tests that also share the process-wide store
/// run in the store's collection.</summary>
public static class SingletonCollection
{
    public const string Name = SimpleStorageCollection.Name;
}
