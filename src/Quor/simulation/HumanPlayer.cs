using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.Mathematics;
using Quor.Engine.Physics;
using Quor.Gameplay;

namespace Quor.Simulation;

/// <summary>
/// A player for measuring how hard a level is for a person, beside the perfect <see cref="AutoPlayer"/>. It reads the
/// rings under the ball's line as the tower turns and plans its presses and releases from what it sees, but each of its
/// moves lands a reaction time after it decides (drawn from 180 to 320 ms), it now and then misjudges an obstacle's edge
/// by a few degrees, and it sometimes lets go late. Where the way down is too short to hold and react, it taps, a press
/// it times beforehand, with a person's spread. Its draws come from its own seeded stream, never the game's, so adding
/// it changes no other trace, and the same seed plays the same runs.
/// </summary>
/// <remarks>
/// Each seed is one person: the first draws set how quick and how careless they are, so run k of every level is played
/// by the same person and neighbouring levels are compared by the same players.
/// </remarks>
public sealed class HumanPlayer
{
    /// <summary>The shortest and longest reaction, in seconds.</summary>
    public const float FastestReaction = 0.18f;
    public const float SlowestReaction = 0.32f;

    // The reaction a person plans with; their own varies about it.
    private const float PlannedReaction = 0.25f;

    // The probe of a judgement: the ball's own width and a margin a person keeps round an edge.
    private const float ProbeRadius = 0.2f;

    // The shortest tap a finger makes.
    private const float ShortestTap = 0.06f;

    // A person who has waited this long for a long way down takes a short one, and after this long anything.
    private const float Patience = 1.2f;
    private const float GiveUp = 3f;

    // Rings seen ahead: the standing ones, as drawn.
    private const int MaxLook = 24;

    private readonly SeededRandom random;
    private readonly Collider[] hits = new Collider[32];

    // The person: their mean reaction, how often they misjudge an edge and how often they let go late.
    private readonly float meanReaction;
    private readonly float misjudgeChance;
    private readonly float lateChance;

    // Time the person keeps between seeing an obstacle coming and the moment they must be off the button.
    private readonly float holdComfort;

    private double pendingAt = -1;
    private bool pendingDown;
    private double restingSince = -1;
    private bool tapping;
    private double tapEnd;

    public HumanPlayer(ulong seed)
    {
        random = new SeededRandom(seed);
        meanReaction = random.Range(0.22f, 0.28f);
        misjudgeChance = random.Range(0.05f, 0.2f);
        lateChance = random.Range(0.04f, 0.14f);
        holdComfort = random.Range(0.12f, 0.2f);
    }

    /// <summary>Whether the finger should be down after this frame, at <paramref name="now"/> seconds.</summary>
    public bool WantsPress(World world, PlayerController player, LevelController tower, bool pressed, double now)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(tower);
        if (!player.IsEnabled || tower.PlatformsQueueCount == 0)
        {
            pendingAt = -1;
            restingSince = -1;
            return false;
        }
        if (pendingAt >= 0)
        {
            // A move decided earlier lands once its reaction time is over; nothing new is decided meanwhile.
            if (now + 1e-9 < pendingAt)
            {
                return pressed;
            }
            pendingAt = -1;
            if (!pendingDown)
            {
                restingSince = now;
            }
            return pendingDown;
        }
        return pressed ? WhileHolding(world, player, tower, now) : AtRest(world, player, tower, now);
    }

    private bool AtRest(World world, PlayerController player, LevelController tower, double now)
    {
        if (player.IsDropping)
        {
            return false;
        }
        if (restingSince < 0)
        {
            restingSince = now;
        }
        float period = RingPeriod(player);
        float shift = Misjudgement();
        // The way down a press would take, if it landed after the planned reaction.
        int clear = ClearRun(world, player, tower, 0, PlannedReaction, period, shift, comboSeconds: 0f);
        int holdRings = (int)MathF.Ceiling((PlannedReaction + holdComfort) / period) + 1;
        double waited = now - restingSince;
        bool toTheEnd = clear >= tower.PlatformsQueueCount && tower.LastSpawnedPlatformIndex < 0;
        if (clear >= holdRings || toTheEnd)
        {
            Schedule(now, down: true, Reaction());
            tapping = false;
        }
        else if ((clear >= 1 && waited >= Patience) || waited >= GiveUp)
        {
            // A tap: pressed and let go as one move, timed to smash the rings it saw clear and stop before the next.
            double press = now + Reaction();
            float hold = (Math.Max(clear, 1) - 0.5f) * period;
            hold += random.Range(-0.03f, 0.03f) + Late();
            Schedule(now, down: true, (float)(press - now));
            tapEnd = press + Math.Max(ShortestTap, hold);
            tapping = true;
        }
        return false;
    }

    private bool WhileHolding(World world, PlayerController player, LevelController tower, double now)
    {
        if (tapping)
        {
            if (now + 1e-9 >= tapEnd)
            {
                tapping = false;
                restingSince = now;
                return false;
            }
            return true;
        }
        float period = RingPeriod(player);
        int first = player.IsDropping ? 1 : 0;
        float comboSeconds = player.IsComboReached ? player.ComboTimer * player.Combo.ActiveTime : 0f;
        int clear = ClearRun(world, player, tower, first, 0.5f * period, period, Misjudgement(), comboSeconds);
        if (first + clear >= tower.PlatformsQueueCount && tower.LastSpawnedPlatformIndex < 0)
        {
            // The way is clear to the bottom ring.
            return true;
        }
        float untilObstacle = (clear + 0.5f) * period;
        if (untilObstacle <= PlannedReaction + holdComfort)
        {
            Schedule(now, down: false, Reaction() + Late());
        }
        return true;
    }

    /// <summary>The rings a press now would find clear: the look the person takes every frame at rest.</summary>
    internal int ClearAhead(World world, PlayerController player, LevelController tower) =>
        ClearRun(world, player, tower, 0, PlannedReaction, RingPeriod(player), 0f, comboSeconds: 0f);

    /// <summary>Rings from the <paramref name="first"/> standing one down that the person judges clear under the ball,
    /// the first tested <paramref name="lead"/> seconds from now and each next one a ring's period later; obstacles met
    /// while combo mode still has some seconds left count as clear.</summary>
    private int ClearRun(World world, PlayerController player, LevelController tower, int first, float lead, float period, float shift, float comboSeconds)
    {
        var queue = tower.PlatformsQueue;
        var ball = player.PlayerTransform!.Position;
        float speed = tower.RotationSpeed;
        int clear = 0;
        int last = Math.Min(queue.Count, first + MaxLook);
        for (int i = first; i < last; i++)
        {
            float ahead = lead + ((i - first) * period);
            if (ahead < comboSeconds - PlannedReaction)
            {
                clear++;
                continue;
            }
            // The tower turns on meanwhile: the same part is met where the ball's point, turned back, is now.
            float turn = -((speed * ahead) + shift);
            var at = Vector3.Transform(ball, MathUtil.AngleAxis(turn, Vector3.UnitY));
            var ring = queue[i].Transform;
            if (Platform.IsObstacleAt(world, new Vector3(at.X, ring.Position.Y, at.Z), ProbeRadius, hits, ring))
            {
                break;
            }
            clear++;
        }
        return clear;
    }

    private static float RingPeriod(PlayerController player) => Math.Max(player.ProjectData.PlayerFallTime, 0.02f);

    private void Schedule(double now, bool down, float after)
    {
        pendingAt = now + after;
        pendingDown = down;
    }

    /// <summary>A reaction about the person's own mean, within the fastest and slowest.</summary>
    private float Reaction()
    {
        float spread = (random.Value() + random.Value() - 1f) * 0.07f;
        return Math.Clamp(meanReaction + spread, FastestReaction, SlowestReaction);
    }

    /// <summary>Now and then an edge seen a few degrees from where it is, either way.</summary>
    private float Misjudgement()
    {
        if (random.Value() >= misjudgeChance)
        {
            return 0f;
        }
        float degrees = random.Range(2f, 6f);
        return random.Value() < 0.5f ? -degrees : degrees;
    }

    /// <summary>Sometimes the finger comes up late.</summary>
    private float Late() => random.Value() < lateChance ? random.Range(0.05f, 0.15f) : 0f;
}
