using Tavrel.Engine;

namespace Tavrel.Game.Tests.presentation;

/// <summary>A tweener that records every step it is given.</summary>
public sealed class Recorder : Component, TweenAni.ITweener
{
    public readonly List<(char Dir, float P)> Steps = new();

    public Action? OnStep;

    public void FrontSet(float frontProcess, bool enterActiveOnRun)
    {
        Steps.Add(('F', frontProcess));
        OnStep?.Invoke();
    }

    public void BackSet(float frontProcess, bool enterActiveOnRun)
    {
        Steps.Add(('B', frontProcess));
        OnStep?.Invoke();
    }

    /// <summary>The directions in the order runs started, one letter per run.</summary>
    public string Runs()
    {
        var sb = new System.Text.StringBuilder();
        char last = ' ';
        float lastP = 2;
        foreach (var (d, p) in Steps)
        {
            if (d != last || p < lastP) sb.Append(d);
            last = d;
            lastP = p;
        }
        return sb.ToString();
    }
}
