namespace Quor.Engine.UI;

/// <summary>Something that opens on the player's "menu" (a gamepad's Start): the settings of a start screen.</summary>
public interface IMenuHandler
{
    /// <summary>Opens what it opens; false when it cannot now, so the request goes on to the next handler.</summary>
    bool OnMenu();
}
