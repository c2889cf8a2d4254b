namespace Tavrel.Engine.Tests;

/// <summary>Tests that touch engine statics run one at a time.</summary>
[CollectionDefinition("Engine statics", DisableParallelization = true)]
public class EngineStaticsCollection { }
