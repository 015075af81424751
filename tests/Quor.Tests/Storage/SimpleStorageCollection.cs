namespace Quor.Tests.Storage;

/// <summary>Tests that use the process-wide store run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SimpleStorageCollection
{
    public const string Name = "SimpleStorage";
}
