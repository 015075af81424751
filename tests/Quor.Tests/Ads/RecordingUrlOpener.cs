using Quor.Engine.Services;

namespace Quor.Tests.Ads;

/// <summary>Records the addresses it is asked to open and opens nothing.</summary>
internal sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = [];

    public void Open(Uri address) => Opened.Add(address.AbsoluteUri);
}
