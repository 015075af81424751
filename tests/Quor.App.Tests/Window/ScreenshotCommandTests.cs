using Quor.Desktop.Tests;

namespace Quor.App.Tests.Window;

/// <summary>The screenshot command's pictures, drawn in this process's window (its flags are checked without one, in
/// ScreenshotFlagsTests).</summary>
[Collection(WindowCollection.Name)]
public sealed class ScreenshotCommandTests : IDisposable
{
    // Their windows open and close in one process: see GraphicsLibraries.
    static ScreenshotCommandTests() => Quor.Desktop.Tests.GraphicsLibraries.Pin();

    private readonly string folder = Path.Combine(Path.GetTempPath(), "quor-shot-" + Guid.NewGuid().ToString("N"));

    public ScreenshotCommandTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Each call gets fresh writers, so the text of one run never mixes with that of another in the
    /// same test.
    /// </summary>
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = QuorApp.Run(["screenshot", .. args], output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void It_writes_a_picture_of_the_size_asked_for_and_the_same_one_each_time() => WindowThread.Run(() =>
    {
        var first = Path.Combine(folder, "first.png");
        var second = Path.Combine(folder, "second.png");
        var (code, output, error) = Run("--out", first, "--level", "4", "--seed", "3", "--width", "270", "--height", "480", "--after", "0.8");
        Assert.True(code == 0, error);
        Assert.Contains("first.png", output);
        Assert.Equal(0, Run("--out", second, "--level", "4", "--seed", "3", "--width", "270", "--height", "480", "--after", "0.8").Code);

        var picture = Picture.Load(first);
        Assert.Equal((270, 480), (picture.Width, picture.Height));
        // The sky runs between two colours, and the tower stands in the middle of it.
        Assert.True(System.Numerics.Vector3.Distance(picture.At(2, 1), picture.At(2, 478)) > 0.03f, "the sky is one colour");
        Assert.True(System.Numerics.Vector3.Distance(picture.At(135, 300), picture.At(2, 300)) > 0.1f, "no tower in the middle");
        Assert.Equal(File.ReadAllBytes(first), File.ReadAllBytes(second));

        // Another level is another picture.
        var other = Path.Combine(folder, "other.png");
        Assert.Equal(0, Run("--out", other, "--level", "5", "--seed", "3", "--width", "270", "--height", "480", "--after", "0.8").Code);
        Assert.NotEqual(File.ReadAllBytes(first), File.ReadAllBytes(other));
    });

    [Fact]
    public void The_ball_wears_the_skin_asked_for() => WindowThread.Run(() =>
    {
        var plain = Path.Combine(folder, "plain.png");
        var red = Path.Combine(folder, "red.png");
        string[] shot = ["--level", "3", "--width", "270", "--height", "480"];
        Assert.Equal(0, Run(["--out", plain, .. shot]).Code);
        var (code, _, error) = Run(["--out", red, "--skin", "champion", .. shot]);
        Assert.True(code == 0, error);
        // The red ball with its yellow ring stands on the top ring, in the upper middle of the picture.
        Assert.Equal(0, Reds(Picture.Load(plain)));
        Assert.True(Reds(Picture.Load(red)) > 100, "no red ball on the top ring");

        static int Reds(Picture picture)
        {
            int n = 0;
            for (int y = 160; y < 240; y++)
            {
                for (int x = 90; x < 180; x++)
                {
                    var c = picture.At(x, y);
                    n += c.X > c.Y + 0.4f && c.X > c.Z + 0.4f ? 1 : 0;
                }
            }
            return n;
        }
    });
}
