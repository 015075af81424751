namespace Quor.App.Tests.Window;

/// <summary>The window library has one window per process: the tests that open it in this process run one at a time,
/// beside the others (whose games are child processes on displays of their own). They use the display of the test
/// run (a virtual one in CI) and fail without one.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
