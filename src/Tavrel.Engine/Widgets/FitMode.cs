/*
 * Lets ContentSizeFitter choose per axis between leaving the size alone and applying the preferred
 * size.
 */
namespace Tavrel.Engine;

public enum FitMode { Unconstrained, PreferredSize }
