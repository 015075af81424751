using Quor.Engine.Services;

namespace Quor.Replay;

/// <summary>An answer from outside the game, handed to it at the start of a frame: the video's readiness, the playing
/// video's state, one of the ad network's callbacks, or a web request's reply.</summary>
public sealed record RecordedAnswer
{
    public RecordedAnswerKind Kind { get; init; }

    /// <summary>Ready for <see cref="RecordedAnswerKind.VideoReady"/>, playing for <see cref="RecordedAnswerKind.VideoPlaying"/>,
    /// the availability a callback carries.</summary>
    public bool Flag { get; init; }

    public TimeSpan Elapsed { get; init; }

    /// <summary>The callback's name, or the request's address.</summary>
    public string Name { get; init; } = string.Empty;

    public string? Placement { get; init; }

    public WebRequestResult Result { get; init; }

    public int Status { get; init; }

    public string Error { get; init; } = string.Empty;

    public byte[] Body { get; init; } = [];
}
