using System.Numerics;
using Quor.Content;
using Quor.Engine.Hosting;
using Quor.Engine.Services;
using Quor.Engine.UI;
using Quor.Foundation;
using Quor.Gameplay;
using Quor.Setup;
using Quor.Simulation;
using Quor.Storage;

namespace Quor.Bench;

/// <summary>The standing scene's start screen as the window benchmarks open it: a player who has answered the consent
/// question, so nothing covers it, and who clicks its buttons with the pointer.</summary>
internal static class StartScreenScene
{
    /// <summary>The standing scene on the default content, seed 1, in a world on simulated services over fresh
    /// preferences, with the consent question answered.</summary>
    /// <param name="stored">Stores more before the scene loads.</param>
    public static HeadlessHost Load(Action<GameContext>? stored = null)
    {
        var context = SimulatedServices.NewContext(GameSettings.Defaults);
        context.Store.SaveBool(Quor.Ads.LegalRepository.HasAskedAboutConsentKey, true);
        stored?.Invoke(context);
        return StandingScene.Load(GameContent.Load(ContentFolder.Default), GameSettings.Defaults, seed: 1, context: context);
    }

    /// <summary>The element at <paramref name="path"/> below the HUD.</summary>
    public static RectTransform Find(string path) =>
        GameController.Instance!.UIController!.Transform.Find(path)!.GameObject.GetComponent<RectTransform>()!;

    /// <summary>The middle of <paramref name="element"/> on the screen.</summary>
    public static Vector2 Centre(RectTransform element)
    {
        var r = element.GetScreenRect();
        return new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));
    }

    /// <summary>A press and release in the middle of <paramref name="button"/>, then ten frames.</summary>
    public static void Click(HeadlessHost host, RectTransform button)
    {
        var at = Centre(button);
        host.World.Pointer.Press(at, 1);
        host.World.Pointer.Release(at, 1);
        host.Step(10);
    }
}
