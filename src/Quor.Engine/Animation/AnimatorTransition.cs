namespace Quor.Engine.Animation;

/// <summary>From state <see cref="From"/> to <see cref="To"/> when parameter <see cref="Parameter"/> (an index) has
/// <see cref="Value"/>, or for a trigger when it is set.</summary>
internal readonly record struct AnimatorTransition(int From, int To, int Parameter, bool Value);
