using Quor.Engine.Mathematics;

namespace Quor.Engine.Core;

/// <summary>
/// Where a world's time and random source stood between two frames (<see cref="World.Capture"/>): enough, with the same
/// objects built, for <see cref="World.Resume"/> to go on from there as the world did, to the bit.
/// </summary>
/// <param name="Frame">Frames ticked so far.</param>
/// <param name="RealTime">Seconds on the world's clock since it started.</param>
/// <param name="GameTime">Scaled seconds of the frames so far.</param>
/// <param name="FixedTime">Scaled seconds of the fixed steps so far.</param>
/// <param name="FixedCarry">Scaled seconds not yet taken by a fixed step.</param>
/// <param name="ParticleSystems">Particle systems numbered so far (each one's seed follows its number).</param>
public readonly record struct WorldMoment(
    long Frame, double RealTime, double GameTime, double FixedTime, double FixedCarry, float TimeScale, SeededRandomState Random, int ParticleSystems);
