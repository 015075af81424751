using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quor.Content;
using Quor.Engine.Hosting;
using Quor.Engine.Services;
using Quor.Engine.UI;
using Quor.Foundation;
using Quor.Gameplay;
using Quor.Interface;
using Quor.Setup;
using Quor.Simulation;
using Quor.Storage;

namespace Quor.Bench.Interface;

/// <summary>
/// One frame of the start screen with the settings window open, as a player opened it with a click on the settings
/// button and then flipped the sound switch twice: the ball bouncing behind it, its splashes, the window's switches,
/// labels and buttons. Steady, it must allocate nothing.
/// </summary>
[MemoryDiagnoser]
[IterationCount(15)]
[InvocationCount(2000)]
public class SettingsOpenBenchmark
{
    private HeadlessHost host = null!;
    private SettingsWindow settings = null!;

    [GlobalSetup]
    public void Setup()
    {
        SimulatedServices.Install(new MemoryPreferences(), GameSettings.Defaults);
        SimpleStorage.SaveBool(Quor.Ads.LegalRepository.HasAskedAboutConsentKey, true);
        host = StandingScene.Load(GameContent.Load(ContentFolder.Default), GameSettings.Defaults, seed: 1);
        var hud = GameController.Instance!.UIController!.Transform;
        Click(hud.Find("StartScreen/Column/MainPanel/Settings")!.GameObject.GetComponent<RectTransform>()!);
        settings = host.World.FindFirst<SettingsWindow>()!;
        var sound = hud.Find("Settings/SettingsWindow/Card/Sound")!.GameObject.GetComponent<RectTransform>()!;
        Click(sound);
        Click(sound);
        // Warm up: the splash pool grows to what a bouncing ball keeps in use.
        host.Step(900);
        Check();
    }

    [Benchmark]
    public void SettingsFrame() => host.Step();

    [GlobalCleanup]
    public void Check()
    {
        if (!settings.IsOpened)
        {
            throw new InvalidOperationException("The settings window is not open.");
        }
    }

    private void Click(RectTransform button)
    {
        var r = button.GetScreenRect();
        var at = new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));
        host.World.Pointer.Press(at, 1);
        host.World.Pointer.Release(at, 1);
        host.Step(10);
    }
}
