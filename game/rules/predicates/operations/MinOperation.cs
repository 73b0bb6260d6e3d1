namespace Common.Base.Models.Operations;

/// <summary>Keeps the units with the smallest linked value.</summary>
public sealed class MinOperation<T> : UnaryOperation<T>
{
    public override T[] Run(T[] units) => KeepExtreme(units, smallest: true);
}
