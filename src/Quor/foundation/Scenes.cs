namespace Quor.Foundation;

/// <summary>The game's scenes; a value's name is the name of the scene it loads.</summary>
public enum Scenes
{
    Init = 0,
    Game = 1,
}
