/*
 * Tells which RecordedAnswer fields count and which lines ReplayEvents writes.
 */
namespace Quor.Replay;

public enum RecordedAnswerKind
{
    VideoReady,
    VideoPlaying,
    VideoCallback,
    Web,
}
