using Quor.Desktop.Window;

namespace Quor.App;

/// <summary><c>quor icon</c>: the window's icon, painted at a size and written as a PNG.</summary>
internal static class IconCommand
{
    public static int Run(IconOptions o, TextWriter output, TextWriter error)
    {
        if (!WindowIcon.Save(o.Size, o.Out))
        {
            error.WriteLine($"quor icon: '{o.Out}' could not be written");
            return 1;
        }
        output.WriteLine($"quor icon: {o.Size}x{o.Size} written to {o.Out}");
        return 0;
    }
}
