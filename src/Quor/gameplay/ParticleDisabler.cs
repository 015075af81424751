using System.Collections;
using Quor.Engine.Core;
using Quor.Engine.Rendering;
using Quor.Engine.Routines;

namespace Quor.Gameplay;

/// <summary>Switches its object off once its particles (children counted) have died out, checking every 0.1 s rather
/// than every frame. Pooled effects are enabled again and again, so the wait and the check are made once and reused.</summary>
public sealed class ParticleDisabler : Component
{
    public const float CheckSeconds = 0.1f;

    private readonly AliveCheck check;
    private ParticleSystem? ps;
    private WaitSeconds? checkDelay;

    public ParticleDisabler() => check = new AliveCheck(this);

    protected override void OnEnable()
    {
        ps = GetComponent<ParticleSystem>();
        checkDelay ??= new WaitSeconds(CheckSeconds);
        check.Reset();
        StartRoutine(check);
    }

    /// <summary>While the system exists: wait, then switch the object off and end if nothing is alive any more.</summary>
    private sealed class AliveCheck(ParticleDisabler owner) : IEnumerator
    {
        private bool waited;

        public object? Current => owner.checkDelay;

        public bool MoveNext()
        {
            var ps = owner.ps;
            if (waited && ps != null && !ps.IsDestroyed && !ps.IsAlive(withChildren: true))
            {
                owner.GameObject.SetActive(false);
                return false;
            }
            if (ps == null || ps.IsDestroyed)
            {
                return false;
            }
            waited = true;
            return true;
        }

        public void Reset() => waited = false;
    }
}
