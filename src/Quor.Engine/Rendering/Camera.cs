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

    /// <summary>The first enabled camera, in hierarchy order, on an active object tagged "MainCamera" in
    /// <see cref="World.Current"/>; null when there is none. Searches the scenes on each call: keep the result.</summary>
    public static Camera? Main
    {
        get
        {
            var world = World.Current;
            if (world == null)
            {
                return null;
            }
            var scenes = world.LoadedScenes;
            for (int s = 0; s < scenes.Count; s++)
            {
                var scene = scenes[s];
                for (int r = 0; r < scene.RootCount; r++)
                {
                    var found = FindMain(scene.GetRoot(r).Transform);
                    if (found != null)
                    {
                        return found;
                    }
                }
            }
            return null;
        }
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

    private static Camera? FindMain(Transform t)
    {
        var obj = t.GameObject;
        if (!obj.ActiveInHierarchy)
        {
            return null;
        }
        if (obj.CompareTag(MainCameraTag))
        {
            var list = obj.ComponentList;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is Camera camera && camera.IsActiveAndEnabled)
                {
                    return camera;
                }
            }
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = FindMain(t.GetChild(i));
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    private static float Positive(float value)
    {
        if (!(value > 0f) || float.IsInfinity(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "The value must be a positive number.");
        }
        return value;
    }
}
