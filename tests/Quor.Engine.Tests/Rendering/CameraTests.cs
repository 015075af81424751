/*
 * Checks how the main camera is chosen and which projection values a camera refuses. Both tests
 * build their cameras through Add, in a headless world that belongs to the test instance. The
 * lookup is static, so the first test changes tags, enabled flags and active objects step by step
 * and reads Camera.Main again after each change.
 */
using Quor.Engine.Rendering;

namespace Quor.Engine.Tests.Rendering;

public class CameraTests
{
    private readonly TestWorld f = new();

    private Camera Add(string name, string tag)
    {
        var obj = f.Create(name);
        obj.Tag = tag;
        return obj.AddComponent<Camera>();
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_on_an_active_object_tagged_main_camera()
    {
        Assert.Null(Camera.Main);
        var untagged = Add("untagged", "Untagged");
        var first = Add("first", Camera.MainCameraTag);
        var second = Add("second", Camera.MainCameraTag);
        Assert.NotNull(untagged);
        Assert.Same(first, Camera.Main);

        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        // The first camera is still disabled, so switching off the second one's object leaves no
        // candidate, although both keep the tag.
        second.GameObject.SetActive(false);
        Assert.Null(Camera.Main);

        // Found below other objects too.
        var rig = f.Create("rig");
        var nested = f.Create("nested", rig.Transform);
        nested.Tag = Camera.MainCameraTag;
        var inRig = nested.AddComponent<Camera>();
        Assert.Same(inRig, Camera.Main);
    }

    [Theory]
    [InlineData("FieldOfView", 0f)]
    [InlineData("FieldOfView", 180f)]
    [InlineData("OrthographicSize", 0f)]
    [InlineData("NearClip", -1f)]
    [InlineData("FarClip", float.NaN)]
    public void Projection_settings_refuse_values_no_projection_can_use(string setting, float value)
    {
        var camera = Add("camera", Camera.MainCameraTag);
        Action set = setting switch
        {
            "FieldOfView" => () => camera.FieldOfView = value,
            "OrthographicSize" => () => camera.OrthographicSize = value,
            "NearClip" => () => camera.NearClip = value,
            _ => () => camera.FarClip = value,
        };
        // The setter itself must throw. The defaults compared below show that a refused value also
        // leaves the old settings in place.
        Assert.Throws<ArgumentOutOfRangeException>(set);
        Assert.Equal((60f, 5f, 0.3f, 1000f), (camera.FieldOfView, camera.OrthographicSize, camera.NearClip, camera.FarClip));
    }
}
