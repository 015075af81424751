namespace Quor.Desktop.Tests.Web;

/// <summary>Tests that set the game's process-wide store, services and singletons run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStaticsCollection
{
    public const string Name = "GameStatics";
}
