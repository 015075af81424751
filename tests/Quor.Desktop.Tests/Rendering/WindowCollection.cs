namespace Quor.Desktop.Tests.Rendering;

/// <summary>The window library has one window per process: tests that open it run one class at a time, alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
