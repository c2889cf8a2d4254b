namespace Tavrel.Engine.Tests.Prefs;

/// <summary>A test that makes files immutable; skipped, with the reason, where this machine cannot.</summary>
public sealed class ImmutableFactAttribute : FactAttribute
{
    public ImmutableFactAttribute()
    {
        if (Immutable.Unavailable is { } why) Skip = why;
    }
}
