namespace Quor.Simulation;

/// <summary>One line of a <see cref="PressScript"/>: at <paramref name="Seconds"/> of simulated time, a press or a release.</summary>
public readonly record struct PressScriptStep(double Seconds, bool Press);
