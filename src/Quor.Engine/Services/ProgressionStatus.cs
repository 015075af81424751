namespace Quor.Engine.Services;

/// <summary>How far a progression event says the player got with a level.</summary>
public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}
