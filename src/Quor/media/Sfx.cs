namespace Quor.Media;

/// <summary>The game's sound effects; each plays the audio item named like the member.</summary>
public enum Sfx
{
    GameWin = 0,
    GameOver = 1,
    PlatformDestruct = 2,
    PlatformBounce = 3,
    PlayerHit = 4,
}
