namespace Quor.Engine.Services;

/// <summary>What an <see cref="IShareSheet"/> did with a text.</summary>
public enum ShareOutcome
{
    /// <summary>The system's sheet is open; it tells the player the rest.</summary>
    SheetOpened = 0,

    /// <summary>There is no sheet: the text is on the system clipboard, to paste where the player likes.</summary>
    CopiedToClipboard = 1,
}
