namespace Groundwork.Game.Tests;

/// <summary>Tests that read or write the game's class-level fields run one at a time in this collection.</summary>
[CollectionDefinition("Statics", DisableParallelization = true)]
public sealed class StaticsCollection { }
