namespace Hexmarch.Battle.Ai;

/// <summary>The task codes a computer unit carries through its turn.</summary>
public static class UnitTask
{
    public const int None = 0;
    public const int FallBack = 1;
    public const int Hold = 2;
    public const int Attack = 3;
    public const int Advance = 4;
}
