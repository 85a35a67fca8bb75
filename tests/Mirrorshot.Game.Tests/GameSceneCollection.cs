namespace Mirrorshot.Game.Tests;

/// <summary>Tests that run game scenes share process-wide singletons and static events, so they take turns.</summary>
[CollectionDefinition("Game scenes", DisableParallelization = true)]
public sealed class GameSceneCollection;
