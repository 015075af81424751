using Quor.Engine.Diagnostics;
using Quor.Engine.Services;

namespace Quor.Simulation;

/// <summary>Opens nothing: a simulated run only notes that a page was asked for.</summary>
public sealed class NullUrlOpener : IUrlOpener
{
    public void Open(Uri address) => Log.Info("Simulated run: not opening {0}", address);
}
