namespace Quor.Tests.Foundation;

/// <summary>Singleton instances are process-wide statics: tests that touch them run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SingletonCollection
{
    public const string Name = "Singletons";
}
