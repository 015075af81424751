namespace Quor.Engine.Services;

/// <summary>The system's way to send a text to another app: a phone's share sheet, or a stand-in for it.</summary>
public interface IShareSheet
{
    /// <summary>
    /// Offers <paramref name="text"/>, of the type <paramref name="mimeType"/>, to the system under the chooser title
    /// <paramref name="chooserTitle"/>, and returns at once. Main thread only.
    /// </summary>
    /// <returns>What the system did with it, so the game can tell the player where the text went.</returns>
    ShareOutcome Share(string mimeType, string text, string chooserTitle);
}
