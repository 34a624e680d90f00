namespace PixGame.Engine.Tests;

/// <summary>A second record type, to check that a record is read back only as its own type.</summary>
public struct OtherRecord
{
    public int Level;
    public string? Name;
}
