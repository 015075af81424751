using System.Numerics;
using Quor.App.Replay;
using Quor.Content;
using Quor.Desktop.Input;
using Quor.Engine.Core;
using Quor.Engine.Mathematics;
using Quor.Engine.Services;
using Quor.Engine.Timing;
using Quor.Engine.UI;
using Quor.Foundation;
using Quor.Gameplay;
using Quor.Interface;
using Quor.Replay;
using Quor.Setup;
using Quor.Simulation;

namespace Quor.App.Tests.Replay;

/// <summary>
/// A window session recorded without a window: each frame goes as the desktop host's does (the recording's frame line,
/// the focus, the devices through the recording's input, the finger, the outside answers, the tick, the game's lines),
/// with frames of uneven length and a player of its own at the devices: it answers the consent question, plays the ball
/// as the autoplayer would, by mouse or by Space, takes a revive now and then, and clicks on through the panels, now
/// and then holding the button on through the next scene's fade. The whole trace and each kept run are kept.
/// </summary>
internal sealed class HeadlessWindowSession
{
    private const int Width = 540;
    private const int Height = 960;

    private readonly ManualClock clock = new();
    private readonly SeededRandom steps;
    private readonly Player player = new();
    private readonly FrameInput input = new();
    private readonly ReplayInputDevice device;
    private readonly SessionRecording recording;
    private readonly RunLines runs = new();
    private readonly ReplayBuffer whole = new();
    private readonly AutoPlayer autoPlayer = new();
    private int width = Width;
    private int height = Height;
    private bool focused = true;
    private int panelFrames;
    private bool clickUp;
    private int holdFrames;
    private bool hold;
    private int runsSeen;

    public HeadlessWindowSession(ulong seed, GameSettings settings)
    {
        steps = new SeededRandom(seed + 1);
        var context = SimulatedServices.NewContext(settings);
        context.Services.Screen = new ReplayScreen(Width, Height);
        context.Services.ShareSheet = new ReplayShareSheet();
        context.Services.Analytics = NullAnalyticsSdk.Instance;
        World = new World(clock, seed, context);
        World.MakeCurrent();
        recording = new SessionRecording(new TraceWriter(new TeeTraceSink(runs, whole)));
        device = new ReplayInputDevice(player, recording.Trace, () => recording.Upcoming);
        recording.Device = device;
        recording.Input = input;
        recording.SceneBegun += first =>
        {
            Kept.Add(Bytes(runs.Current));
            runs.BeginAt(first);
        };
        recording.Begin(World, new ReplayHeader
        {
            Game = "test",
            Source = ReplaySource.Window,
            Seed = seed,
            Content = ContentHash.Of(ContentFolder.Default.Root),
            Width = Width,
            Height = Height,
            UtcOffsetMinutes = 60,
        }, replaying: false, TimeSpan.FromSeconds(settings.AdVideoSeconds));
        QuorScenes.Register(World, GameContent.Load(ContentFolder.Default), settings);
        World.LoadSceneNow(nameof(Scenes.Init));
    }

    public World World { get; }

    /// <summary>The lines from the start to each scene start the recording gave, then from each to the next.</summary>
    public List<byte[]> Kept { get; } = [];

    /// <summary>The whole session's lines.</summary>
    public byte[] Whole => Bytes(whole);

    /// <summary>The kept runs so far and the one going on.</summary>
    public List<byte[]> Runs => [.. Kept.Skip(1), Bytes(runs.Current)];

    /// <summary>Plays until <paramref name="finishedRuns"/> runs have finished, then a second more.</summary>
    public void Play(int finishedRuns)
    {
        recording.RunFinished += (_, _, _) => runsSeen++;
        for (int frame = 0; frame < 200_000 && runsSeen < finishedRuns; frame++)
        {
            Frame();
        }
        Assert.True(runsSeen >= finishedRuns, $"only {runsSeen} runs finished");
        for (int i = 0; i < 60; i++)
        {
            Frame();
        }
        recording.Game.WriteProgress();
    }

    private static byte[] Bytes(ReplayBuffer buffer) => [.. buffer.Snapshot().SelectMany(m => m.ToArray())];

    private void Frame()
    {
        long n = World.Time.FrameCount + 1;
        // Frames as a busy machine's: mostly a sixtieth, some longer, some shorter.
        double step = (steps.Range(0, 10) switch { 0 => 2.5, 1 => 0.5, 2 => 1.4, _ => 1.0 }) / 60.0;
        if (n == 1500)
        {
            width = 600;
            height = 1000;
        }
        recording.FrameStarting(step, width, height);
        // The window loses the focus for a while, now and then.
        bool nowFocused = n % 1100 is < 1000 or >= 1040;
        if (nowFocused != focused || !World.FocusReported)
        {
            focused = nowFocused;
            if (input.UpdateFocus(World, focused, false, width, height))
            {
                recording.FocusChanged(focused, false);
            }
        }
        Decide(n);
        device.BeginFrame();
        bool wasDown = input.IsDown;
        input.Apply(device, World, width, height);
        if (input.IsDown != wasDown)
        {
            recording.Finger(input.IsDown, World.Time.RealTime + step);
        }
        recording.BeforeTick();
        clock.Advance(step);
        World.Tick();
        recording.Ticked();
        Canvas.FitAll(World, width, height);
    }

    // What the player does before the frame, from what the last one showed.
    private void Decide(long frame)
    {
        player.Pressed = 0;
        if (holdFrames > 0)
        {
            holdFrames--;
            player.Button = holdFrames > 0;
            return;
        }
        if (clickUp)
        {
            clickUp = false;
            player.Button = false;
            // Now and then pressed again at once, and held through the next scene's fade, as an eager player does.
            holdFrames = hold ? 60 : 0;
            hold = false;
            return;
        }
        var controller = GameController.Instance;
        if (controller?.UIController is not { } ui || controller.PlayerController is not { } ball || controller.LevelController is not { } tower)
        {
            return;
        }
        if (ui.ConsentPanel is { ActiveSelf: true } consent && !SceneLoader.IsSwitching)
        {
            Click(consent.Transform.Find("Accept"));
            return;
        }
        bool panel = ui.IsWinShown || ui.IsReviveOffered || ui.IsResultShown;
        if (panel)
        {
            player.Keys = 0;
            if (++panelFrames < 70)
            {
                player.Button = false;
                return;
            }
            panelFrames = 0;
            if (ui.IsReviveOffered)
            {
                Click(frame % 3 == 0 ? ui.ReviveGameOverPanel!.Transform.Find("ReviveButton") : ui.SkipReviveButton?.Transform);
                return;
            }
            var next = (ui.IsWinShown ? ui.WinPanel! : ui.DefaultGameOverPanel!).Transform.Find("Continue");
            Click(next);
            hold = frame % 2 == 0;
            return;
        }
        panelFrames = 0;
        if (SceneLoader.IsSwitching || !focused)
        {
            return;
        }
        // The ball by mouse in one run, by Space in the next.
        bool pressed = player.Button || (player.Keys & Key(InputKey.Space)) != 0;
        // Every third run is played recklessly, held down through the obstacles, so runs are lost too.
        bool want = controller.GameProgress.LevelAttempts % 3 == 2 ? ball.IsEnabled : autoPlayer.WantsPress(World, ball, tower, pressed);
        bool bySpace = controller.GameProgress.LevelAttempts % 2 == 1;
        player.At = new Vector2(width / 2f, height * 0.6f);
        player.Button = want && !bySpace;
        uint space = Key(InputKey.Space);
        uint keys = want && bySpace ? space : 0;
        player.Pressed = keys & ~player.Keys;
        player.Keys = keys;
    }

    private static uint Key(InputKey key) => 1u << (int)key;

    private void Click(Transform? button)
    {
        if (button?.GameObject.GetComponent<RectTransform>() is not { } rect || button.GameObject.GetComponent<BaseButton>() is { IsClickPending: true })
        {
            return;
        }
        var r = rect.GetScreenRect();
        // The device's pixel from the top left whose centre the world gets.
        player.At = new Vector2(r.X + (r.Width / 2f) - 0.5f, height - (r.Y + (r.Height / 2f)) - 0.5f);
        player.Button = true;
        clickUp = true;
    }

    private sealed class Player : IInputDevice
    {
        public bool Button { get; set; }

        public Vector2 At { get; set; }

        public uint Keys { get; set; }

        public uint Pressed { get; set; }

        public bool IsLeftButtonDown => Button;

        public Vector2 PointerPosition => At;

        public bool IsKeyDown(InputKey key) => (Keys & (1u << (int)key)) != 0;

        public bool WasKeyPressed(InputKey key) => (Pressed & (1u << (int)key)) != 0;
    }
}
