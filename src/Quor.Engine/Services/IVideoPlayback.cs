namespace Quor.Engine.Services;

/// <summary>
/// The full-screen video of an ad SDK whose picture the game draws itself (the desktop's own network): whether one
/// plays, how far it has got on its own clock, and its close control. Read on the frame loop; thread-safe.
/// </summary>
public interface IVideoPlayback
{
    /// <summary>From the show until the video ends or is closed.</summary>
    bool IsVideoPlaying { get; }

    TimeSpan VideoLength { get; }

    /// <summary>How much of the playing video has run, in real time; zero when none plays.</summary>
    TimeSpan VideoElapsed { get; }

    /// <summary>Closes the playing video before its end: no reward. Nothing when none plays.</summary>
    void Close();
}
