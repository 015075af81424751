/*
 * Checks how share requests travel from a button or the static call to the platform's share sheet,
 * here replaced by a recorder. A request is only noted when it is made; the sheet is opened as the
 * frame ends, so the tests step the scene before they look at the recorder. Start builds the
 * scene, installs the recorder and gives the world focus, and it has to run before a request is
 * made.
 */
using Quor.Foundation;
using Quor.Interface;
using Quor.Interface.Share;
using Quor.Tests.Gameplay;

namespace Quor.Tests.Foundation;

public class ShareControllerTests
{
    /// <summary>
    /// One level of thirty clear rings is enough here, since these tests never play the tower.
    /// </summary>
    private static readonly string[][] Level = [RunScene.Rows(clear: 30)];

    private readonly RecordingShareSheet sheet = new();

    [Fact]
    public void Two_presses_in_one_frame_share_the_message_once_at_the_frame_end_and_the_notice_shows_for_a_while()
    {
        var run = Start();
        var notice = run.World.FindFirst<ShareController>()!.Notice!;
        var button = run.World.FindFirst<ShareButton>()!;

        button.ShareDefaultMessage();
        run.Ui.ShareButton();
        // Nothing has reached the sheet yet: both presses wait for the frame to end, which is what
        // lets them merge into one share.
        Assert.Empty(sheet.Shared);
        run.Step();

        var message = run.Content.Share.ShareMessageAndroid;
        Assert.Equal([("text/plain", message, "Share")], sheet.Shared);
        Assert.True(notice.GameObject.ActiveSelf);
        // The cast rounds the frame count down, so two extra frames carry the clock past the
        // notice's time.
        run.Step((int)(Notice.ShowSeconds / RunScene.Frame) + 2);
        Assert.False(notice.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_press_within_a_second_or_before_the_focus_returns_is_dropped()
    {
        var run = Start();
        ShareController.ShareMessage();
        run.Step();
        Assert.Single(sheet.Shared);

        // The sheet takes the focus; within the second and without the focus, presses do nothing.
        run.World.SetFocused(false);
        run.Step(10);
        ShareController.ShareMessage();
        // The busy time has now run out, so only the missing focus can refuse this press.
        run.Step((int)(ShareController.BusySeconds / RunScene.Frame) + 5);
        ShareController.ShareMessage();
        run.Step();
        Assert.Single(sheet.Shared);

        run.World.SetFocused(true);
        run.Step();
        ShareController.ShareMessage();
        run.Step();
        Assert.Equal(2, sheet.Shared.Count);

        // Focus kept: the second after the sheet opened still refuses.
        run.Step(10);
        ShareController.ShareMessage();
        run.Step();
        Assert.Equal(2, sheet.Shared.Count);
    }

    [Fact]
    public void With_sharing_off_every_share_button_is_gone_but_sharing_by_call_still_works()
    {
        var run = Start(new ShareSettings { IsShareEnabled = false, ShareMessageAndroid = "off", ShareMessageIOS = "off" });
        var buttons = new List<ShareButton>();
        run.World.FindAll(buttons);
        Assert.Empty(buttons);

        ShareController.ShareMessage();
        run.Step();
        // Both platform messages were set to the same text, so the result does not depend on which
        // one is picked.
        Assert.Equal("off", Assert.Single(sheet.Shared).Text);
    }

    [Fact]
    public void The_start_screen_button_shares_when_clicked()
    {
        var run = Start();
        run.Click(run.World.FindFirst<ShareButton>()!.GetComponent<UXButton>()!);
        Assert.Single(sheet.Shared);
        // The button lies over a screen where a press starts the run, so its click must not reach
        // the press zone as well.
        Assert.False(run.Player.IsGameStarted, "the press on the button started the run");
    }

    [Fact]
    public void A_message_reaches_the_sheet_without_control_characters_and_cut_at_its_limit()
    {
        // The null, the tab and the bell are dropped without a space in their place, which turns
        // "smash\tdown" into "smashdown", while the line feed stays. The long tail of x pushes the
        // text over the limit.
        var message = "Quor\0 smash\tdown\u0007 the tower\nhttps://quor.game " + new string('x', 2000);
        var run = Start(new ShareSettings { IsShareEnabled = true, ShareMessageAndroid = message, ShareMessageIOS = message });
        run.Click(run.World.FindFirst<ShareButton>()!.GetComponent<UXButton>()!);

        var shared = Assert.Single(sheet.Shared).Item2;
        Assert.Equal(ShareController.MaxMessageLength, shared.Length);
        Assert.StartsWith("Quor smashdown the tower\nhttps://quor.game xxx", shared, StringComparison.Ordinal);
    }

    private RunScene Start(ShareSettings? settings = null)
    {
        var run = new RunScene(Level, edit: c => c.Share = settings ?? c.Share);
        // The recorder goes in after the scene is built, and it must be there before the first
        // share.
        GameServices.Current.ShareSheet = sheet;
        // As the window does on its first frame.
        run.World.SetFocused(true);
        return run;
    }
}
