using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.Physics;
using Quor.Engine.Rendering;
using Quor.Engine.Tweening;

namespace Quor.Gameplay;

/// <summary>
/// A ring of the tower: parts around the pillar, each a child object with a collider and a renderer, set up from one byte
/// row by <see cref="Init"/>, pulsed by <see cref="ScalePlatform"/> and broken up by <see cref="DestructObject"/>. The ring
/// model sets <see cref="PlatformParts"/> before the component is added; the pool then reuses the ring object.
/// </summary>
public sealed class Platform : Component
{
    /// <summary>Tag of an obstacle part; a normal part carries <see cref="GameObject.DefaultTag"/>.</summary>
    public const string ObstacleTag = "Obstacle";

    /// <summary>The scale a ring pulses to.</summary>
    public static readonly Vector3 SCALE_POSITION = new(1.4f, 1f, 1.4f);

    private const float PulseSeconds = 0.15f;
    /// <summary>How long a broken ring's parts fly before the ring goes back to its pool.</summary>
    public const float FlightSeconds = 1f;
    private const float TumbleSeconds = 0.4f;
    private const float Push = 10f;

    private int platformIndex;
    private Collider[] platformColliders = [];
    private MeshRenderer[] platformRenderer = [];
    private Vector3[] defaultPositions = [];
    private Quaternion[] defaultRotations = [];
    private MaterialPropertyBlock materialPropertyBlock = null!;
    private float pitchValue;
    private bool isInitted;

    // Cached once so that a pulse or a break-up makes no delegate.
    private Action deactivate = null!;
    private Action scaleBack = null!;

    /// <summary>The parts in byte-row order; set on the model before the component is added.</summary>
    public Transform[] PlatformParts { get; init; } = [];

    /// <summary>Index of the ring in its level (0 = bottom), from the last <see cref="Init"/>.</summary>
    public int PlatformIndex => platformIndex;

    /// <summary>t = index / ring count from the last <see cref="Init"/>; sets the break sound's pitch.</summary>
    public float PitchValue => pitchValue;

    public bool IsInitted => isInitted;

    public IReadOnlyList<Collider> PlatformColliders => platformColliders;

    public IReadOnlyList<MeshRenderer> PlatformRenderers => platformRenderer;

    protected override void OnCreate() => InitializeComponent();

    /// <summary>Records each part's collider, renderer, local position and local rotation as the model has them, and
    /// makes the ring's one property block.</summary>
    /// <exception cref="InvalidOperationException">A part lacks its collider or renderer.</exception>
    public void InitializeComponent()
    {
        int n = PlatformParts.Length;
        platformColliders = new Collider[n];
        platformRenderer = new MeshRenderer[n];
        defaultPositions = new Vector3[n];
        defaultRotations = new Quaternion[n];
        for (int i = 0; i < n; i++)
        {
            var part = PlatformParts[i];
            platformColliders[i] = part.GameObject.GetComponent<Collider>()
                ?? throw new InvalidOperationException($"Ring '{Name}': part {i} '{part.GameObject.Name}' has no collider.");
            platformRenderer[i] = part.GameObject.GetComponent<MeshRenderer>()
                ?? throw new InvalidOperationException($"Ring '{Name}': part {i} '{part.GameObject.Name}' has no renderer.");
            defaultPositions[i] = part.LocalPosition;
            defaultRotations[i] = part.LocalRotation;
        }
        materialPropertyBlock = new MaterialPropertyBlock();
        deactivate = Deactivate;
        scaleBack = ScaleBack;
    }

    /// <summary>
    /// Sets the ring up for one row: a reused ring first gets its parts back (<see cref="ResetPositions"/>); then byte 0
    /// makes a part normal (default material, tinted "_Color" with <paramref name="platformColor"/>, tag "Untagged"),
    /// byte 1 an obstacle (obstacle material, no tint, tag "Obstacle"), and any other byte, like the parts past the row's
    /// end, leaves the part as it was.
    /// </summary>
    /// <exception cref="ArgumentException">The row is longer than the ring's parts.</exception>
    public void Init(int platformIndex, byte[] elements, Color platformColor, float pitchValue, Material defaultMaterial, Material obstacleMaterial)
    {
        ArgumentNullException.ThrowIfNull(elements);
        if (elements.Length > PlatformParts.Length)
        {
            throw new ArgumentException($"Ring '{Name}' has {PlatformParts.Length} parts, but its row has {elements.Length} bytes.", nameof(elements));
        }
        if (isInitted)
        {
            ResetPositions();
        }
        this.platformIndex = platformIndex;
        this.pitchValue = pitchValue;
        for (int i = 0; i < elements.Length; i++)
        {
            var renderer = platformRenderer[i];
            switch (elements[i])
            {
                case 1:
                    if (renderer.HasPropertyBlock)
                    {
                        renderer.SetPropertyBlock(null);
                    }
                    renderer.Material = obstacleMaterial;
                    PlatformParts[i].GameObject.Tag = ObstacleTag;
                    break;
                case 0:
                    renderer.Material = defaultMaterial;
                    renderer.GetPropertyBlock(materialPropertyBlock);
                    materialPropertyBlock.SetColor(MeshRenderer.ColorProperty, platformColor);
                    renderer.SetPropertyBlock(materialPropertyBlock);
                    PlatformParts[i].GameObject.Tag = GameObject.DefaultTag;
                    break;
            }
        }
        isInitted = true;
    }

    /// <summary>Puts every part back where the model had it and turns every collider on again.</summary>
    public void ResetPositions()
    {
        for (int i = 0; i < PlatformParts.Length; i++)
        {
            PlatformParts[i].LocalPosition = defaultPositions[i];
            PlatformParts[i].LocalRotation = defaultRotations[i];
            platformColliders[i].Enabled = true;
        }
    }

    /// <summary>The pulse: out to <see cref="SCALE_POSITION"/> in 0.15 s with an in-back ease, then back to 1 in 0.15 s.</summary>
    public void ScalePlatform() =>
        World.Tweens.LocalScale(Transform, SCALE_POSITION, PulseSeconds).SetEase(Ease.InBack).OnComplete(scaleBack);

    /// <summary>
    /// The break-up: asks for the break sound, turns every collider off, then flings each part 10 units up and 10 units
    /// out to its side (left when it lies at or left of the ring's centre) with a random −2..1 on x over 1 s, and tumbles it
    /// by random −40..39 degrees per axis over 0.4 s. The ring deactivates itself when the parts land, so the pool can hand
    /// it out again; its parts stay where they flew until the next <see cref="Init"/>.
    /// </summary>
    public void DestructObject()
    {
        PlayerController.PlayDestructSound(pitchValue);
        for (int i = 0; i < platformColliders.Length; i++)
        {
            platformColliders[i].Enabled = false;
        }
        var tweens = World.Tweens;
        var random = World.Random;
        var ring = Transform.Position;
        for (int i = 0; i < PlatformParts.Length; i++)
        {
            var part = PlatformParts[i];
            float dx = ring.X - part.Position.X;
            var target = ring + new Vector3(dx >= 0f ? -Push : Push, Push, 0f);
            tweens.PositionXY(part, new Vector2(target.X + random.Range(-2, 2), target.Y), FlightSeconds).OnComplete(deactivate);
            var euler = part.EulerAngles;
            float ex = random.Range(-40, 40);
            float ey = random.Range(-40, 40);
            float ez = random.Range(-40, 40);
            tweens.LocalEulerAngles(part, euler + new Vector3(ex, ey, ez), TumbleSeconds);
        }
    }

    private void Deactivate() => GameObject.SetActive(false);

    private void ScaleBack() => World.Tweens.LocalScale(Transform, Vector3.One, PulseSeconds);

    /// <summary>
    /// Whether a part tagged <see cref="ObstacleTag"/> overlaps the sphere at <paramref name="point"/>; with
    /// <paramref name="within"/>, only that ring's parts (its child objects) are tested. A sphere on the line between two
    /// parts touches both, and then an obstacle among them counts. <paramref name="hits"/> is the caller's reused buffer,
    /// cleared again afterwards so it holds on to no collider.
    /// </summary>
    public static bool IsObstacleAt(World world, Vector3 point, float radius, Collider[] hits, Transform? within = null)
    {
        int count = within == null
            ? world.Physics.OverlapSphereNonAlloc(point, radius, hits)
            : world.Physics.OverlapSphereInChildrenNonAlloc(within, point, radius, hits);
        bool found = false;
        for (int i = 0; i < count; i++)
        {
            if (!found && hits[i].GameObject.CompareTag(ObstacleTag))
            {
                found = true;
            }
            hits[i] = null!;
        }
        return found;
    }
}
