namespace Tavrel.Engine;

/// <summary>The type code kept in the database's type column; the numbers are on disk, never renumber them.</summary>
internal enum PrefType
{
    Int = 0,
    Float = 1,
    Text = 2,
}
