namespace Tavrel.Window.Tests;

/// <summary>
/// Tests that open the window in the test process itself (one window a process) or several copies of the
/// game: each runs alone, as other window tests press the mouse on the first window titled Tavrel.
/// </summary>
[CollectionDefinition("Window in process", DisableParallelization = true)]
public class WindowInProcessCollection { }
