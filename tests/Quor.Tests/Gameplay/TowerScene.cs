using Quor.Engine.Audio;
using Quor.Engine.Core;
using Quor.Engine.Hosting;
using Quor.Engine.Rendering;
using Quor.Engine.Services;
using Quor.Foundation;
using Quor.Gameplay;
using Quor.Media;

namespace Quor.Tests.Gameplay;

/// <summary>A headless world with the media front, a container, the pillar and a tower, as the game scene will have them.</summary>
internal sealed class TowerScene
{
    public const float Frame = 0.02f;

    public static readonly Material DefaultMaterial = new("default", Color.White);
    public static readonly Material ObstacleMaterial = new("obstacle", new Color(0.12f, 0.12f, 0.15f));
    public static readonly Color Bottom = new(1f, 0.5f, 0f);
    public static readonly Color Top = new(0f, 0.25f, 1f, 0.5f);

    private readonly HeadlessHost host;

    public TowerScene(ulong seed = 1)
    {
        // A fresh store: every switch on.
        host = new HeadlessHost(seed, Frame, new GameContext());
        World.RethrowErrors = true;
        var toolkit = new AudioToolkit(Sound);
        foreach (var sfx in Enum.GetValues<Sfx>())
        {
            toolkit.AddItem(new AudioItem(MediaController.NameOf(sfx), 0.5f));
        }
        World.CreateObject("Media").AddComponent(new MediaController { Toolkit = toolkit });
        Container = World.CreateObject("Platforms").Transform;
        Pillar = World.Instantiate(RingModels.Pillar()).Transform.Find(RingModels.PillarName)!;
        Tower = World.CreateObject("Tower").AddComponent(new LevelController
        {
            ProjectData = new ProjectData(),
            PlatformsContainer = Container,
            PillarTransform = Pillar,
            DefaultPlatformMaterial = DefaultMaterial,
            ObstaclePlatformMaterial = ObstacleMaterial,
        });
    }

    public World World => host.World;

    public RecordingSound Sound { get; } = new();

    public Transform Container { get; }

    public Transform Pillar { get; }

    public LevelController Tower { get; }

    public PoolSimple Pool { get; private set; } = null!;

    /// <summary>A level of <paramref name="rings"/> rows of <paramref name="parts"/> parts with the test preset;
    /// <paramref name="row"/> gives ring i's row (all normal by default).</summary>
    public static Level Level(int rings, int parts = 8, Func<int, string>? row = null)
    {
        var rows = new Level.LevelBytes[rings];
        for (int i = 0; i < rings; i++)
        {
            var text = row?.Invoke(i) ?? new string('0', parts);
            rows[i] = new Level.LevelBytes([.. text.Select(c => (byte)(c - '0'))]);
        }
        return new Level
        {
            LevelPlatformsData = rows,
            LevelPlatformType = new LevelPlatformType { Name = "test", ElementsAmount = parts, Model = RingModels.Find("ring-" + parts) },
            LevelColorPreset = new LevelColorPreset { StartColor = Top, EndColor = Bottom },
        };
    }

    /// <summary>Makes the ring pool as the game controller does and stacks the first rings.</summary>
    public void Start(Level level, int count = 20)
    {
        World.MakeCurrent();
        Pool = new PoolSimple("Platform", level.LevelPlatformType!.Model, 20, willGrow: true, objectsContainer: null);
        Tower.Init(Pool, level);
        Tower.SpawnPlatforms(count);
    }

    /// <summary>A ring straight from the model, not set up yet.</summary>
    public Platform Ring(int parts = 8) => World.Instantiate(RingModels.Find("ring-" + parts)!).GetComponent<Platform>()!;

    public void Step(int frames = 1) => host.Step(frames);
}
