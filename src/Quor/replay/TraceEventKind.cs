namespace Quor.Replay;

/// <summary>Who writes a kind of trace line.</summary>
public enum TraceEventKind
{
    /// <summary>The game: what happened in it.</summary>
    Game,

    /// <summary>The replay: what a run needs to be played again (the first line, input and answers from outside).</summary>
    Replay,

    /// <summary>Not a line: the shape of an object inside one.</summary>
    Shape,
}
