namespace Quor.Desktop.Tests;

/// <summary>The window library has one window per process: tests that open it run one class at a time, alone. They
/// need a display (a virtual one in CI) and fail without one.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
