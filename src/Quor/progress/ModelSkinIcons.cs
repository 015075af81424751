using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.Rendering;
using Quor.Engine.Services;
using Quor.Engine.Timing;
using Quor.Gameplay;

namespace Quor.Progress;

/// <summary>Skin icons drawn from the ball models the game shows: each skin's model, alone in a small world of its own,
/// seen from a little above like the game's camera sees the ball, through an <see cref="IOffscreenRenderer"/>.</summary>
public sealed class ModelSkinIcons : ISkinIconRenderer
{
    /// <summary>Width and height of an icon in pixels: sharp in a grid cell of a 1080 × 1920 layout shown at 540 × 960.</summary>
    public const int Size = 128;

    private const float FieldOfView = 30f;
    private const float Pitch = 20f;

    // The model fills this share of the picture's width.
    private const float Fill = 0.9f;

    private readonly IOffscreenRenderer renderer;
    private World? world;
    private Transform? camera;

    public ModelSkinIcons(IOffscreenRenderer renderer) => this.renderer = renderer ?? throw new ArgumentNullException(nameof(renderer));

    public Texture2D Render(SkinObject skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        var stage = Stage();
        var model = BallModels.BuildModel(stage, null, skin);
        model.SetActive(true);
        float distance = BallModels.Extent(skin.Model) / Fill / MathF.Tan(FieldOfView * MathF.PI / 360f);
        float pitch = Pitch * MathF.PI / 180f;
        camera!.Position = new Vector3(0f, MathF.Sin(pitch) * distance, MathF.Cos(pitch) * distance);
        try
        {
            var icon = renderer.Render(stage, Size, Size);
            icon.WrapMode = TextureWrapMode.Clamp;
            return icon;
        }
        finally
        {
            stage.DestroyImmediate(model);
        }
    }

    private World Stage()
    {
        if (world != null)
        {
            return world;
        }
        // A world makes itself the thread's current one; the game's stays current. The stage logs where the game does.
        var game = World.Current;
        world = new World(new ManualClock(), context: new WorldContext(game?.Context.Log));
        game?.MakeCurrent();
        var obj = world.CreateObject("Icon Camera");
        obj.Tag = Camera.MainCameraTag;
        obj.Transform.LocalEulerAngles = new Vector3(Pitch, 180f, 0f);
        obj.AddComponent(new Camera { FieldOfView = FieldOfView, NearClip = 0.1f, FarClip = 20f });
        camera = obj.Transform;
        return world;
    }
}
