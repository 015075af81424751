using System.Collections;
using Quor.Engine.Core;
using Quor.Engine.Diagnostics;
using Quor.Engine.Routines;
using Quor.Engine.Services;
using Quor.Interface;

namespace Quor.Foundation;

/// <summary>
/// Shares the message of <see cref="ShareData"/> through <see cref="GameServices.ShareSheet"/>, one share at a time: a
/// request while one runs is dropped, and a share runs from the request, through the end of that frame (the sheet
/// opens then), one second of real time, until the game has the focus again.
/// </summary>
public sealed class ShareController : Component
{
    public const string MimeType = "text/plain";
    public const string ChooserTitle = "Share";

    /// <summary>How long after the sheet opened a new share is refused at least, in real seconds.</summary>
    public const float BusySeconds = 1f;

    private bool isProcessing;
    private bool isFocus;
    private Func<bool> hasFocus = null!;

    /// <summary>The settings in use; set in the scene.</summary>
    public ShareSettings? Settings { get; set; }

    /// <summary>Shows where a text went when the system has no sheet of its own; optional.</summary>
    public Notice? Notice { get; set; }

    /// <summary>The settings of the controller created last in the current world.</summary>
    public static ShareSettings ShareData => Require().Settings ?? throw new InvalidOperationException("The share controller has no settings.");

    /// <summary>Whether a share is running now.</summary>
    public bool IsProcessing => isProcessing;

    /// <summary>Starts a share of the message unless one is running; does not look at whether sharing is on.</summary>
    public static void ShareMessage()
    {
        var controller = Require();
        if (controller.isProcessing)
        {
            return;
        }
        var message = ShareData.ShareMessageAndroid;
        // From the daily tower the message names the day and its best.
        if (Gameplay.GameController.Instance?.DailyShareText() is { } daily)
        {
            message = daily + "\n" + message;
        }
        controller.StartRoutine(controller.Share(Clean(message)));
    }

    /// <summary>The longest message shared, in characters.</summary>
    public const int MaxMessageLength = 1000;

    /// <summary>The message as a sheet gets it: no control characters but line breaks (a NUL would cut it short on the
    /// clipboard, others show as boxes or do worse in the app it is pasted into), at most <see cref="MaxMessageLength"/>
    /// characters, a character pair never cut in two.</summary>
    public static string Clean(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        var text = new System.Text.StringBuilder(Math.Min(message.Length, MaxMessageLength));
        foreach (char c in message)
        {
            if (text.Length == MaxMessageLength)
            {
                break;
            }
            if (!char.IsControl(c) || c == '\n')
            {
                text.Append(c);
            }
        }
        if (text.Length > 0 && char.IsHighSurrogate(text[^1]))
        {
            text.Length--;
        }
        return text.ToString();
    }

    protected override void OnCreate()
    {
        GameContext.Of(World).Instances.Set(this);
        hasFocus = () => isFocus;
    }

    protected override void OnFocus(bool focused) => isFocus = focused;

    private static ShareController Require() =>
        GameContext.Current.Instances.Get<ShareController>() ?? throw new InvalidOperationException("No ShareController exists: the loader scene builds it.");

    private IEnumerator Share(string content)
    {
        // Set before the first wait, so a second request in this frame is dropped.
        isProcessing = true;
        yield return WaitForEndOfFrame.Instance;
        try
        {
            if (GameContext.Of(World).Services.ShareSheet.Share(MimeType, content, ChooserTitle) == ShareOutcome.CopiedToClipboard)
            {
                Notice?.Show();
            }
        }
        catch (Exception e)
        {
            // The routine still runs to its end, so a failed share does not block every later one.
            Log.Warning("Sharing failed: {0}", e);
        }
        yield return new WaitRealSeconds(BusySeconds);
        yield return new WaitUntil(hasFocus);
        isProcessing = false;
    }
}
