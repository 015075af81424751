namespace Quor.Desktop.Tests.Window;

/// <summary>A process has one native window: the tests that draw in it go one at a time. They need a display (a virtual
/// one in CI) and fail without one.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
