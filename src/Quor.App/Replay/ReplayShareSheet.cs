using Quor.Engine.Services;

namespace Quor.App.Replay;

/// <summary>Sharing in a replay: nothing leaves it, and the game hears what the desktop's clipboard share says.</summary>
internal sealed class ReplayShareSheet : IShareSheet
{
    public ShareOutcome Share(string mimeType, string text, string chooserTitle) => ShareOutcome.CopiedToClipboard;
}
