/*
 * Runs the icon command in-process through QuorApp.Run, with string writers in place of the
 * console, and checks the exit code, the messages and the PNG it wrote. The good path reads the
 * file back through Raylib as raw RGBA bytes and compares them with what WindowIcon.Paint gives
 * for the same size. The folder for the files is made for each test instance and deleted by
 * Dispose.
 */
using Quor.Desktop.Window;
using Raylib_cs;

namespace Quor.App.Tests;

/// <summary><c>quor icon</c>: the window's icon written as a PNG at any size, with no display.</summary>
public sealed class IconCommandTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("quor-icon-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = QuorApp.Run(["icon", .. args], output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// The format is forced to four bytes a pixel, red, green, blue, alpha, so the span's length
    /// holds whatever format the file loaded as. ToArray copies the pixels out before the finally
    /// block frees Raylib's memory.
    /// </summary>
    private static unsafe byte[] Pixels(string path, out int width, out int height)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            width = image.Width;
            height = image.Height;
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            return new ReadOnlySpan<byte>(image.Data, width * height * 4).ToArray();
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Theory]
    [InlineData(16)]
    [InlineData(64)]
    [InlineData(512)]
    public void The_icon_is_painted_at_the_size_asked_on_a_rounded_tile_as_the_window_shows_it(int size)
    {
        var path = Path.Combine(folder, $"quor-{size}.png");
        var (code, output, error) = Run("--size", size.ToString(System.Globalization.CultureInfo.InvariantCulture), "--out", path);
        Assert.True(code == 0, error);
        Assert.Equal($"quor icon: {size}x{size} written to {path}\n", output.ReplaceLineEndings("\n"));

        var pixels = Pixels(path, out int width, out int height);
        Assert.Equal((size, size), (width, height));
        Assert.Equal(WindowIcon.Paint(size), pixels);
        // The corners are clear, the middle is opaque, and the ball at the top is brighter than the tower below it.
        byte Alpha(int x, int y) => pixels[(((y * size) + x) * 4) + 3];
        // Alpha is the fourth byte of a pixel: at size 16 the far corner (15, 15) is pixel 255, so
        // byte 1023, the array's last.
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(size - 1, size - 1));
        Assert.Equal(255, Alpha(size / 2, size / 2));
        int Brightness(int x, int y) => pixels[((y * size) + x) * 4] + pixels[(((y * size) + x) * 4) + 1] + pixels[(((y * size) + x) * 4) + 2];
        // Integer division picks the rows: at size 16, 34% is row 5 and 80% is row 12, both in
        // column 8.
        Assert.True(Brightness(size / 2, size * 34 / 100) > Brightness(size / 2, size * 80 / 100));
    }

    [Theory]
    [InlineData("--out names the PNG file to write")]
    [InlineData("--out: 'icon.svg' must end in .png", "--out", "icon.svg")]
    [InlineData("--size takes a number of pixels from 8 to 1024, not '4'", "--out", "a.png", "--size", "4")]
    [InlineData("--size takes a number of pixels from 8 to 1024, not '2048'", "--out", "a.png", "--size", "2048")]
    public void Bad_flags_exit_with_code_2_and_say_why(string reason, params string[] args)
    {
        var (code, output, error) = Run(args);
        Assert.Equal(2, code);
        Assert.Empty(output);
        Assert.StartsWith($"quor icon: {reason}", error);
    }
}
