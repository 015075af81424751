using Quor.Engine.Rendering;

namespace Quor.Progress;

/// <summary>Draws the picture of a skin for the skins window. <see cref="SkinObject.Icon"/> asks once per skin and keeps
/// the result, so a renderer need not cache. Main thread only.</summary>
public interface ISkinIconRenderer
{
    Texture2D Render(SkinObject skin);
}
