using Quor.Engine.Core;

namespace Quor.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on <see cref="Target"/>. Each frame, in <see cref="OnFrame"/> on the scaled
/// frame time: the first transition of the current state whose parameter matches is taken (one per frame; the new state
/// starts at time 0), the state's time advances by the frame time × <see cref="Speed"/>, the clip's local position (if it
/// has keys) is written to the target, then the clip events crossed in this frame fire in time order, each loop's
/// once, however many loops the frame spans. Parameters are looked up by id (<see cref="StringToHash"/>) or name; an
/// unknown one throws <see cref="ArgumentException"/>.
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? controller;
    private int controllerVersion;
    private bool[] values = [];
    private int state = -1;
    private double time;
    private bool justEntered;
    private int entries;
    private float speed = 1f;
    private Transform? target;

    /// <summary>The parameter id of <paramref name="name"/>: FNV-1a over its UTF-16 code units, the same in every run.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        uint hash = 2166136261;
        foreach (char c in name)
        {
            hash = (hash ^ c) * 16777619;
        }
        return unchecked((int)hash);
    }

    /// <summary>Setting it resets the parameters to their defaults and enters the default state.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            Rebuild();
        }
    }

    /// <summary>The transform the clips move; the animator's own unless set.</summary>
    public Transform? Target
    {
        get => target ?? GameObject?.Transform;
        set => target = value;
    }

    /// <summary>Multiplies the frame time; 0 holds the state, never negative.</summary>
    public float Speed
    {
        get => speed;
        set
        {
            if (!(value >= 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The animator's speed cannot be negative.");
            }
            speed = value;
        }
    }

    /// <summary>The current state's name; empty without a controller or states.</summary>
    public string CurrentStateName => Sync() ? controller!.States[state].Name : "";

    /// <summary>Seconds spent in the current state (scaled by <see cref="Speed"/>), not wrapped by loops.</summary>
    public float StateTime => (float)time;

    /// <summary>The state's time in clip lengths: 1 at the end of a clip's first play, growing on past it; 1 for a
    /// state without a clip or with an empty one.</summary>
    public float NormalizedTime
    {
        get
        {
            var clip = Sync() ? controller!.States[state].Clip : null;
            return clip == null || clip.Length <= 0f ? 1f : (float)(time / clip.Length);
        }
    }

    public void SetBool(int id, bool value) => values[Require(id, AnimatorParameterType.Bool)] = value;

    public void SetBool(string name, bool value) => values[Require(name, AnimatorParameterType.Bool)] = value;

    /// <summary>A bool's value, or whether a trigger is set.</summary>
    public bool GetBool(int id) => values[Require(id, null)];

    public bool GetBool(string name) => values[Require(name, null)];

    /// <summary>Sets a trigger; it stays set until a transition takes it.</summary>
    public void SetTrigger(int id) => values[Require(id, AnimatorParameterType.Trigger)] = true;

    public void SetTrigger(string name) => values[Require(name, AnimatorParameterType.Trigger)] = true;

    public void ResetTrigger(int id) => values[Require(id, AnimatorParameterType.Trigger)] = false;

    public void ResetTrigger(string name) => values[Require(name, AnimatorParameterType.Trigger)] = false;

    /// <summary>Enters <paramref name="stateName"/> at time 0 now, whatever the transitions say.</summary>
    public void Play(string stateName)
    {
        int index = Sync() ? controller!.StateIndex(stateName) : -1;
        if (index < 0)
        {
            throw new ArgumentException($"Animator on '{GameObject?.Name}' has no state named '{stateName}'.", nameof(stateName));
        }
        Enter(index);
    }

    protected internal override void OnFrame()
    {
        if (!Sync())
        {
            return;
        }
        TakeTransition();
        double before = time;
        time += Time.DeltaTime * speed;
        var clip = controller!.States[state].Clip;
        if (clip == null)
        {
            justEntered = false;
            return;
        }
        var moved = Target;
        if (clip.HasKeys && moved != null)
        {
            clip.Sample(ClipTime(clip, time), out var position, out var scale);
            moved.LocalPosition = position;
            if (clip.HasScaleKeys)
            {
                moved.LocalScale = scale;
            }
        }
        bool entered = justEntered;
        justEntered = false;
        if (clip.EventCount > 0)
        {
            FireEvents(clip, before, time, entered);
        }
    }

    private static float ClipTime(AnimationClip clip, double t)
    {
        if (clip.Loop)
        {
            return (float)(t % clip.Length);
        }
        return (float)Math.Min(t, clip.Length);
    }

    private void TakeTransition()
    {
        var transitions = controller!.Transitions;
        var parameters = controller.Parameters;
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.From != state || values[t.Parameter] != t.Value)
            {
                continue;
            }
            if (parameters[t.Parameter].Type == AnimatorParameterType.Trigger)
            {
                values[t.Parameter] = false;
            }
            Enter(t.To);
            return;
        }
    }

    private void FireEvents(AnimationClip clip, double before, double now, bool entered)
    {
        var events = clip.Events;
        int entry = entries;
        if (!clip.Loop)
        {
            for (int i = 0; i < events.Count; i++)
            {
                double at = events[i].Time;
                if ((at > before || (entered && at == before)) && at <= now && !Fire(events[i].Callback, entry))
                {
                    return;
                }
            }
            return;
        }
        // Occurrences of a looping clip's event at e lie at e + k·length; fire those in (before, now].
        double length = clip.Length;
        long first = (long)Math.Floor(before / length);
        long last = (long)Math.Floor(now / length);
        for (long k = first; k <= last; k++)
        {
            double start = k * length;
            for (int i = 0; i < events.Count; i++)
            {
                double at = start + events[i].Time;
                if (at > before && at <= now && !Fire(events[i].Callback, entry))
                {
                    return;
                }
            }
        }
    }

    /// <summary>Runs one callback; false when it moved the animator to another state, which ends this frame's events.</summary>
    private bool Fire(Action callback, int entry)
    {
        try
        {
            callback();
        }
        catch (Exception e) when (!World.RethrowErrors)
        {
            World.Report(e, this, "Animation event");
        }
        return entry == entries && controller != null;
    }

    private void Enter(int index)
    {
        state = index;
        time = 0;
        justEntered = true;
        entries++;
    }

    private void Rebuild()
    {
        entries++;
        if (controller == null)
        {
            values = [];
            state = -1;
            return;
        }
        controllerVersion = controller.Version;
        var parameters = controller.Parameters;
        if (values.Length != parameters.Count)
        {
            values = new bool[parameters.Count];
        }
        for (int i = 0; i < parameters.Count; i++)
        {
            values[i] = parameters[i].DefaultValue;
        }
        if (controller.StateCount > 0)
        {
            Enter(0);
        }
        else
        {
            state = -1;
        }
    }

    /// <summary>Catches up with a controller changed after it was assigned; true when there is a state to play.</summary>
    private bool Sync()
    {
        if (controller == null)
        {
            return false;
        }
        if (controllerVersion != controller.Version)
        {
            Rebuild();
        }
        return state >= 0;
    }

    private int Require(int id, AnimatorParameterType? type)
    {
        int i = -1;
        if (controller != null)
        {
            Sync();
            i = controller.ParameterIndex(id);
        }
        if (i < 0)
        {
            throw new ArgumentException($"Animator on '{GameObject?.Name}' has no parameter with id {id}.", nameof(id));
        }
        return Check(i, type);
    }

    private int Require(string name, AnimatorParameterType? type)
    {
        int i = -1;
        if (controller != null)
        {
            Sync();
            i = controller.ParameterIndex(name);
        }
        if (i < 0)
        {
            throw new ArgumentException($"Animator on '{GameObject?.Name}' has no parameter named '{name}'.", nameof(name));
        }
        return Check(i, type);
    }

    private int Check(int index, AnimatorParameterType? type)
    {
        var p = controller!.Parameters[index];
        if (type != null && p.Type != type)
        {
            throw new ArgumentException($"Animator parameter '{p.Name}' is a {p.Type}, not a {type}.");
        }
        return index;
    }
}
