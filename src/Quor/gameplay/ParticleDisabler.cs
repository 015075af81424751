using System.Collections;
using Quor.Engine.Core;
using Quor.Engine.Rendering;
using Quor.Engine.Routines;

namespace Quor.Gameplay;

/// <summary>Switches its object off once its particles (children counted) have died out, checking every 0.1 s rather
/// than every frame.</summary>
public sealed class ParticleDisabler : Component
{
    public const float CheckSeconds = 0.1f;

    private ParticleSystem? ps;
    private WaitSeconds checkDelay = null!;

    protected override void OnEnable()
    {
        ps = GetComponent<ParticleSystem>();
        checkDelay = new WaitSeconds(CheckSeconds);
        StartRoutine(CheckIfAlive());
    }

    private IEnumerator CheckIfAlive()
    {
        while (ps != null && !ps.IsDestroyed)
        {
            yield return checkDelay;
            if (!ps.IsAlive(withChildren: true))
            {
                GameObject.SetActive(false);
                yield break;
            }
        }
    }
}
