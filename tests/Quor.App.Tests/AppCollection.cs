namespace Quor.App.Tests;

/// <summary>The app sets process-wide services and storage: its runs go one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AppCollection
{
    public const string Name = "App";
}
