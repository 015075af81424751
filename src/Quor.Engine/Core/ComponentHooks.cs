namespace Quor.Engine.Core;

/// <summary>Which per-frame hooks a component type overrides, found once per type, so that the frame loop calls only those.</summary>
[Flags]
internal enum ComponentHooks
{
    None = 0,
    FixedStep = 1,
    Frame = 2,
    LateFrame = 4,
}
