using Quor.Engine.Diagnostics;
using Quor.Engine.Services;
using Raylib_cs;

namespace Quor.Desktop.Sharing;

/// <summary>
/// The desktop's stand-in for a phone's share sheet: the text goes on the system clipboard through the window
/// library, for the player to paste where they like. Needs the game's window open; main thread only.
/// </summary>
public sealed class ClipboardShareSheet : IShareSheet
{
    public ShareOutcome Share(string mimeType, string text, string chooserTitle)
    {
        ArgumentNullException.ThrowIfNull(text);
        Raylib.SetClipboardText(text);
        Log.Info("Share message copied to the clipboard ({0} characters)", text.Length);
        return ShareOutcome.CopiedToClipboard;
    }
}
