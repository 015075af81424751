using Quor.Engine.Core;
using Quor.Engine.UI;

namespace Quor.Accessibility;

/// <summary>
/// What the player chose in the settings' accessibility section, beside the music, sound, vibration and consent
/// switches (which stay in the preferences): the press mode, the two press keys, the game speed, the music and effects
/// volumes, the interface scale, reduced motion and the obstacle pattern, and the best score of the runs played slower
/// than normal. One set per world (<see cref="Foundation.GameContext.Accessibility"/>): the window keeps it in its own
/// file in the data folder, a simulation takes it from its flags, a replay from its first line. A change applies at
/// once and raises <see cref="Changed"/>. Main thread only.
/// </summary>
public sealed class AccessibilitySettings
{
    /// <summary>The speed the game is meant to be played at, in percent.</summary>
    public const int NormalSpeed = 100;

    public const int NormalScale = 100;

    public const int FullVolume = 100;

    private readonly int[] pressKeys = [PressKeys.Space, PressKeys.Enter];
    private readonly int[] slowBests = new int[GameSpeeds.Count];
    private World? world;
    private PressMode pressMode;
    private int gameSpeed = NormalSpeed;
    private int musicVolume = FullVolume;
    private int effectsVolume = FullVolume;
    private int interfaceScale = NormalScale;
    private bool reducedMotion;
    private ObstaclePattern obstaclePattern;

    /// <summary>The game speeds a player may choose, in percent, normal first.</summary>
    public static IReadOnlyList<int> GameSpeeds { get; } = [NormalSpeed, 85, 70];

    /// <summary>The interface scales a player may choose, in percent.</summary>
    public static IReadOnlyList<int> InterfaceScales { get; } = [NormalScale, 125, 150];

    /// <summary>Raised after any value changed.</summary>
    public event Action? Changed;

    public PressMode PressMode
    {
        get => pressMode;
        set => Set(ref pressMode, value);
    }

    /// <summary>In percent, one of <see cref="GameSpeeds"/>: the game's whole clock runs at this share of real time.</summary>
    public int GameSpeed
    {
        get => gameSpeed;
        set
        {
            if (!GameSpeeds.Contains(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Not one of the game speeds.");
            }
            if (Set(ref gameSpeed, value))
            {
                ApplySpeed();
            }
        }
    }

    /// <summary>The world's time scale for <see cref="GameSpeed"/>.</summary>
    public float TimeScale => gameSpeed / 100f;

    /// <summary>The music's volume in percent, 0 to 100, under the music switch.</summary>
    public int MusicVolume
    {
        get => musicVolume;
        set => Set(ref musicVolume, Math.Clamp(value, 0, FullVolume));
    }

    /// <summary>The sound effects' volume in percent, 0 to 100, under the sound switch.</summary>
    public int EffectsVolume
    {
        get => effectsVolume;
        set => Set(ref effectsVolume, Math.Clamp(value, 0, FullVolume));
    }

    /// <summary>In percent, one of <see cref="InterfaceScales"/>: every text and button of the interface at this size.</summary>
    public int InterfaceScale
    {
        get => interfaceScale;
        set
        {
            if (!InterfaceScales.Contains(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Not one of the interface scales.");
            }
            Set(ref interfaceScale, value);
        }
    }

    /// <summary>The share of the particles drawn with <see cref="ReducedMotion"/> on.</summary>
    public const float ReducedParticleShare = 1f / 3f;

    /// <summary>No camera punch, no flashes, fewer particles; the tower turns as ever.</summary>
    public bool ReducedMotion
    {
        get => reducedMotion;
        set
        {
            if (Set(ref reducedMotion, value) && world != null)
            {
                world.ParticleShare = ParticleShare;
            }
        }
    }

    private float ParticleShare => reducedMotion ? ReducedParticleShare : 1f;

    public ObstaclePattern ObstaclePattern
    {
        get => obstaclePattern;
        set => Set(ref obstaclePattern, value);
    }

    /// <summary>The key of press slot <paramref name="slot"/> (0 or 1), numbered as <see cref="PressKeys"/> numbers them.</summary>
    public int PressKey(int slot) => pressKeys[slot];

    /// <summary>Sets the key of press slot <paramref name="slot"/> to a choosable key (<see cref="ChoosableKeys"/>).</summary>
    public void SetPressKey(int slot, int key)
    {
        if (!ChoosableKeys.IsChoosable(key))
        {
            throw new ArgumentOutOfRangeException(nameof(key), key, "Not a key that can be chosen to press.");
        }
        if (pressKeys[slot] == key)
        {
            return;
        }
        pressKeys[slot] = key;
        world?.PressKeys.Set(slot, key);
        Changed?.Invoke();
    }

    /// <summary>Whether the press keys are the usual Space and Enter.</summary>
    public bool HasUsualKeys => pressKeys[0] == PressKeys.Space && pressKeys[1] == PressKeys.Enter;

    /// <summary>The best score of the runs played at <paramref name="speed"/> percent, kept apart from the normal best;
    /// 0 at <see cref="NormalSpeed"/> or before any such run.</summary>
    public int SlowBest(int speed)
    {
        int i = SlowIndex(speed);
        return i > 0 ? slowBests[i] : 0;
    }

    /// <summary>Keeps <paramref name="score"/> as the best of the runs at <paramref name="speed"/> percent when it is
    /// above it; true when it was.</summary>
    public bool OfferSlowBest(int speed, int score)
    {
        int i = SlowIndex(speed);
        if (i <= 0 || score <= slowBests[i])
        {
            return false;
        }
        slowBests[i] = score;
        Changed?.Invoke();
        return true;
    }

    /// <summary>Whether every value is as a new player has it: nothing to write in a replay's first line.</summary>
    public bool IsDefault =>
        pressMode == PressMode.Hold && gameSpeed == NormalSpeed && musicVolume == FullVolume && effectsVolume == FullVolume
        && interfaceScale == NormalScale && !reducedMotion && obstaclePattern == ObstaclePattern.Auto && HasUsualKeys
        && Array.TrueForAll(slowBests, b => b == 0);

    /// <summary>A copy of every value, bound to no world.</summary>
    public AccessibilitySettings Copy()
    {
        var copy = new AccessibilitySettings
        {
            pressMode = pressMode,
            gameSpeed = gameSpeed,
            musicVolume = musicVolume,
            effectsVolume = effectsVolume,
            interfaceScale = interfaceScale,
            reducedMotion = reducedMotion,
            obstaclePattern = obstaclePattern,
        };
        pressKeys.CopyTo(copy.pressKeys, 0);
        slowBests.CopyTo(copy.slowBests, 0);
        return copy;
    }

    /// <summary>Makes <paramref name="target"/> follow these values: its time scale and press keys now and at every
    /// change, and the keys its host lets the player choose. The world made with the context that holds this calls it.</summary>
    public void Bind(World target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Unbind();
        world = target;
        var keys = target.PressKeys;
        keys.Set(0, pressKeys[0]);
        keys.Set(1, pressKeys[1]);
        keys.Accepts = ChoosableKeys.IsChoosable;
        keys.Chosen += OnChosen;
        target.ParticleShare = ParticleShare;
        ApplySpeed();
    }

    /// <summary>Lets go of the world <see cref="Bind"/> followed, which keeps its values as they are.</summary>
    public void Unbind()
    {
        if (world != null)
        {
            world.PressKeys.Chosen -= OnChosen;
            world = null;
        }
    }

    private void OnChosen(int slot, int key)
    {
        if (pressKeys[slot] != key)
        {
            pressKeys[slot] = key;
            Changed?.Invoke();
        }
    }

    // A video on screen holds the clock still (scale 0) and gives it back when it closes; the speed is chosen only on
    // the start screen, never under a video.
    private void ApplySpeed()
    {
        if (world != null && world.Time.TimeScale > 0f)
        {
            world.Time.TimeScale = TimeScale;
        }
    }

    private static int SlowIndex(int speed)
    {
        for (int i = 0; i < GameSpeeds.Count; i++)
        {
            if (GameSpeeds[i] == speed)
            {
                return i;
            }
        }
        return -1;
    }

    private bool Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return false;
        }
        field = value;
        Changed?.Invoke();
        return true;
    }
}
