namespace Common.Base.Models.Predicates;

/// <summary>The operation of a condition node; the numbers travel in the condition's binary form.</summary>
public enum OperationType : byte
{
    None = 0,
    Min = 1,
    Max = 2,
    Great = 3,
    Less = 4,
    Equal = 5,
    NotEqual = 6,
    And = 7,
    Or = 8,
    Mult = 9,
    Div = 10,
    Add = 11,
    Minus = 12,
}
