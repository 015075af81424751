/*
 * Plays a three-ring run to its win, lets the ball settle for 30 frames and then measures it
 * against the plinth, in height to four decimals and sideways by its whole radius.
 */
using System.Numerics;
using Quor.Engine.Rendering;
using Quor.Gameplay;
using Quor.Tests.Storage;

namespace Quor.Tests.Gameplay;

public class TowerBaseTests
{
    [Fact]
    public void After_a_win_the_ball_rests_on_the_plinth_under_the_tower()
    {
        var run = new RunScene([RunScene.Rows(clear: 3)]);
        run.Press();
        run.StepUntil(() => run.Ui.IsWinShown);
        run.Release();
        run.Step(30);

        var plinth = FindPlinth(run);
        Assert.NotNull(plinth);
        Assert.True(plinth.IsActiveAndEnabled);
        Assert.Equal(TowerBase.TopY, plinth.Transform.Position.Y, 4);
        var ball = run.Player.PlayerTransform!.Position;
        // As high above the plinth's top as it bounces above a ring's top.
        float aboveRingTop = run.Player.PlayerOffset - (RingModels.Thickness / 2f);
        Assert.Equal(aboveRingTop, ball.Y - TowerBase.TopY, 4);
        Assert.True(new Vector2(ball.X, ball.Z).Length() + BallModels.Radius <= TowerBase.TopRadius, "the ball overhangs the plinth");
    }

    private static MeshRenderer? FindPlinth(RunScene run)
    {
        var renderers = new List<MeshRenderer>();
        run.World.FindAll(renderers);
        // The renderer is picked by its material, so the first one wearing it counts as the
        // plinth; with none, Find gives null and the caller's Assert.NotNull fails.
        return renderers.Find(r => r.Material == TowerBase.Material);
    }
}
