namespace Quor.Foundation;

/// <summary>The game's scenes; a value's name is the name of the scene it loads.</summary>
public enum Scenes
{
    Init = 0,
    Game = 1,

    /// <summary>The bar shown while another scene loads in the background.</summary>
    Loading = 2,
}
