using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.Rendering;
using Quor.Foundation;

namespace Quor.Gameplay;

/// <summary>
/// The tower: stacks a window of the level's rings around the pillar, top ring first, keeps the standing rings in a queue
/// from the top down, replaces each destroyed ring by the next one further down, and turns on every fixed step.
/// </summary>
public sealed class LevelController : Component
{
    /// <summary>Degrees of twist between neighbouring rings.</summary>
    public const float PLATFORM_ROTATE_VALUE = 5.0f;

    /// <summary>Height between neighbouring rings.</summary>
    public const float PLATFORM_POSITION_VALUE = 0.5f;

    private readonly List<Platform> platformsQueue = [];
    private PoolSimple? platformPool;
    private Level? level;
    private int lastSpawnedPlatformIndex = -1;

    /// <summary>Supplies the turning speed.</summary>
    public ProjectData? ProjectData { get; set; }

    /// <summary>Parent of every ring; the tower turns by turning it.</summary>
    public Transform? PlatformsContainer { get; set; }

    /// <summary>The central pillar, sized to the level by <see cref="Init"/>.</summary>
    public Transform? PillarTransform { get; set; }

    /// <summary>Material of normal parts for every ring spawned; when not set, the game controller's.</summary>
    public Material? DefaultPlatformMaterial { get; set; }

    /// <summary>Material of obstacle parts; when not set, the game controller's.</summary>
    public Material? ObstaclePlatformMaterial { get; set; }

    /// <summary>The highest standing ring, the one the ball meets next; null when none stands.</summary>
    public Platform? NextPlatform => platformsQueue.Count > 0 ? platformsQueue[0] : null;

    public int PlatformsQueueCount => platformsQueue.Count;

    /// <summary>Index of the next ring to spawn, counting down; −1 once every ring of the level was spawned.</summary>
    public int LastSpawnedPlatformIndex => lastSpawnedPlatformIndex;

    /// <summary>The standing rings, front (top) first.</summary>
    public IReadOnlyList<Platform> PlatformsQueue => platformsQueue;

    public Level? Level => level;

    /// <summary>Degrees a second the tower turns: the level's own speed, else the tuning record's.</summary>
    public float RotationSpeed => level?.PlatformsRotationSpeed ?? Required(ProjectData, nameof(ProjectData)).PlatformsRotationSpeed;

    /// <summary>Keeps the pool and the level, and sizes the pillar for its n rings: local scale (1, n, 1), local position (0, n − 1, 0).</summary>
    public void Init(PoolSimple platformPool, Level level)
    {
        ArgumentNullException.ThrowIfNull(platformPool);
        ArgumentNullException.ThrowIfNull(level);
        if (level.LevelColorPreset == null)
        {
            throw new ArgumentException("The level has no colour preset; fetch it with LevelDatabase.GetLevel.", nameof(level));
        }
        this.platformPool = platformPool;
        this.level = level;
        int n = level.LevelPlatformsData.Length;
        var pillar = Required(PillarTransform, nameof(PillarTransform));
        pillar.LocalScale = new Vector3(1f, n, 1f);
        pillar.LocalPosition = new Vector3(0f, n - 1, 0f);
        GameContext.Of(World).Numbers.Prepare(n);
    }

    /// <summary>
    /// Spawns from the top ring down: every ring when the level has fewer than <paramref name="count"/>, else the top
    /// count − 1; min(n, count − 1) rings stand afterwards.
    /// </summary>
    public void SpawnPlatforms(int count)
    {
        int n = RequiredLevel().LevelPlatformsData.Length;
        lastSpawnedPlatformIndex = n - 1;
        int lowest = n < count ? 0 : n - count + 1;
        for (int i = n - 1; i >= lowest; i--)
        {
            SpawnPlatform(i);
        }
    }

    /// <summary>Breaks <paramref name="platform"/> up, drops the front of the queue (the ball always passes the front ring,
    /// whichever ring is given) and spawns the next ring further down while any is left.</summary>
    public void DestructPlatform(Platform platform)
    {
        ArgumentNullException.ThrowIfNull(platform);
        platform.DestructObject();
        if (platformsQueue.Count > 0)
        {
            platformsQueue.RemoveAt(0);
        }
        if (lastSpawnedPlatformIndex >= 0)
        {
            SpawnPlatform(lastSpawnedPlatformIndex);
        }
    }

    protected override void OnFixedStep()
    {
        Required(PlatformsContainer, nameof(PlatformsContainer)).Rotate(Vector3.UnitY, Time.DeltaTime * RotationSpeed);
    }

    private void SpawnPlatform(int i)
    {
        var currentLevel = RequiredLevel();
        var container = Required(PlatformsContainer, nameof(PlatformsContainer));
        var ring = platformPool!.GetPooledObject(activateObject: true)
            ?? throw new InvalidOperationException($"Ring pool '{platformPool.Name}' is full and may not grow.");
        var platform = ring.GetComponent<Platform>()
            ?? throw new InvalidOperationException($"Ring pool '{platformPool.Name}' hands out '{ring.Name}' without a Platform.");
        ring.Transform.SetParent(container, worldPositionStays: true);
        ring.Transform.Position = new Vector3(0f, PLATFORM_POSITION_VALUE * i, 0f);
        ring.Transform.LocalEulerAngles = new Vector3(0f, PLATFORM_ROTATE_VALUE * i, 0f);
        ring.SetActive(true);
        ring.Name = GameContext.Of(World).Numbers.Of(i);
        int n = currentLevel.LevelPlatformsData.Length;
        var preset = currentLevel.LevelColorPreset!;
        platform.Init(
            i,
            currentLevel.LevelPlatformsData[i].Data,
            preset.RingColor(i, n),
            LevelColorPreset.RingBlend(i, n),
            Required(DefaultPlatformMaterial ?? GameController.DefaultPlatformMaterial, nameof(DefaultPlatformMaterial)),
            Required(ObstaclePlatformMaterial ?? GameController.ObstaclePlatformMaterial, nameof(ObstaclePlatformMaterial)));
        platformsQueue.Add(platform);
        lastSpawnedPlatformIndex--;
    }

    private Level RequiredLevel() => level ?? throw new InvalidOperationException("LevelController: call Init with the pool and the level first.");

    private T Required<T>(T? value, string what) where T : class =>
        value ?? throw new InvalidOperationException($"LevelController on '{Name}' has no {what}.");
}
