namespace Quor.Engine.UI;

/// <summary>Something that closes on the player's "back" (Escape on a keyboard): a window, a panel.</summary>
public interface ICancelHandler
{
    /// <summary>Closes what is open; false when nothing was open, so the request goes on to the next handler.</summary>
    bool OnCancel();
}
