using Quor.Engine.Core;

namespace Quor.Engine.Rendering;

/// <summary>
/// Where the backend looks from: the object's world placement, a perspective or orthographic projection and the
/// colour the screen is cleared to. Data only.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that marks the camera <see cref="Main"/> returns.</summary>
    public const string MainCameraTag = "MainCamera";

    private float orthographicSize = 5f;
    private float fieldOfView = 60f;
    private float nearClip = 0.3f;
    private float farClip = 1000f;

    /// <summary>The main camera of <see cref="World.Current"/> (see <see cref="MainOf"/>); null without a world.</summary>
    public static Camera? Main => World.Current is { } world ? MainOf(world) : null;

    /// <summary>The first enabled camera on an active object tagged "MainCamera" in <paramref name="world"/>, in the
    /// order the cameras were enabled; null when there is none. Looks only at the world's cameras, so a frame may ask
    /// for it freely.</summary>
    public static Camera? MainOf(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var cameras = world.ActiveCameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].GameObject.CompareTag(MainCameraTag))
            {
                return cameras[i];
            }
        }
        return null;
    }

    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units, when <see cref="Orthographic"/>.</summary>
    public float OrthographicSize
    {
        get => orthographicSize;
        set => orthographicSize = Positive(value);
    }

    /// <summary>The vertical field of view in degrees, when perspective; between 0 and 180 exclusive.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set
        {
            if (!(value > 0f && value < 180f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The field of view must lie between 0 and 180 degrees.");
            }
            fieldOfView = value;
        }
    }

    /// <summary>
    /// The narrowest shape, width over height, at which the view keeps its width; 0 for none. In a narrower view it
    /// grows taller instead: the vertical field of view (or the orthographic size) widens so that what shows from side
    /// to side at this shape still does (<see cref="FieldOfViewAt"/>, <see cref="OrthographicSizeAt"/>).
    /// </summary>
    public float MinAspect { get; set; }

    /// <summary>The vertical field of view, in degrees, of a view <paramref name="aspect"/> wide for its height:
    /// <see cref="FieldOfView"/>, widened below <see cref="MinAspect"/>.</summary>
    public float FieldOfViewAt(float aspect)
    {
        if (!(aspect > 0f && aspect < MinAspect))
        {
            return fieldOfView;
        }
        float halfHeight = MathF.Tan(fieldOfView * Mathematics.MathUtil.Deg2Rad / 2f) * MinAspect / aspect;
        return 2f * MathF.Atan(halfHeight) * Mathematics.MathUtil.Rad2Deg;
    }

    /// <summary>Half the view's height in world units in a view <paramref name="aspect"/> wide for its height:
    /// <see cref="OrthographicSize"/>, grown below <see cref="MinAspect"/>.</summary>
    public float OrthographicSizeAt(float aspect) =>
        aspect > 0f && aspect < MinAspect ? orthographicSize * MinAspect / aspect : orthographicSize;

    public float NearClip
    {
        get => nearClip;
        set => nearClip = Positive(value);
    }

    public float FarClip
    {
        get => farClip;
        set => farClip = Positive(value);
    }

    public Color BackgroundColor { get; set; } = new(0.2f, 0.2f, 0.2f, 1f);

    protected internal override void OnEnable() => World.AddCamera(this);

    protected internal override void OnDisable() => World.RemoveCamera(this);

    private static float Positive(float value)
    {
        if (!(value > 0f) || float.IsInfinity(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "The value must be a positive number.");
        }
        return value;
    }
}
