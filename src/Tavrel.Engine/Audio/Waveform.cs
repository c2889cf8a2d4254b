/*
 * Selects the formula Synth applies to a phase; Sine is its fallback.
 */
namespace Tavrel.Engine;

public enum Waveform { Sine, Square, Triangle, Saw }
