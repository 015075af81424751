using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quor.Bench.Shared;

/// <summary>
/// One moment of the game's tower as the window harness saw it, for the bare program to draw the same: the window's size,
/// the camera in the window library's terms (right-handed world, so the game's z is mirrored), the sky's two colours and
/// the clear colour, the interface's longest text line, and every mesh the game drew with the instances it drew of it.
/// </summary>
internal sealed record TowerScene(
    int Width,
    int Height,
    float[] CameraPosition,
    float[] CameraTarget,
    float[] CameraUp,
    bool Orthographic,
    // The vertical field of view in degrees, or the view's full height for an orthographic camera, as the library takes it.
    float CameraFovy,
    byte[] ClearColor,
    byte[] SkyBottom,
    byte[] SkyTop,
    // One line of the interface: its middle in pixels from the window's top left, its height in pixels.
    string Text,
    float TextCenterX,
    float TextCenterY,
    float TextSize,
    byte[] TextColor,
    TowerMesh[] Meshes,
    TowerInstance[] Instances)
{
    /// <exception cref="InvalidDataException">The file is not a scene or names a mesh it lacks.</exception>
    public static TowerScene Load(string path)
    {
        TowerScene? scene;
        try
        {
            scene = JsonSerializer.Deserialize(File.ReadAllText(path), TowerSceneJson.Default.TowerScene);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{path}: not a tower scene: {e.Message}", e);
        }
        if (scene == null || scene.Meshes == null || scene.Instances == null)
        {
            throw new InvalidDataException($"{path}: not a tower scene.");
        }
        if (scene.CameraPosition?.Length != 3 || scene.CameraTarget?.Length != 3 || scene.CameraUp?.Length != 3
            || scene.ClearColor?.Length != 4 || scene.SkyBottom?.Length != 4 || scene.SkyTop?.Length != 4 || scene.TextColor?.Length != 4
            || scene.Text == null || scene.Width <= 0 || scene.Height <= 0)
        {
            throw new InvalidDataException($"{path}: the window, camera, colours or text are missing or of the wrong size.");
        }
        for (int i = 0; i < scene.Meshes.Length; i++)
        {
            var mesh = scene.Meshes[i];
            if (mesh?.Vertices == null || mesh.Vertices.Length % 3 != 0 || mesh.Indices == null || mesh.Indices.Length % 3 != 0
                || !AllBelow(mesh.Indices, mesh.Vertices.Length / 3))
            {
                throw new InvalidDataException($"{path}: mesh {i} has bad vertices or triangles.");
            }
        }
        for (int i = 0; i < scene.Instances.Length; i++)
        {
            var instance = scene.Instances[i];
            if (instance.Mesh < 0 || instance.Mesh >= scene.Meshes.Length || instance.Matrix?.Length != 16 || instance.Color?.Length != 4)
            {
                throw new InvalidDataException($"{path}: instance {i} has a bad mesh, matrix or colour.");
            }
        }
        return scene;
    }

    private static bool AllBelow(ushort[] indices, int count)
    {
        foreach (ushort index in indices)
        {
            if (index >= count)
            {
                return false;
            }
        }
        return true;
    }

    public void Save(string path) => File.WriteAllText(path, JsonSerializer.Serialize(this, TowerSceneJson.Default.TowerScene));
}

/// <summary>A mesh's positions (x, y, z each) and its triangles, counter-clockwise seen from the front.</summary>
internal sealed record TowerMesh(string Name, float[] Vertices, ushort[] Indices);

/// <summary>One draw of a mesh: its model matrix as the window library takes it (16 floats) and its colour (RGBA bytes).</summary>
internal sealed record TowerInstance(int Mesh, float[] Matrix, byte[] Color);

[JsonSerializable(typeof(TowerScene))]
internal sealed partial class TowerSceneJson : JsonSerializerContext;
