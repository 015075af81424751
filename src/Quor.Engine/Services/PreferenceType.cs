/*
 * Tells which field of a PreferenceValue is in use; typed reads compare it.
 */
namespace Quor.Engine.Services;

public enum PreferenceType
{
    Int,
    Float,
    String,
}
