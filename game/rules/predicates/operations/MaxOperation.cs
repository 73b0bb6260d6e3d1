namespace Common.Base.Models.Operations;

/// <summary>Keeps the units with the largest linked value.</summary>
public sealed class MaxOperation<T> : UnaryOperation<T>
{
    public override T[] Run(T[] units) => KeepExtreme(units, smallest: false);
}
