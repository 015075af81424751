using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;

namespace Quor.App.Tests.Window;

/// <summary>
/// The one thread on which this test process opens its native window. The window is kept from test to test (see
/// GraphicsLibraries) and its OpenGL context is current on the thread that made it only, while xunit runs each test on
/// whichever of its threads is free: so every test that opens the window in this process runs its body here.
/// </summary>
internal static class WindowThread
{
    private static readonly BlockingCollection<Action> Work = [];

    static WindowThread() => new Thread(() =>
    {
        foreach (var action in Work.GetConsumingEnumerable())
        {
            action();
        }
    })
    { IsBackground = true, Name = "Quor test window" }.Start();

    /// <summary>Runs <paramref name="body"/> on the window's thread, in the caller's flow (what it sets there stays
    /// its own), and throws what it threw.</summary>
    public static void Run(Action body)
    {
        var flow = ExecutionContext.Capture()!;
        ExceptionDispatchInfo? failure = null;
        using var done = new ManualResetEventSlim();
        Work.Add(() =>
        {
            try
            {
                ExecutionContext.Run(flow, _ => body(), null);
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
            finally
            {
                done.Set();
            }
        });
        done.Wait();
        failure?.Throw();
    }

    /// <summary>Runs <paramref name="body"/> on the window's thread as <see cref="Run(Action)"/> does and returns what it
    /// returned.</summary>
    public static T Run<T>(Func<T> body)
    {
        T result = default!;
        Run(() => { result = body(); });
        return result;
    }
}
