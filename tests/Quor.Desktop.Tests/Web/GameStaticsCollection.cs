namespace Quor.Desktop.Tests.Web;

/// <summary>Tests that set the game's process-wide store or services without resetting them for their own flow run
/// one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStaticsCollection
{
    public const string Name = "GameStatics";
}
