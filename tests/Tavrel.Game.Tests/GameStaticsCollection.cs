namespace Tavrel.Game.Tests;

/// <summary>Tests that touch engine or game statics run one at a time.</summary>
[CollectionDefinition("Game statics", DisableParallelization = true)]
public class GameStaticsCollection { }
