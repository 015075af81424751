namespace Quor.Engine.Core;

/// <summary>The per-frame hooks a component type overrides.</summary>
[Flags]
internal enum FrameHooks : byte
{
    None = 0,
    FixedStep = 1,
    Frame = 2,
    LateFrame = 4,
}
