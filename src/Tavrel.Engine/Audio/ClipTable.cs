using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Tavrel.Engine;

/// <summary>
/// What a sound backend made for each clip (a device's copy of its samples), held no longer than the clip:
/// a scene's clips go with the scene, and <see cref="Sweep"/> hands back what was made for them, to be freed.
/// </summary>
public sealed class ClipTable<T> where T : class
{
    readonly ConditionalWeakTable<AudioClip, T> byClip = new();
    readonly List<(WeakReference<AudioClip> Clip, T Value)> made = new();

    /// <summary>Values held, their clips collected or not.</summary>
    public int Count => made.Count;

    public bool TryGetValue(AudioClip clip, [MaybeNullWhen(false)] out T value) => byClip.TryGetValue(clip, out value);

    public void Add(AudioClip clip, T value)
    {
        byClip.Add(clip, value);
        made.Add((new WeakReference<AudioClip>(clip), value));
    }

    public bool Remove(AudioClip clip, [MaybeNullWhen(false)] out T value)
    {
        if (!byClip.TryGetValue(clip, out value)) return false;
        byClip.Remove(clip);
        for (int i = made.Count - 1; i >= 0; i--)
            if (ReferenceEquals(made[i].Value, value)) { made.RemoveAt(i); break; }
        return true;
    }

    /// <summary>Gives each value whose clip was collected to <paramref name="free"/> and forgets it; returns how many.</summary>
    public int Sweep(Action<T> free)
    {
        int n = 0;
        for (int i = made.Count - 1; i >= 0; i--)
        {
            if (made[i].Clip.TryGetTarget(out _)) continue;
            var value = made[i].Value;
            made.RemoveAt(i);
            n++;
            free(value);
        }
        return n;
    }

    /// <summary>Gives every value to <paramref name="free"/> and forgets them all.</summary>
    public void Clear(Action<T> free)
    {
        foreach (var (_, value) in made) free(value);
        made.Clear();
        byClip.Clear();
    }
}
