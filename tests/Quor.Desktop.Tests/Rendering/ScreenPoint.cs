using System.Numerics;
using Quor.Engine.Mathematics;
using Quor.Engine.Rendering;

namespace Quor.Desktop.Tests.Rendering;

/// <summary>Where a world point should land in a picture, worked out from the camera's own axes: its Right is the
/// picture's right, its Up the picture's up, its Forward the way it looks.</summary>
internal static class ScreenPoint
{
    public static Vector2 Of(Camera camera, Vector3 world, int width, int height)
    {
        var t = camera.Transform;
        var d = world - t.Position;
        float x = Vector3.Dot(d, t.Right);
        float y = Vector3.Dot(d, t.Up);
        float z = Vector3.Dot(d, t.Forward);
        float aspect = (float)width / height;
        float sx, sy;
        if (camera.Orthographic)
        {
            sx = x / (camera.OrthographicSizeAt(aspect) * aspect);
            sy = y / camera.OrthographicSizeAt(aspect);
        }
        else
        {
            float f = 1f / MathF.Tan(camera.FieldOfViewAt(aspect) * MathUtil.Deg2Rad / 2f);
            sx = f * x / (z * aspect);
            sy = f * y / z;
        }
        return new Vector2((sx + 1f) / 2f * width, (1f - sy) / 2f * height);
    }
}
