namespace Quor.Engine.Audio;

/// <summary>One slot of the toolkit's fixed pool of sound voices.</summary>
internal struct SoundVoice
{
    public VoiceState State;
    public int Id;
    public AudioItem? Item;
    public float Volume;
    public float Pitch;
    public float StartSeconds;

    /// <summary>Seconds until a pending voice starts.</summary>
    public float Delay;

    /// <summary>Seconds until a playing voice reaches the item's end at its rate.</summary>
    public float Remaining;

    /// <summary>When the voice was asked for; the oldest is taken when every slot is busy.</summary>
    public long Order;

    internal enum VoiceState : byte
    {
        Free,
        Pending,
        Playing,
    }
}
