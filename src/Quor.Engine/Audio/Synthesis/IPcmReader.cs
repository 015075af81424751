namespace Quor.Engine.Audio.Synthesis;

/// <summary>Reads an <see cref="IPcmStream"/> from its start to its end, in pieces of any size.</summary>
public interface IPcmReader
{
    /// <summary>The next sample to be read.</summary>
    int Position { get; }

    /// <summary>
    /// Writes the next samples as signed 16-bit values, as <see cref="PcmClip.ToPcm16(Span{short}, int)"/> writes a
    /// clip's, and returns how many: fewer than <paramref name="destination"/> holds only at the end of the sound.
    /// Allocates nothing.
    /// </summary>
    int Read(Span<short> destination);

    /// <summary>Goes back to the first sample, as a repeat of the sound starts.</summary>
    void Restart();
}
