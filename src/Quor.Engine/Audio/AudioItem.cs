namespace Quor.Engine.Audio;

/// <summary>A sound the <see cref="AudioToolkit"/> can play, known by its unique <see cref="Name"/>.</summary>
public sealed class AudioItem
{
    private float volume = 1f;

    public AudioItem(string name, float lengthSeconds)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(lengthSeconds > 0f) || !float.IsFinite(lengthSeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(lengthSeconds), lengthSeconds, "An audio item must last a positive, finite time.");
        }
        Name = name;
        LengthSeconds = lengthSeconds;
    }

    public string Name { get; }

    /// <summary>How long the item plays at the unchanged rate, in seconds.</summary>
    public float LengthSeconds { get; }

    /// <summary>The item's own loudness from 0 to 1, multiplied into every request's volume.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            if (!(value >= 0f && value <= 1f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "An item's volume lies from 0 to 1.");
            }
            volume = value;
        }
    }

    public override string ToString() => Name;
}
