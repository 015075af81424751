using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quor.Engine.Animation;
using Quor.Engine.Core;
using Quor.Engine.Rendering;
using Quor.Engine.Routines;
using Quor.Engine.Timing;
using Quor.Engine.UI;

namespace Quor.Bench.Engine;

/// <summary>
/// One warm frame of a busy world: 1,000 objects with frame components, 200 routines waiting on fixed steps,
/// 500 running tweens, a bouncing animator with an impact event, a looping particle system and a pointer press and
/// release on a full-screen button. Steady play must allocate nothing per frame.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private sealed class Spinner : Component
    {
        protected override void OnFrame() => Transform.Rotate(System.Numerics.Vector3.UnitY, 10f * Time.DeltaTime);
    }

    private sealed class Waiter : Component
    {
        public int Steps;

        public IEnumerator Loop()
        {
            var wait = WaitForFixedStep.Instance;
            while (true)
            {
                yield return wait;
                Steps++;
            }
        }
    }

    /// <summary>Bobs up and down for ever: each finished tween starts the next one through a cached action, so the
    /// tween pool is churned every second rather than holding 500 idle tweens.</summary>
    private sealed class Bobber : Component
    {
        private Action? restart;
        private bool up;

        public float Period;

        public void Begin()
        {
            restart ??= Begin;
            up = !up;
            World.Tweens.LocalPosition(Transform, new System.Numerics.Vector3(0f, up ? 1f : 0f, 0f), Period).OnComplete(restart);
        }
    }

    private sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public int Events;

        public void OnPointerDown(PointerEventData e) => Events++;

        public void OnPointerUp(PointerEventData e) => Events++;

        public void OnPointerClick(PointerEventData e) => Events++;
    }

    private ManualClock clock = null!;
    private World world = null!;
    private int impacts;
    private Button button = null!;
    private ParticleSystem fountain = null!;

    [GlobalSetup]
    public void Setup()
    {
        clock = new ManualClock();
        world = new World(clock, seed: 1);
        var root = world.CreateObject("root");
        for (int i = 0; i < 1000; i++)
        {
            var obj = world.CreateObject("spinner" + i, root.Transform);
            obj.AddComponent<Spinner>();
            if (i < 200)
            {
                var waiter = obj.AddComponent<Waiter>();
                waiter.StartRoutine(waiter.Loop());
            }
        }
        for (int i = 0; i < 500; i++)
        {
            var bobber = root.Transform.GetChild(i).GameObject.AddComponent<Bobber>();
            bobber.Period = 0.5f + (i % 10 * 0.1f);
            bobber.Begin();
        }
        AddSceneKit();
        // Warm up: starts, pools and list capacities settle.
        for (int i = 0; i < 300; i++)
        {
            Frame();
        }
        // A frame that skipped the kit would measure nothing.
        if (impacts == 0 || button.Events < 3 * 299 || fountain.ParticleCount == 0)
        {
            throw new InvalidOperationException($"Scene kit idle: {impacts} impacts, {button.Events} pointer events, {fountain.ParticleCount} particles.");
        }
    }

    [Benchmark]
    public void Frame()
    {
        world.Pointer.Press(new Vector2(200f, 400f));
        world.Pointer.Release(new Vector2(210f, 400f));
        clock.Advance(1.0 / 60.0);
        world.Tick();
    }

    private void AddSceneKit()
    {
        var bounce = new AnimationClip("Bounce", 0.5f, loop: true);
        bounce.AddKey(0f, new Vector3(0f, 1f, 0f));
        bounce.AddKey(0.25f, Vector3.Zero);
        bounce.AddKey(0.5f, new Vector3(0f, 1f, 0f));
        bounce.AddEvent(0.25f, OnImpact);
        var controller = new AnimatorController();
        controller.AddBool("Down");
        controller.AddState("Bounce", bounce);
        controller.AddState("Descend", null);
        controller.AddTransition("Bounce", "Descend", "Down", true);
        controller.AddTransition("Descend", "Bounce", "Down", false);
        world.CreateObject("ball").AddComponent(new Animator { Controller = controller });

        fountain = world.CreateObject("fountain").AddComponent(new ParticleSystem { Loop = true, RateOverTime = 60f, MaxParticles = 128 });

        var canvas = world.CreateObject("canvas");
        canvas.AddComponent(new Canvas { PixelRect = new PixelRect(0f, 0f, 400f, 800f) });
        var zone = world.CreateObject("zone", canvas.Transform);
        zone.AddComponent<RectTransform>();
        zone.AddComponent<Image>();
        button = zone.AddComponent<Button>();
    }

    private void OnImpact() => impacts++;
}
