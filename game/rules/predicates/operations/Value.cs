namespace Common.Base.Models.Operations;

/// <summary>The right-hand side of a binary operation: a number to compare with, or the units of a condition.</summary>
public sealed class Value<T>
{
    private readonly float _value;
    private readonly List<T>? _unitsArray;
    private readonly bool _isFloat;

    public Value(float value)
    {
        _value = value;
        _isFloat = true;
    }

    public Value(List<T> unitsArray)
    {
        ArgumentNullException.ThrowIfNull(unitsArray);
        _unitsArray = unitsArray;
    }

    public float TheValue => _value;

    /// <summary>The units; none when the value is a number.</summary>
    public List<T>? UnitsArray => _unitsArray;

    public bool IsFloat => _isFloat;
}
