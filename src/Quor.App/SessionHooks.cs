using Quor.Desktop.Input;
using Quor.Desktop.Window;

namespace Quor.App;

/// <summary>What a recorded or replayed window session adds to an ordinary one: a recorder following the host's frames,
/// a wrapper round the devices, work before the first scene loads, and whether the session loads it at all (a replay
/// of a simulation loads its own).</summary>
internal sealed record SessionHooks
{
    public IHostRecorder? Recorder { get; init; }

    public Func<IInputDevice, IInputDevice>? WrapInput { get; init; }

    public Action<WindowSession>? BeforeLoad { get; init; }

    public bool LoadScenes { get; init; } = true;
}
