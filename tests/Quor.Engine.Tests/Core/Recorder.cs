/*
 * Gives tests a component that writes down each hook it receives. Every override goes through
 * Note, which adds the entry and then runs an optional callback inside the hook. Recorders given
 * the same list show the order across components.
 */
using Quor.Engine.Core;

namespace Quor.Engine.Tests.Core;

/// <summary>Records every hook call as "name:Hook" into a shared log.</summary>
internal class Recorder : Component
{
    public List<string> Calls { get; set; } = [];

    public string Label { get; set; } = "";

    public Action<Recorder, string>? OnHook { get; set; }

    /// <summary>
    /// The entry is added before the callback runs, so it is there even when the callback throws,
    /// and it precedes whatever hooks the callback sets off.
    /// </summary>
    private void Note(string hook)
    {
        Calls.Add($"{Label}:{hook}");
        OnHook?.Invoke(this, hook);
    }

    protected internal override void OnCreate() => Note("Create");

    protected internal override void OnEnable() => Note("Enable");

    protected internal override void OnStart() => Note("Start");

    protected internal override void OnFixedStep() => Note("Fixed");

    protected internal override void OnFrame() => Note("Frame");

    protected internal override void OnLateFrame() => Note("Late");

    protected internal override void OnDisable() => Note("Disable");

    protected internal override void OnDestroy() => Note("Destroy");

    protected internal override void OnPause(bool paused) => Note(paused ? "Pause" : "Resume");

    protected internal override void OnFocus(bool focused) => Note(focused ? "Focus" : "Blur");
}
