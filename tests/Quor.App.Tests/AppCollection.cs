namespace Quor.App.Tests;

/// <summary>Runs that need the process to themselves (its one native window, its memory figures) go one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AppCollection
{
    public const string Name = "App";
}
