using Quor.Engine.Services;

namespace Quor.Tests.Foundation;

/// <summary>A share sheet that keeps what it was given and answers as the desktop's does.</summary>
internal sealed class RecordingShareSheet : IShareSheet
{
    public List<(string Type, string Text, string Title)> Shared { get; } = [];

    public ShareOutcome Outcome { get; set; } = ShareOutcome.CopiedToClipboard;

    public ShareOutcome Share(string mimeType, string text, string chooserTitle)
    {
        Shared.Add((mimeType, text, chooserTitle));
        return Outcome;
    }
}
