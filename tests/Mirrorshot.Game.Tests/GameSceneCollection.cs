/*
 * Keeps tests in the "Game scenes" collection from running in parallel with others.
 */
namespace Mirrorshot.Game.Tests;

[CollectionDefinition("Game scenes", DisableParallelization = true)] public sealed class GameSceneCollection;
