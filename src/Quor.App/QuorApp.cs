using System.Reflection;
using Quor.Content;
using Quor.Desktop.Ads;
using Quor.Desktop.Analytics;
using Quor.Desktop.Diagnostics;
using Quor.Desktop.Storage;
using Quor.Desktop.Web;
using Quor.Engine.Diagnostics;
using Quor.Foundation;
using Quor.Storage;

namespace Quor.App;

/// <summary>The <c>quor</c> executable: parses the command line and runs the game with the desktop backend.</summary>
public static class QuorApp
{
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error) =>
        Run(args, TextReader.Null, output, error);

    /// <summary>Runs the command line; <paramref name="input"/> serves <c>quor simulate --script -</c>.</summary>
    public static int Run(IReadOnlyList<string> args, TextReader input, TextWriter output, TextWriter error)
    {
        if (args.Count > 0 && args[0] == "simulate")
        {
            return Simulate(args, input, output, error);
        }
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
        GameSettings settings;
        try
        {
            settings = GameSettings.Load(ContentFolder.Default);
        }
        catch (ContentException e)
        {
            error.WriteLine($"quor: {e.Message}");
            return 1;
        }
        if (options.DataDir != null && File.Exists(options.DataDir))
        {
            error.WriteLine($"quor: --data-dir: '{options.DataDir}' is a file, not a folder");
            error.WriteLine(AppOptions.Usage);
            return 2;
        }
        string folder = DataFolder.Resolve(options.DataDir);
        var logFile = LogFile.Open(folder);
        var preferences = new FilePreferences(folder);
        SimpleStorage.Preferences = preferences;
        using var webRequests = new HttpWebRequests();
        using var adNetwork = new DesktopAdNetwork(new DesktopAdNetworkOptions(
            settings.AdsEnabled, TimeSpan.FromSeconds(settings.AdLoadSeconds), TimeSpan.FromSeconds(settings.AdVideoSeconds)));
        GameServices.Settings = settings;
        GameServices.WebRequests = webRequests;
        GameServices.UrlOpener = new SystemUrlOpener();
        GameServices.AdSdk = adNetwork;
        GameServices.Analytics = new JsonLinesAnalytics(Path.Combine(folder, JsonLinesAnalytics.FileName));
        try
        {
            return HeadlessPlaceholder.Run(options, output);
        }
        finally
        {
            // Progress is saved without commits: closing the preferences is where it reaches the disk at the latest,
            // and the log stays open until then so a failed write is in it.
            preferences.Dispose();
            if (logFile != null)
            {
                Log.RemoveSink(logFile);
                logFile.Dispose();
            }
        }
    }

    private static int Simulate(IReadOnlyList<string> args, TextReader input, TextWriter output, TextWriter error)
    {
        SimulateOptions options;
        try
        {
            options = SimulateOptions.Parse([.. args.Skip(1)]);
        }
        catch (UsageException e)
        {
            error.WriteLine($"quor simulate: {e.Message}");
            error.WriteLine(SimulateOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            output.WriteLine(SimulateOptions.Usage);
            return 0;
        }
        return SimulateCommand.Run(options, input, output, error);
    }
}
