using Quor.Engine.Core;

namespace Quor.App.Replay;

/// <summary>A replay played frame by frame, headless or in the window: the world it plays in, its recorded frames and
/// the size of the screen they were recorded on.</summary>
internal interface IReplayPlayer
{
    World World { get; }

    /// <summary>Frames played so far.</summary>
    int FramesPlayed { get; }

    int FrameCount { get; }

    bool Done => FramesPlayed >= FrameCount;

    /// <summary>The recorded step of the next frame, in seconds.</summary>
    double NextStep { get; }

    int Width { get; }

    int Height { get; }

    /// <summary>Loads the first scene, as the recorded session did.</summary>
    void Start();

    void StepFrame();

    /// <summary>Writes what the recorded session wrote at its end.</summary>
    void Finish();
}
