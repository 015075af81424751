using Quor.Content;
using Quor.Engine.Hosting;
using Quor.Engine.Services;
using Quor.Foundation;
using Quor.Gameplay;
using Quor.Interface;
using Quor.Progress;
using Quor.Setup;
using Quor.Simulation;
using Quor.Storage;

namespace Quor.WindowBench;

/// <summary>The game scene of one level, loaded headless and left standing at its start: the full tower, the ball on the
/// top ring, the camera above it.</summary>
internal static class TowerWorld
{
    public static HeadlessHost Load(int levelNumber, ulong seed)
    {
        var context = SimulatedServices.NewContext(GameSettings.Defaults);
        context.Store.SaveInt(GameRepository.CurrentLevelIndexKey, levelNumber - 1);
        // Let the camera settle on the ball and the first bounces leave their splashes.
        var host = StandingScene.Load(GameContent.Load(ContentFolder.Default), GameSettings.Defaults, seed, context: context);
        return host;
    }
}
