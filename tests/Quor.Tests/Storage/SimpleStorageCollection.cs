namespace Quor.Tests.Storage;

/// <summary>
/// Tests that use the process-wide store or services without resetting them for their own flow run here, one at a
/// time. A test that starts with <c>SimpleStorage.Reset</c> and <c>GameServices.Reset</c> (as the scene helpers do)
/// has its own and runs beside the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SimpleStorageCollection
{
    public const string Name = "SimpleStorage";
}
