namespace Quor.Engine.Mathematics;

/// <summary>Where a <see cref="SeededRandom"/> stands in its sequence: its four words.</summary>
public readonly record struct SeededRandomState(uint S0, uint S1, uint S2, uint S3);
