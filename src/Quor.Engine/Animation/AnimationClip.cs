using System.Numerics;

namespace Quor.Engine.Animation;

/// <summary>
/// A named motion of <see cref="Length"/> seconds: a local-position curve and events at times. Keys are blended with a
/// smooth step (a Hermite curve with flat tangents), so the motion eases in and out of every key; before the first key
/// and after the last the curve holds their values. A clip without keys does not move its target.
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

    public int EventCount => events.Count;

    internal List<AnimationEvent> Events => events;

    /// <summary>Adds a key at <paramref name="time"/> seconds (0 to <see cref="Length"/>); a key at the time of another replaces it.</summary>
    public void AddKey(float time, Vector3 localPosition)
    {
        CheckTime(time, "key");
        int i = 0;
        while (i < keys.Count && keys[i].Time < time)
        {
            i++;
        }
        if (i < keys.Count && keys[i].Time == time)
        {
            keys[i] = new AnimationKey(time, localPosition);
        }
        else
        {
            keys.Insert(i, new AnimationKey(time, localPosition));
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
        if (keys.Count == 0)
        {
            return Vector3.Zero;
        }
        if (time <= keys[0].Time)
        {
            return keys[0].LocalPosition;
        }
        for (int i = 1; i < keys.Count; i++)
        {
            var b = keys[i];
            if (time < b.Time)
            {
                var a = keys[i - 1];
                float s = (time - a.Time) / (b.Time - a.Time);
                return Vector3.Lerp(a.LocalPosition, b.LocalPosition, s * s * (3f - (2f * s)));
            }
        }
        return keys[^1].LocalPosition;
    }

    private void CheckTime(float time, string what)
    {
        if (!(time >= 0f && time <= Length))
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, $"Clip '{Name}': an {what} time must lie between 0 and {Length} s.");
        }
    }

    public override string ToString() => $"AnimationClip '{Name}'";
}
