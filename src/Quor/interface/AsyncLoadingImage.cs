using Quor.Engine.Core;
using Quor.Engine.UI;
using Quor.Foundation;

namespace Quor.Interface;

/// <summary>The loading bar: the fill of the image on its own object follows
/// <see cref="SceneLoader.onAsyncLoadProgressChanged"/> while it is enabled; empty when created.</summary>
public sealed class AsyncLoadingImage : Component
{
    private Action<float> onProgress = null!;

    /// <summary>The bar; the image on the same object.</summary>
    public Image? LoadingImage { get; private set; }

    protected override void OnCreate()
    {
        onProgress = OnProgress;
        LoadingImage = GetComponent<Image>() ?? throw new InvalidOperationException(
            "AsyncLoadingImage on '" + GameObject.Name + "' needs an Image on the same object.");
        LoadingImage.FillAmount = 0f;
    }

    // Its own world's loader, whichever world is current when it is enabled.
    protected override void OnEnable() => GameContext.Of(World).AsyncLoadProgressChanged += onProgress;

    protected override void OnDisable() => GameContext.Of(World).AsyncLoadProgressChanged -= onProgress;

    private void OnProgress(float progress) => LoadingImage!.FillAmount = progress;
}
