namespace Quor.Simulation;

/// <summary>Why a simulated session stopped.</summary>
public enum SimulationOutcome
{
    /// <summary>The asked number of runs finished.</summary>
    RunsFinished,

    /// <summary>The time limit was reached.</summary>
    TimeLimit,

    /// <summary>The script ran out and its tail passed.</summary>
    ScriptEnded,

    /// <summary>An autoplayed run went on past its limit without finishing.</summary>
    Stuck,

    /// <summary>A replay's frames were all played.</summary>
    ReplayEnded,
}
