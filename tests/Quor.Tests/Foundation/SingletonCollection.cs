using Quor.Tests.Storage;

namespace Quor.Tests.Foundation;

/// <summary>
/// Singleton instances are process-wide statics: tests that touch them run one at a time. The scene singletons read
/// the process-wide store too (the media switches, the consent flags), so this is the store's collection.
/// </summary>
public static class SingletonCollection
{
    public const string Name = SimpleStorageCollection.Name;
}
