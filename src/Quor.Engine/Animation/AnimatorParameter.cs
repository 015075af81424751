/*
 * Holds one controller parameter, whose Id is hashed from Name and unique there.
 */
namespace Quor.Engine.Animation;

internal readonly record struct AnimatorParameter(string Name, int Id, AnimatorParameterType Type, bool DefaultValue);
