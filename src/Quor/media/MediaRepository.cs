using Quor.Storage;

namespace Quor.Media;

/// <summary>The sound, music and vibration switches in <see cref="SimpleStorage"/>, each on until first turned off.
/// Holds no state and never commits: the preferences backend writes the switches out.</summary>
public sealed class MediaRepository
{
    public const string SoundKey = "quor-sound-on";
    public const string MusicKey = "quor-music-on";
    public const string VibrationKey = "quor-vibration-on";

    public bool IsSoundOn() => SimpleStorage.GetBool(SoundKey, true);

    public bool IsMusicOn() => SimpleStorage.GetBool(MusicKey, true);

    public bool IsVibrationOn() => SimpleStorage.GetBool(VibrationKey, true);

    public void SetIsSoundOn(bool value) => SimpleStorage.SaveBool(SoundKey, value);

    public void SetIsMusicOn(bool value) => SimpleStorage.SaveBool(MusicKey, value);

    public void SetIsVibrationOn(bool value) => SimpleStorage.SaveBool(VibrationKey, value);
}
