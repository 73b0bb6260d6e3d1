namespace Common.Base.Models.Operations;

/// <summary>Keeps the units that the left-hand condition kept as well: the intersection, in the argument's order.</summary>
public sealed class AndOperation<T> : BinaryOperation<T>
{
    public override T[] Run(T[] units)
    {
        ArgumentNullException.ThrowIfNull(units);
        var left = new HashSet<T>(LeftSet());
        return Array.FindAll(units, left.Contains);
    }
}
