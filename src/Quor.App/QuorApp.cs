using System.Reflection;

namespace Quor.App;

/// <summary>The <c>quor</c> executable: parses the command line and runs the game with the desktop backend.</summary>
public static class QuorApp
{
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        AppOptions options;
        try
        {
            options = AppOptions.Parse(args);
        }
        catch (UsageException e)
        {
            error.WriteLine($"quor: {e.Message}");
            error.WriteLine(AppOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            output.WriteLine(AppOptions.Usage);
            return 0;
        }
        if (options.Version)
        {
            output.WriteLine($"quor {typeof(QuorApp).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0"}");
            return 0;
        }
        return HeadlessPlaceholder.Run(options, output);
    }
}
