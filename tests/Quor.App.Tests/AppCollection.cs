namespace Quor.App.Tests;

/// <summary>Runs that open the process's one native window go one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AppCollection
{
    public const string Name = "App";
}
