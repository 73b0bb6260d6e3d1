namespace Common.Base.Models.Operations;

/// <summary>The left-hand condition's units, then each unit of the argument not among them yet: the union, left set first.</summary>
public sealed class OrOperation<T> : BinaryOperation<T>
{
    public override T[] Run(T[] units)
    {
        ArgumentNullException.ThrowIfNull(units);
        var union = new List<T>(LeftSet());
        var present = new HashSet<T>(union);
        foreach (var unit in units)
        {
            if (present.Add(unit))
            {
                union.Add(unit);
            }
        }
        return [.. union];
    }
}
