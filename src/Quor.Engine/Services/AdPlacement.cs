namespace Quor.Engine.Services;

/// <summary>The placement an ad network reports with a reward: where in the game the video was shown.</summary>
public sealed class AdPlacement
{
    public AdPlacement(string name) => Name = name;

    public string Name { get; }
}
