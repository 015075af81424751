using System.Numerics;

namespace Quor.Engine.Animation;

/// <summary>
/// A named motion of <see cref="Length"/> seconds: local-position and local-scale curves and events at times. By default
/// keys are blended with a smooth step (a Hermite curve with flat tangents), so the motion eases in and out of every key;
/// a key may ask for another <see cref="KeyEase"/>. Before the first key and after the last the curves hold their values.
/// A clip without keys does not move its target; one whose keys were all added without a scale leaves the target's scale alone.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationKey> keys = [];
    private readonly List<AnimationEvent> events = [];

    public AnimationClip(string name, float length, bool loop)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!(length >= 0f) || float.IsInfinity(length) || (loop && length == 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip '{name}' needs a finite length of at least 0, above 0 when it loops.");
        }
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public bool HasKeys => keys.Count > 0;

    /// <summary>Whether a key was added with a scale, so that playing the clip sets the target's scale (a clip that
    /// should put the scale back says so with a unit-scale key).</summary>
    public bool HasScaleKeys { get; private set; }

    public int EventCount => events.Count;

    internal List<AnimationEvent> Events => events;

    /// <summary>Adds a key at <paramref name="time"/> seconds (0 to <see cref="Length"/>); a key at the time of another replaces it.</summary>
    public void AddKey(float time, Vector3 localPosition) => AddKeyCore(time, localPosition, Vector3.One, KeyEase.Smooth, scales: false);

    /// <summary>Adds a key at <paramref name="time"/> seconds that reaches <paramref name="localPosition"/> and
    /// <paramref name="localScale"/> from the key before as <paramref name="ease"/> says; a key at the time of another
    /// replaces it.</summary>
    public void AddKey(float time, Vector3 localPosition, Vector3 localScale, KeyEase ease = KeyEase.Smooth) =>
        AddKeyCore(time, localPosition, localScale, ease, scales: true);

    private void AddKeyCore(float time, Vector3 localPosition, Vector3 localScale, KeyEase ease, bool scales)
    {
        CheckTime(time, "key");
        HasScaleKeys |= scales;
        var key = new AnimationKey(time, localPosition, localScale, ease);
        int i = 0;
        while (i < keys.Count && keys[i].Time < time)
        {
            i++;
        }
        if (i < keys.Count && keys[i].Time == time)
        {
            keys[i] = key;
        }
        else
        {
            keys.Insert(i, key);
        }
    }

    /// <summary>
    /// Calls <paramref name="callback"/> whenever playback passes <paramref name="time"/> (0 to <see cref="Length"/>),
    /// once per loop. Events at one time fire in the order added. An event at 0 of a looping clip marks each new loop: it
    /// fires when playback wraps, not when the state is entered; on a clip that does not loop it fires on the first update.
    /// </summary>
    public void AddEvent(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckTime(time, "event");
        int i = 0;
        while (i < events.Count && events[i].Time <= time)
        {
            i++;
        }
        events.Insert(i, new AnimationEvent(time, callback));
    }

    /// <summary>The curve's local position at <paramref name="time"/> seconds into the clip (not wrapped).</summary>
    public Vector3 Sample(float time)
    {
        Sample(time, out var position, out _);
        return position;
    }

    /// <summary>The local position and scale at <paramref name="time"/> seconds into the clip (not wrapped); the unit
    /// scale and no offset when the clip has no keys.</summary>
    public void Sample(float time, out Vector3 localPosition, out Vector3 localScale)
    {
        if (keys.Count == 0)
        {
            localPosition = Vector3.Zero;
            localScale = Vector3.One;
            return;
        }
        if (time <= keys[0].Time)
        {
            localPosition = keys[0].LocalPosition;
            localScale = keys[0].LocalScale;
            return;
        }
        for (int i = 1; i < keys.Count; i++)
        {
            var b = keys[i];
            if (time < b.Time)
            {
                var a = keys[i - 1];
                float f = Ease(b.Ease, (time - a.Time) / (b.Time - a.Time));
                localPosition = Vector3.Lerp(a.LocalPosition, b.LocalPosition, f);
                localScale = Vector3.Lerp(a.LocalScale, b.LocalScale, f);
                return;
            }
        }
        localPosition = keys[^1].LocalPosition;
        localScale = keys[^1].LocalScale;
    }

    private static float Ease(KeyEase ease, float s) => ease switch
    {
        KeyEase.Linear => s,
        KeyEase.Accelerate => s * s,
        KeyEase.Decelerate => 1f - ((1f - s) * (1f - s)),
        _ => s * s * (3f - (2f * s)),
    };

    private void CheckTime(float time, string what)
    {
        if (!(time >= 0f && time <= Length))
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, $"Clip '{Name}': an {what} time must lie between 0 and {Length} s.");
        }
    }

    public override string ToString() => $"AnimationClip '{Name}'";
}
