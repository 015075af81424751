using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.Rendering;
using Quor.Foundation;
using Quor.Media;
using Quor.Progress;

namespace Quor.Gameplay;

/// <summary>
/// A splash in the worn skin's hit colour on the ring at each bounce impact, with the hit sound and a short vibration.
/// Splashes ride on their ring and all go back to the pool when the ball smashes a ring.
/// </summary>
public sealed class PlayerHitParticle : Component
{
    /// <summary>Splashes made with the scene: a ball bouncing in place leaves one a bounce (half a second) for the six
    /// seconds a splash lasts, so play never grows the pool.</summary>
    public const int PoolStartSize = 13;

    private Action<Platform> onPlayerDestructPlatform = null!;

    public PlayerController? PlayerController { get; set; }

    public LevelController? LevelController { get; set; }

    /// <summary>Where a splash shows, before <see cref="ParticleOffset"/>.</summary>
    public Transform? PlayerPosition { get; set; }

    /// <summary>One splash: an object with a particle system.</summary>
    public Template? HitParticleTemplate { get; set; }

    public Vector3 ParticleOffset { get; set; }

    public PoolSimpleComponent<ParticleSystem>? HitParticlePool { get; private set; }

    public Skin? CurrentSkin { get; private set; }

    protected override void OnCreate()
    {
        onPlayerDestructPlatform = OnPlayerDestructPlatform;
        HitParticlePool = new PoolSimpleComponent<ParticleSystem>("HitParticle", HitParticleTemplate, PoolStartSize, willGrow: true, objectsContainer: null);
    }

    protected override void OnStart() => FetchCurrentSkin();

    protected override void OnEnable()
    {
        if (PlayerController != null)
        {
            PlayerController.OnPlayerDestructPlatform += onPlayerDestructPlatform;
        }
    }

    protected override void OnDisable()
    {
        if (PlayerController != null)
        {
            PlayerController.OnPlayerDestructPlatform -= onPlayerDestructPlatform;
        }
    }

    public void FetchCurrentSkin() => CurrentSkin = GameController.GetCurrentSkin();

    /// <summary>One bounce impact, signalled by the ball's bounce animation.</summary>
    public void OnHit()
    {
        var splash = HitParticlePool!.GetPooledComponent(checkTypeActiveSelf: true);
        if (splash != null)
        {
            var obj = splash.GameObject;
            obj.SetActive(true);
            var ring = LevelController?.NextPlatform;
            obj.Transform.SetParent(ring?.Transform, worldPositionStays: true);
            if (CurrentSkin != null)
            {
                splash.StartColor = CurrentSkin.HitColor;
            }
            var at = PlayerPosition?.Position ?? Transform.Position;
            obj.Transform.Position = at + ParticleOffset;
            splash.Play();
        }
        var media = MediaController.Instance;
        media?.PlaySound(Sfx.PlayerHit);
        if (media != null && media.IsVibrationOn)
        {
            media.VibrateShort();
        }
    }

    private void OnPlayerDestructPlatform(Platform platform) => HitParticlePool?.ReturnToPoolEverything();
}
